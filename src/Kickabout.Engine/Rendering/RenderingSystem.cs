namespace Kickabout.Engine;

/// <summary>The drawable state of one engine: cameras, renderers and particle simulation.</summary>
public sealed class RenderingSystem
{
    private readonly Engine _engine;
    internal RenderingSystem(Engine engine) { _engine = engine; }

    /// <summary>Advances particles after LateUpdate.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime) { _ = _engine; _ = deltaTime; _ = unscaledDeltaTime; }
}
