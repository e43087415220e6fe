using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Kickabout.Engine;

/// <summary>
/// What the physics system keeps about one collider: its shapes in the world, the body they hang
/// on, and what they were last built from. Only <see cref="PhysicsBodies"/> writes it; the collider
/// holds it so that a disabled and re-enabled collider reuses it.
/// </summary>
internal sealed class ColliderState
{
    public readonly Collider2D collider;
    /// <summary>The world the shapes are in; null while the collider is out of every world.</summary>
    public PhysicsSystem? system;
    public int index = -1;
    public readonly List<AFixture> fixtures = new(1);
    /// <summary>The body the shapes hang on; null for a static collider, whose shapes hang on <see cref="staticBody"/>.</summary>
    public Rigidbody2D? host;
    public ABody? staticBody;
    /// <summary>The host must be looked up again (the hierarchy or the bodies changed).</summary>
    public bool hostStale = true;
    /// <summary>The shapes must be built again (a shape setting or the host changed).</summary>
    public bool geometryStale = true;
    /// <summary>Waiting in the system's list of colliders to look at in the next sync.</summary>
    public bool queued;
    /// <summary>In sync while its body writes its transform back (see <see cref="PhysicsBodies.WriteTransform"/>).</summary>
    public bool riding;
    public int syncedVersion = -1;
    /// <summary>The settings change count when this collider's layer and material were last compared.</summary>
    public int settingsEpoch = -1;
    public int builtLayer = -1;
    public int builtMaterialVersion = -1;
    public PhysicsMaterial2D? builtMaterial;
    public Affine2D builtMatrix;

    public ColliderState(Collider2D collider) => this.collider = collider;
}
