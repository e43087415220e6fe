using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using ACategory = nkast.Aether.Physics2D.Dynamics.Category;

namespace Kickabout.Engine;

/// <summary>
/// The bodies and colliders of one physics world, and how they follow their transforms. A collider
/// hangs on the nearest body on its object or above it (<see cref="FindHostBody"/>), or on a static
/// body of its own; its shapes are built in that body's space from its transform, and rebuilt or
/// moved only when its pose relative to the body, its geometry, layer or material changed.
/// <para>
/// A sync looks only at what moved: transforms tell their bodies and colliders when they change
/// (except when a body writes its own transform back after a step), and those wait in a list until
/// the next sync, which takes them in the order of the world's lists. A change of hierarchy, of the
/// bodies or of any layer or material makes the next sync look at everything.
/// </para>
/// </summary>
internal sealed class PhysicsBodies
{
    private readonly PhysicsSystem _system;
    private readonly Engine _engine;
    private readonly ShapeBuilder _builder = new();
    private readonly List<Rigidbody2D> _bodies = new(32);
    private readonly List<ColliderState> _colliders = new(64);
    private readonly List<Rigidbody2D> _movedBodies = new(8);
    private readonly List<ColliderState> _movedColliders = new(16);
    private static readonly Comparison<Rigidbody2D> ByBodyIndex = static (x, y) => x.index.CompareTo(y.index);
    private static readonly Comparison<ColliderState> ByColliderIndex = static (x, y) => x.index.CompareTo(y.index);
    private int _hierarchyVersion = int.MinValue;
    private int _settingsEpoch = int.MinValue;
    private bool _everything = true;
    private Rigidbody2D? _writingBack;

    public PhysicsBodies(PhysicsSystem system, Engine engine)
    {
        _system = system;
        _engine = engine;
    }

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;
    public List<Rigidbody2D> Bodies => _bodies;

    // ---------------------------------------------------------------- the ownership rule

