namespace Kickabout.Engine;

/// <summary>Canvases and the event system that turns pointers into UI events.</summary>
public sealed class UISystem
{
    private readonly Engine _engine;
    internal UISystem(Engine engine) { _engine = engine; }

    /// <summary>Delivers this frame's pointer events to the topmost raycast targets.</summary>
    internal void ProcessEvents() { _ = _engine; }

    /// <summary>Applies layout and builds the draw list once the frame's changes are done.</summary>
    internal void EndFrame() { }
}
