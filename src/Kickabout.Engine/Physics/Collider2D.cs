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

    // What the physics system keeps about this collider while it is (or was) in a world; only the
    // system's bodies part writes it.
    internal ColliderState? state;
    internal int id;
    /// <summary>The system holding a pair this collider is told to ignore; it forgets them when this is destroyed.</summary>
    internal PhysicsSystem? ignoringIn;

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
            if (state?.system is { } system)
            {
                system.bodies.EnsureHost(state);
                return state.host;
            }
            return PhysicsBodies.FindHostBody(this, requireLive: false);
        }
    }

    /// <summary>World-space box around the collider's shapes (empty at the object's position when it has none).</summary>
    public Bounds bounds
    {
        get
        {
            if (state?.system is { } system) system.bodies.SyncCollider(state);
            return PhysicsQueries.BoundsOf(this);
        }
    }

    public bool OverlapPoint(Vector2 point)
    {
        if (state?.system is not { } system) return false;
        system.bodies.SyncCollider(state);
        return PhysicsQueries.FixturesContain(this, point);
    }

    /// <summary>True while this collider touches <paramref name="other"/> (as of the last fixed step).</summary>
    public bool IsTouching(Collider2D other) => state?.system is { } system && system.contacts.AreTouching(this, other);

    internal bool IsIn(PhysicsSystem system) => state is not null && ReferenceEquals(state.system, system);

    internal int Id => id != 0 ? id : (id = PhysicsSystem.NextColliderId());

    /// <summary>Adds this collider's shapes, in its local space, through the builder's transform.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>A shape setting changed: rebuild at once when live.</summary>
    protected void Invalidate()
    {
        if (state is null) return;
        state.geometryStale = true;
        state.system?.bodies.SyncCollider(state);
    }

    internal PhysicsMaterial2D EffectiveMaterial =>
        _sharedMaterial ?? state?.host?.sharedMaterial ?? PhysicsMaterial2D.Default;

    internal override void InternalEnable() => Engine.Current.Physics.bodies.AddCollider(this);
    internal override void InternalDisable() => state?.system?.bodies.RemoveCollider(this);
    internal override void InternalDestroy()
    {
        state?.system?.bodies.RemoveCollider(this);
        // Ignoring outlives disabling, but a destroyed collider never collides again; its pairs
        // would otherwise pile up scene after scene and slow every contact look-up.
        ignoringIn?.filter.Forget(this);
        ignoringIn = null;
    }

    internal override bool WatchesTransform => true;
    internal override void OnTransformChangedInternal(Transform? movedOnly)
    {
        if (state?.system is { } system) system.bodies.NoteMoved(state, movedOnly);
    }

    internal override void ResetAfterClone()
    {
        state = null;
        id = 0;
        ignoringIn = null;
    }
}
