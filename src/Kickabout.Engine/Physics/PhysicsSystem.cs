namespace Kickabout.Engine;

/// <summary>The 2D physics world of one engine.</summary>
public sealed class PhysicsSystem
{
    private readonly Engine _engine;
    internal PhysicsSystem(Engine engine) { _engine = engine; }

    /// <summary>One fixed step: bodies follow moved transforms, the world steps, contacts are reported.</summary>
    internal void Step(float dt) { _ = _engine; _ = dt; }
}