    /// <summary>
    /// The body a collider hangs on: the nearest one on its object or above it that is not destroyed
    /// (and, with <paramref name="requireLive"/>, has its body in the world); null for a static collider.
    /// </summary>
    internal static Rigidbody2D? FindHostBody(Collider2D c, bool requireLive)
    {
        if (c.owner is null) return null;
        for (var t = c.owner.transform; t is not null; t = t._parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.destroyed && (!requireLive || rb.body is not null)) return rb;
        }
        return null;
    }

    /// <summary>Every collider looks its host up again at its next sync.</summary>
    private void HostsChanged()
    {
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].hostStale = true;
        _everything = true;
    }

    private void CheckHierarchy()
    {
        int hv = _engine.Objects.hierarchyVersion;
        if (hv == _hierarchyVersion) return;
        _hierarchyVersion = hv;
        HostsChanged();
    }

    internal void EnsureHost(ColliderState s)
    {
        CheckHierarchy();
        if (s.hostStale) ResolveHost(s);
    }

    private void ResolveHost(ColliderState s)
    {
        s.hostStale = false;
        var rb = FindHostBody(s.collider, requireLive: true);
        if (ReferenceEquals(rb, s.host)) return;
        DestroyFixtures(s);
        s.host?.hosted.Remove(s);
        if (rb is not null && s.staticBody is not null)
        {
            _system.world.Remove(s.staticBody);
            s.staticBody = null;
        }
        s.host = rb;
        rb?.hosted.Add(s);
        s.geometryStale = true;
        s.syncedVersion = -1;
    }

    // ---------------------------------------------------------------- sync

    /// <summary>Syncs that looked at every body and collider (after a layer, material or hierarchy change).</summary>
    internal int FullSyncCount { get; private set; }

    /// <summary>Brings the bodies and colliders that moved (or all, after a wider change) up to date with their transforms.</summary>
    internal void Sync()
    {
        CheckHierarchy();
        int epoch = _system.SettingsEpoch;
        if (epoch != _settingsEpoch)
        {
            _settingsEpoch = epoch;
            _everything = true;
        }
        if (_everything)
        {
            _everything = false;
            FullSyncCount++;
            for (int i = 0; i < _movedBodies.Count; i++)
                if (ReferenceEquals(_movedBodies[i].system, _system)) _movedBodies[i].queued = false;
            for (int i = 0; i < _movedColliders.Count; i++)
                if (ReferenceEquals(_movedColliders[i].system, _system)) _movedColliders[i].queued = false;
            _movedBodies.Clear();
            _movedColliders.Clear();
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].SyncFromTransform();
            for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
            return;
        }
        // The lists' own order, as a sync of everything would take them (moves find contacts in that order).
        if (_movedBodies.Count > 0)
        {
            if (_movedBodies.Count > 1) _movedBodies.Sort(ByBodyIndex);
            for (int i = 0; i < _movedBodies.Count; i++)
            {
                var rb = _movedBodies[i];
                // An entry left by a body that has since gone (or moved to another world) is skipped.
                if (!rb.queued || !ReferenceEquals(rb.system, _system)) continue;
                rb.queued = false;
                rb.SyncFromTransform();
            }
            _movedBodies.Clear();
        }
        if (_movedColliders.Count > 0)
        {
            if (_movedColliders.Count > 1) _movedColliders.Sort(ByColliderIndex);
            for (int i = 0; i < _movedColliders.Count; i++)
            {
                var s = _movedColliders[i];
                if (!s.queued || !ReferenceEquals(s.system, _system)) continue;
                s.queued = false;
                SyncCollider(s);
            }
            _movedColliders.Clear();
        }
    }

    /// <summary>A body's transform changed (called by the transform).</summary>
    internal void NoteMoved(Rigidbody2D rb)
    {
        if (rb.queued || ReferenceEquals(rb, _writingBack)) return;
        rb.queued = true;
        _movedBodies.Add(rb);
    }

    /// <summary>A collider's transform changed, or its shapes must be built again at the next sync.</summary>
    internal void NoteMoved(ColliderState s)
    {
        if (s.queued || s.riding) return;
        s.queued = true;
        _movedColliders.Add(s);
    }

    /// <summary>
    /// A collider's transform changed because <paramref name="movedOnly"/> (when not null) was moved
    /// or turned and nothing else changed. If that is its body or above it, the shapes keep their
    /// pose on the body and move with it at the next sync: one in sync stays so.
    /// </summary>
    internal void NoteMoved(ColliderState s, Transform? movedOnly)
    {
        if (movedOnly is not null && !s.queued && !s.riding && s.host is { } host && !s.hostStale && !s.geometryStale
            && s.syncedVersion == s.collider.transform.version - 1 && host.transform.IsChildOf(movedOnly))
        {
            s.syncedVersion = s.collider.transform.version;
            return;
        }
        NoteMoved(s);
    }

    internal void GeometryChanged(ColliderState s)
    {
        s.geometryStale = true;
        NoteMoved(s);
    }

    /// <summary>Puts the body's transform where the body is, without counting it as a teleport.</summary>
    internal void WriteTransform(Rigidbody2D rb)
    {
        var b = rb.body!;
        rb.writtenPosition = b.Position;
        rb.writtenRotation = b.Rotation;
        var t = rb.transform;
        // Colliders riding on the body move with it without changing their pose relative to it,
        // so those already in sync stay in sync; one moved by game code keeps its pending change.
        var hosted = rb.hosted;
        for (int i = 0; i < hosted.Count; i++)
        {
            var s = hosted[i];
            s.riding = !s.geometryStale && s.syncedVersion == s.collider.transform.version;
        }
        _writingBack = rb;
        try { t.SetWorldPoseFromPhysics(rb.writtenPosition.X, rb.writtenPosition.Y, rb.writtenRotation * Mathf.Rad2Deg); }
        finally { _writingBack = null; }
        rb.syncedVersion = t.version;
        for (int i = 0; i < hosted.Count; i++)
        {
            var s = hosted[i];
            if (!s.riding) continue;
            s.riding = false;
            s.syncedVersion = s.collider.transform.version;
        }
    }

    // ---------------------------------------------------------------- bodies

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.system is not null) return;
        rb.system = _system;
        rb.index = _bodies.Count;
        _bodies.Add(rb);
        var t = rb.transform;
        var p = t.position;
        var b = _system.world.CreateBody(new AVec(p.x, p.y), t.WorldRotationRaw * Mathf.Deg2Rad, Rigidbody2D.ToAether(rb.bodyType));
        rb.ConfigureNewBody(b);
        // Colliders already on the object or below it move onto the new body now, so its mass and
        // inertia are right before the first step (an impulse right after AddComponent works).
        HostsChanged();
        _system.SyncAll();
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (!ReferenceEquals(rb.system, _system)) return;
        rb.SaveState();
        // The body's fixtures leave the world with it; its colliders find a new host at the next sync.
        foreach (var s in rb.hosted)
        {
            s.fixtures.Clear();
            s.host = null;
            s.hostStale = true;
            s.geometryStale = true;
        }
        rb.hosted.Clear();
        if (rb.body is not null) _system.world.Remove(rb.body);
        rb.body = null;
        PhysicsSystem.SwapRemove(_bodies, rb.index, static (x, i) => x.index = i);
        rb.system = null;
        rb.index = -1;
        rb.queued = false;
        HostsChanged();
    }

    internal void PrepareStep(float dt, Vector2 gravity)
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PrepareStep(dt, gravity);
    }

    internal void FinishStep()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].FinishStep();
    }

    // ---------------------------------------------------------------- colliders

    internal void AddCollider(Collider2D c)
    {
        var s = c.state ??= new ColliderState(c);
        if (s.system is not null) return;
        s.system = _system;
        s.index = _colliders.Count;
        _colliders.Add(s);
        _ = c.Id;
        s.hostStale = true;
        s.geometryStale = true;
        s.syncedVersion = -1;
        SyncCollider(s);
    }

    internal void RemoveCollider(Collider2D c)
    {
        var s = c.state;
        if (s is null || !ReferenceEquals(s.system, _system)) return;
        DestroyFixtures(s);
        if (s.host is not null) { s.host.hosted.Remove(s); s.host = null; }
        if (s.staticBody is not null) { _system.world.Remove(s.staticBody); s.staticBody = null; }
        PhysicsSystem.SwapRemove(_colliders, s.index, static (x, i) => x.index = i);
        s.system = null;
        s.index = -1;
        s.queued = false;
        _system.contacts.EndPairsOf(c);
    }

    /// <summary>Rebuilds or moves the collider's shapes when its pose, geometry, layer or material changed.</summary>
    internal void SyncCollider(ColliderState s)
    {
        if (!ReferenceEquals(s.system, _system)) return;
        EnsureHost(s);
        var t = s.collider.transform;
        int epoch = _system.SettingsEpoch;
        if (!s.geometryStale && t.version == s.syncedVersion)
        {
            // Not moved: only a changed layer or material could matter, and nothing changed either.
            if (s.settingsEpoch == epoch) return;
            if (SettingsChanged(s)) ApplyFixtureSettings(s);
            s.settingsEpoch = epoch;
            return;
        }
        var worldMatrix = t.worldMatrix;
        ABody body;
        Affine2D hostInverse;
        if (s.host is not null)
        {
            body = s.host.body!;
            hostInverse = InversePoseOf(s.host);
        }
        else
        {
            var hostPose = PoseOf(t);
            hostInverse = hostPose.Inverse();
            var pos = new AVec(hostPose.tx, hostPose.ty);
            float rot = t.WorldRotationRaw * Mathf.Deg2Rad;
            if (s.staticBody is null)
            {
                s.staticBody = _system.world.CreateBody(pos, rot, ABodyType.Static);
                s.geometryStale = true;
            }
            else if (s.staticBody.Position != pos || s.staticBody.Rotation != rot)
                _system.MoveBody(s.staticBody, pos, rot);
            body = s.staticBody;
        }
        var m = hostInverse.Multiply(worldMatrix);
        if (s.geometryStale || !Near(m, s.builtMatrix)) Rebuild(s, body, m);
        else if (SettingsChanged(s)) ApplyFixtureSettings(s);
        s.syncedVersion = t.version;
        s.settingsEpoch = epoch;
    }

    /// <summary>A body's inverse pose, worked out once per pose change however many colliders it hosts.</summary>
    private static Affine2D InversePoseOf(Rigidbody2D host)
    {
        var t = host.transform;
        if (host.inversePoseVersion != t.version)
        {
            host.inversePose = PoseOf(t).Inverse();
            host.inversePoseVersion = t.version;
        }
        return host.inversePose;
    }

    private static Affine2D PoseOf(Transform t)
    {
        var p = t.position;
        return Affine2D.TRS(p.x, p.y, t.WorldRotationRaw, 1, 1);
    }

    private static bool Near(in Affine2D x, in Affine2D y)
    {
        const float eps = 1e-5f;
        return MathF.Abs(x.a - y.a) < eps && MathF.Abs(x.b - y.b) < eps && MathF.Abs(x.c - y.c) < eps
            && MathF.Abs(x.d - y.d) < eps && MathF.Abs(x.tx - y.tx) < eps && MathF.Abs(x.ty - y.ty) < eps;
    }

    private void Rebuild(ColliderState s, ABody body, in Affine2D m)
    {
        var c = s.collider;
        float density = c.isTrigger ? 0f : MathF.Max(c.density, 0f);
        _builder.Begin(m);
        c.BuildShapes(_builder);
        if (_builder.Matches(s.fixtures)) _builder.UpdateInPlace(s.fixtures, density);
        else
        {
            DestroyFixtures(s);
            _builder.Create(body, s.fixtures, density);
        }
        ApplyFixtureSettings(s);
        s.builtMatrix = m;
        s.geometryStale = false;
        if (s.host is not null)
        {
            body.ResetMassData();
            s.host.ApplyMass();
            // A shape moved on a resting body (a foot swung by its transform) must meet what it
            // now touches: two sleeping bodies' contacts are never looked at.
            if (body.BodyType == ABodyType.Dynamic) body.Awake = true;
        }
        // Shapes rewritten in place need their broad-phase boxes refreshed.
        _system.MoveBody(body, body.Position, body.Rotation);
    }

    private static void DestroyFixtures(ColliderState s)
    {
        var list = s.fixtures;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            var b = f.Body;
            if (b is not null && b.World is not null) b.Remove(f);
        }
        list.Clear();
    }

    private static bool SettingsChanged(ColliderState s)
    {
        var mat = s.collider.EffectiveMaterial;
        return s.collider.gameObject.layer != s.builtLayer || !ReferenceEquals(mat, s.builtMaterial) || mat.version != s.builtMaterialVersion;
    }

    /// <summary>The layer matrix changed: every collider's shapes take their new masks now.</summary>
    internal void ApplyLayerMasks()
    {
        for (int i = 0; i < _colliders.Count; i++) ApplyFixtureSettings(_colliders[i]);
    }

    private void ApplyFixtureSettings(ColliderState s)
    {
        var c = s.collider;
        var mat = c.EffectiveMaterial;
        int layer = c.gameObject.layer & 31;
        var category = (ACategory)(1 << layer);
        var collidesWith = (ACategory)_system.filter.CollidesWith(layer);
        bool sensor = c.isTrigger;
        bool surfaceChanged = false;
        var list = s.fixtures;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            f.Tag = c;
            if (f.IsSensor != sensor) f.IsSensor = sensor;
            if (f.Friction != mat.friction || f.Restitution != mat.bounciness)
            {
                f.Friction = mat.friction;
                f.Restitution = mat.bounciness;
                surfaceChanged = true;
            }
            if (f.CollisionCategories != category) f.CollisionCategories = category;
            if (f.CollidesWith != collidesWith) f.CollidesWith = collidesWith;
        }
        // Contacts mix their surfaces when they begin; touching ones must pick up the change too.
        if (surfaceChanged && list.Count > 0)
            for (var edge = list[0].Body.ContactList; edge is not null; edge = edge.Next)
            {
                edge.Contact.ResetFriction();
                edge.Contact.ResetRestitution();
            }
        s.builtLayer = c.gameObject.layer;
        s.builtMaterial = mat;
        s.builtMaterialVersion = mat.version;
    }

    /// <summary>Wakes the collider's body (a resting pair that may collide again must be looked at by the solver).</summary>
    internal static void Wake(Collider2D c)
    {
        if (c.state?.host?.body is { } b && b.BodyType == ABodyType.Dynamic) b.Awake = true;
    }
}
