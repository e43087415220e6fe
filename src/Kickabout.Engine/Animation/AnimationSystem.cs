namespace Kickabout.Engine;

/// <summary>Advances animators and skeletons once a frame.</summary>
public sealed class AnimationSystem
{
    private readonly Engine _engine;
    internal AnimationSystem(Engine engine) { _engine = engine; }

    internal void Update(float deltaTime, float unscaledDeltaTime) { _ = _engine; _ = deltaTime; _ = unscaledDeltaTime; }
}
