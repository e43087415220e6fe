namespace Kickabout.Engine;

/// <summary>Keyboard, pointer, touch and text input of one engine (filled by a host or a script).</summary>
public sealed class InputState
{
    private readonly Engine _engine;
    internal InputState(Engine engine) { _engine = engine; }

    /// <summary>Takes this frame's snapshot of everything the host reported since the last frame.</summary>
    internal void BeginFrame() { _ = _engine; }
}
