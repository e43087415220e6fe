using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Kickabout.Engine;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the nearest enabled <see cref="Rigidbody2D"/> on
/// its object or an ancestor; without one it is static. Its shape follows its transform: position,
/// rotation and scale relative to the body, so a child collider moves with an animated child.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial2D? _sharedMaterial;
    private float _density = 1f;

    // ---- bookkeeping of the physics system (reset on clone) ----
    [NonCloned] internal List<AFixture> fixtures = new(1);
    internal Rigidbody2D? host;
    internal ABody? staticBody;
    internal PhysicsSystem? system;
    internal int index = -1;
    internal int id;
    /// <summary>The system holding a pair this collider is told to ignore; it forgets them when this is destroyed.</summary>
    internal PhysicsSystem? ignoringIn;
    internal bool hostDirty = true;
    internal bool geometryDirty = true;
    /// <summary>The settings change count when this collider's layer and material were last compared.</summary>
    internal int settingsEpoch = -1;
    internal int syncedVersion = -1;
    internal bool inSyncBeforeWrite;
    internal int builtLayer = -1;
    internal int builtMaterialVersion = -1;
    internal PhysicsMaterial2D? builtMaterial;
    internal Affine2D builtMatrix;

    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Invalidate(); } }
    }

    public Vector2 offset
    {
        get => _offset;
        set { if (!_offset.Equals(value)) { _offset = value; Invalidate(); } }
    }

    public PhysicsMaterial2D? sharedMaterial
    {
        get => _sharedMaterial;
        set { _sharedMaterial = value; Invalidate(); }
    }

    /// <summary>Density used for the body's mass while it works its mass out from its colliders.</summary>
    public float density
    {
        get => _density;
        set { _density = value; Invalidate(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            if (system is not null)
            {
                system.EnsureHost(this);
                return host;
            }
            return PhysicsSystem.FindHostBody(this, requireLive: false);
        }
    }

    /// <summary>World-space box around the collider's shapes (empty at the object's position when it has none).</summary>
    public Bounds bounds
    {
        get
        {
            system?.SyncCollider(this);
            return PhysicsSystem.BoundsOf(this);
        }
    }

    public bool OverlapPoint(Vector2 point)
    {
        if (system is null) return false;
        system.SyncCollider(this);
        return PhysicsSystem.FixturesContain(this, point);
    }

    /// <summary>True while this collider touches <paramref name="other"/> (as of the last fixed step).</summary>
    public bool IsTouching(Collider2D other) => system is not null && system.AreTouching(this, other);

    internal int Id => id != 0 ? id : (id = PhysicsSystem.NextColliderId());

    /// <summary>Adds this collider's shapes, in its local space, through the builder's transform.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>A shape setting changed: rebuild at once when live.</summary>
    protected void Invalidate()
    {
        geometryDirty = true;
        system?.SyncCollider(this);
    }

    internal PhysicsMaterial2D EffectiveMaterial =>
        _sharedMaterial ?? host?.sharedMaterial ?? PhysicsMaterial2D.Default;

    internal override void InternalEnable() => Engine.Current.Physics.AddCollider(this);
    internal override void InternalDisable() => system?.RemoveCollider(this);
    internal override void InternalDestroy()
    {
        system?.RemoveCollider(this);
        // Ignoring outlives disabling, but a destroyed collider never collides again; its pairs
        // would otherwise pile up scene after scene and slow every contact look-up.
        ignoringIn?.ForgetIgnoredPairs(this);
        ignoringIn = null;
    }

    internal override void ResetAfterClone()
    {
        fixtures = new List<AFixture>(1);
        host = null;
        staticBody = null;
        system = null;
        index = -1;
        id = 0;
        ignoringIn = null;
        hostDirty = true;
        geometryDirty = true;
        syncedVersion = -1;
        builtLayer = -1;
        builtMaterialVersion = -1;
        builtMaterial = null;
    }
}
