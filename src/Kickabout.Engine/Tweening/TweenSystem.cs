namespace Kickabout.Engine;

/// <summary>Tweens, sequences and delayed calls of one engine.</summary>
public sealed class TweenSystem
{
    private readonly Engine _engine;
    internal TweenSystem(Engine engine) { _engine = engine; }

    internal void Update(float deltaTime, float unscaledDeltaTime) { _ = _engine; _ = deltaTime; _ = unscaledDeltaTime; }
}
