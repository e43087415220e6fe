using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ACategory = nkast.Aether.Physics2D.Dynamics.Category;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AManifold = nkast.Aether.Physics2D.Collision.Manifold;
using AABB = nkast.Aether.Physics2D.Collision.AABB;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using RayCastReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate;
using CircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using PolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using ChainShape = nkast.Aether.Physics2D.Collision.Shapes.ChainShape;
using EdgeShape = nkast.Aether.Physics2D.Collision.Shapes.EdgeShape;

namespace Kickabout.Engine;

/// <summary>
/// The 2D physics world of one engine. Each fixed step: bodies and colliders catch up with
/// transforms moved by game code, forces and gravity are applied, the world steps, transforms
/// follow the bodies, and contact and trigger callbacks go out. Callbacks reach every
/// MonoBehaviour on the collider's object and on its body's object, enabled or not, as long as the
/// object is active.
/// </summary>
public sealed class PhysicsSystem
{
    private const int InitialPairPool = 64;
    private static int s_nextColliderId;

    private readonly Engine _engine;
    internal readonly AWorld world;
    private readonly ShapeBuilder _builder = new();
    private readonly List<Rigidbody2D> _bodies = new(32);
    private readonly List<Collider2D> _colliders = new(64);
    private readonly List<Joint2D> _joints = new(8);
    private readonly List<ConstantForce2D> _forces = new(4);
    private ABody? _worldAnchor;
    private Vector2 _gravity = new(0, -9.81f);
    private int _hierarchyVersion = int.MinValue;
    private int _step;

    // Bit j of entry i: layer i collides with layer j.
    private readonly int[] _layerMasks = new int[32];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly List<long> _forgetting = new(8);

    private readonly Dictionary<long, ContactPair> _pairs = new(64);
    private readonly List<ContactPair> _activePairs = new(64);
    private readonly Stack<ContactPair> _pairPool = new(64);
    private readonly List<ContactPair> _endedPairs = new(16);
    private readonly List<ContactEvent> _events = new(64);
    private readonly List<MonoBehaviour> _recipients = new(16);
    private readonly Collision2D _collision = new();
    private bool _dispatching;

    // Query state, read by the cached callbacks below.
    private readonly QueryReportFixtureDelegate _pointQuery;
    private readonly QueryReportFixtureDelegate _circleQuery;
    private readonly RayCastReportFixtureDelegate _rayQuery;
    private AVec _queryPoint;
    private float _queryRadius;
    private int _queryMask;
    private Collider2D? _queryFirst;
    private Collider2D[]? _queryResults;
    private int _queryCount;
    private RaycastHit2D _rayHit;
    private float _rayLength;

    internal PhysicsSystem(Engine engine)
    {
        _engine = engine;
        world = new AWorld(AVec.Zero);
        world.ContactManager.PreSolve = OnPreSolve;
        Array.Fill(_layerMasks, -1);
        // Enough tracked pairs for a busy match, so play never grows the pool.
        for (int i = 0; i < InitialPairPool; i++) _pairPool.Push(new ContactPair());
        _pointQuery = PointQuery;
        _circleQuery = CircleQuery;
        _rayQuery = RayQuery;
    }

    public Vector2 gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>Whether overlap and ray queries report trigger colliders.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Fixed steps run so far.</summary>
    public int StepCount => _step;
    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// Bytes the physics library allocated so far inside its step and the moves we ask of it: its
    /// GJK distance queries (sensor overlaps, continuous collision) make short-lived vertex lists, and
    /// it makes a contact object when its contact pool runs dry. Kept apart so that our own share of
    /// a step can be checked to be zero.
    /// </summary>
    public long LibraryBytesAllocated { get; private set; }

    /// <summary>Places a body; the library may find (and allocate) new contacts as it does.</summary>
    internal void MoveBody(ABody body, AVec position, float rotation)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        body.SetTransform(ref position, rotation);
        LibraryBytesAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    internal static int NextColliderId() => Interlocked.Increment(ref s_nextColliderId);

    // ---------------------------------------------------------------- step

    /// <summary>Called with the bodies as the world is about to step them (the bench records and replays them there).</summary>
    internal Action? BeforeWorldStep;

    /// <summary>One fixed step: bodies follow moved transforms, the world steps, contacts are reported.</summary>
    internal void Step(float dt)
    {
        _step++;
        SyncAll();
        var g = _gravity;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PrepareStep(dt, g);
        for (int i = 0; i < _forces.Count; i++) _forces[i].Apply();
        BeforeWorldStep?.Invoke();
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt);
        LibraryBytesAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].FinishStep();
        CollectContacts();
        Dispatch();
    }

    /// <summary>Brings every body, collider and joint up to date with the transforms.</summary>
    internal void SyncAll()
    {
        CheckHierarchy();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].SyncFromTransform();
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
        for (int i = 0; i < _joints.Count; i++) SyncJoint(_joints[i]);
    }

    private void CheckHierarchy()
    {
        int hv = _engine.Objects.hierarchyVersion;
        if (hv == _hierarchyVersion) return;
        _hierarchyVersion = hv;
        MarkAllHostsDirty();
    }

    private void MarkAllHostsDirty()
    {
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].hostDirty = true;
    }

    // ---------------------------------------------------------------- bodies

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.system is not null) return;
        rb.system = this;
        rb.index = _bodies.Count;
        _bodies.Add(rb);
        var t = rb.transform;
        var p = t.position;
        var b = world.CreateBody(new AVec(p.x, p.y), t.WorldRotationRaw * Mathf.Deg2Rad, Rigidbody2D.ToAether(rb.bodyType));
        rb.ConfigureNewBody(b);
        // Colliders already on the object or below it move onto the new body now, so its mass and
        // inertia are right before the first step (an impulse right after AddComponent works).
        MarkAllHostsDirty();
        SyncAll();
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (!ReferenceEquals(rb.system, this)) return;
        rb.SaveState();
        // The body's fixtures leave the world with it; its colliders find a new host at the next sync.
        foreach (var c in rb.hosted)
        {
            c.fixtures.Clear();
            c.host = null;
            c.hostDirty = true;
            c.geometryDirty = true;
        }
        rb.hosted.Clear();
        if (rb.body is not null) world.Remove(rb.body);
        rb.body = null;
        SwapRemove(_bodies, rb.index, static (x, i) => x.index = i);
        rb.system = null;
        rb.index = -1;
        MarkAllHostsDirty();
    }

    // ---------------------------------------------------------------- colliders

    internal void AddCollider(Collider2D c)
    {
        if (c.system is not null) return;
        c.system = this;
        c.index = _colliders.Count;
        _colliders.Add(c);
        _ = c.Id;
        c.hostDirty = true;
        c.geometryDirty = true;
        c.syncedVersion = -1;
        SyncCollider(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!ReferenceEquals(c.system, this)) return;
        DestroyFixtures(c);
        if (c.host is not null) { c.host.hosted.Remove(c); c.host = null; }
        if (c.staticBody is not null) { world.Remove(c.staticBody); c.staticBody = null; }
        SwapRemove(_colliders, c.index, static (x, i) => x.index = i);
        c.system = null;
        c.index = -1;
        EndPairsOf(c);
    }

    internal void EnsureHost(Collider2D c)
    {
        CheckHierarchy();
        if (c.hostDirty) ResolveHost(c);
    }

    /// <summary>Nearest body on the collider's object or above it.</summary>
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

    private void ResolveHost(Collider2D c)
    {
        c.hostDirty = false;
        var rb = FindHostBody(c, requireLive: true);
        if (ReferenceEquals(rb, c.host)) return;
        DestroyFixtures(c);
        c.host?.hosted.Remove(c);
        if (rb is not null && c.staticBody is not null)
        {
            world.Remove(c.staticBody);
            c.staticBody = null;
        }
        c.host = rb;
        rb?.hosted.Add(c);
        c.geometryDirty = true;
        c.syncedVersion = -1;
    }

    /// <summary>Rebuilds or moves the collider's shapes when its pose, geometry, layer or material changed.</summary>
    internal void SyncCollider(Collider2D c)
    {
        if (!ReferenceEquals(c.system, this)) return;
        CheckHierarchy();
        if (c.hostDirty) ResolveHost(c);
        var t = c.transform;
        int epoch = Volatile.Read(ref s_settingsEpoch);
        if (!c.geometryDirty && t.version == c.syncedVersion)
        {
            // Not moved: only a changed layer or material could matter, and nothing changed either.
            if (c.settingsEpoch == epoch) return;
            if (SettingsChanged(c)) ApplyFixtureSettings(c);
            c.settingsEpoch = epoch;
            return;
        }
        var worldMatrix = t.worldMatrix;
        ABody body;
        Affine2D hostInverse;
        if (c.host is not null)
        {
            body = c.host.body!;
            hostInverse = InversePoseOf(c.host);
        }
        else
        {
            var hostPose = PoseOf(t);
            hostInverse = hostPose.Inverse();
            var pos = new AVec(hostPose.tx, hostPose.ty);
            float rot = t.WorldRotationRaw * Mathf.Deg2Rad;
            if (c.staticBody is null)
            {
                c.staticBody = world.CreateBody(pos, rot, ABodyType.Static);
                c.geometryDirty = true;
            }
            else if (c.staticBody.Position != pos || c.staticBody.Rotation != rot)
                MoveBody(c.staticBody, pos, rot);
            body = c.staticBody;
        }
        var m = hostInverse.Multiply(worldMatrix);
        if (c.geometryDirty || !Near(m, c.builtMatrix)) Rebuild(c, body, m);
        else if (SettingsChanged(c)) ApplyFixtureSettings(c);
        c.syncedVersion = t.version;
        c.settingsEpoch = epoch;
    }

    private static int s_settingsEpoch;

    /// <summary>
    /// A layer or a material's surface changed somewhere (any engine): colliders that have not
    /// moved look at their settings again at their next sync, and otherwise skip them.
    /// </summary>
    internal static void NoteSettingsChanged() => Interlocked.Increment(ref s_settingsEpoch);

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

    private void Rebuild(Collider2D c, ABody body, in Affine2D m)
    {
        float density = c.isTrigger ? 0f : MathF.Max(c.density, 0f);
        _builder.Begin(m);
        c.BuildShapes(_builder);
        if (_builder.Matches(c.fixtures)) _builder.UpdateInPlace(c.fixtures, density);
        else
        {
            DestroyFixtures(c);
            _builder.Create(body, c.fixtures, density);
        }
        ApplyFixtureSettings(c);
        c.builtMatrix = m;
        c.geometryDirty = false;
        if (c.host is not null)
        {
            body.ResetMassData();
            c.host.ApplyMass();
            // A shape moved on a resting body (a foot swung by its transform) must meet what it
            // now touches: two sleeping bodies' contacts are never looked at.
            Wake(c.host);
        }
        // Shapes rewritten in place need their broad-phase boxes refreshed.
        MoveBody(body, body.Position, body.Rotation);
    }

    private static void DestroyFixtures(Collider2D c)
    {
        var list = c.fixtures;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            var b = f.Body;
            if (b is not null && b.World is not null) b.Remove(f);
        }
        list.Clear();
    }

    private bool SettingsChanged(Collider2D c)
    {
        var mat = c.EffectiveMaterial;
        return c.gameObject.layer != c.builtLayer || !ReferenceEquals(mat, c.builtMaterial) || mat.version != c.builtMaterialVersion;
    }

    private void ApplyFixtureSettings(Collider2D c)
    {
        var mat = c.EffectiveMaterial;
        int layer = c.gameObject.layer & 31;
        var category = (ACategory)(1 << layer);
        var collidesWith = (ACategory)_layerMasks[layer];
        bool sensor = c.isTrigger;
        bool surfaceChanged = false;
        var list = c.fixtures;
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
        c.builtLayer = c.gameObject.layer;
        c.builtMaterial = mat;
        c.builtMaterialVersion = mat.version;
    }

    // ---------------------------------------------------------------- joints and forces

    internal void AddJoint(Joint2D j)
    {
        if (j.system is not null) return;
        j.system = this;
        j.index = _joints.Count;
        _joints.Add(j);
        j.dirty = true;
    }

    internal void RemoveJoint(Joint2D j)
    {
        if (!ReferenceEquals(j.system, this)) return;
        DestroyJoint(j);
        SwapRemove(_joints, j.index, static (x, i) => x.index = i);
        j.system = null;
        j.index = -1;
    }

    private void DestroyJoint(Joint2D j)
    {
        if (j.joint is not null && j.joint.World is not null) world.Remove(j.joint);
        j.joint = null;
        j.builtSelf = j.builtOther = null;
    }

    private ABody WorldAnchor => _worldAnchor ??= world.CreateBody(AVec.Zero, 0, ABodyType.Static);

    private void SyncJoint(Joint2D j)
    {
        var self = j.attachedRigidbody?.body;
        var connected = j.connectedBody;
        ABody? other = connected is null ? ((object?)connected is null ? WorldAnchor : null) : connected.body;
        if (self is null || other is null || ReferenceEquals(self, other))
        {
            if (j.joint is not null) DestroyJoint(j);
            return;
        }
        if (!j.dirty && j.joint is not null && j.joint.World is not null
            && ReferenceEquals(j.builtSelf, self) && ReferenceEquals(j.builtOther, other)) return;
        DestroyJoint(j);
        var joint = j.CreateJoint(other, self);
        joint.CollideConnected = j.enableCollision;
        world.Add(joint);
        j.joint = joint;
        j.builtSelf = self;
        j.builtOther = other;
        j.dirty = false;
    }

    internal void AddForce(ConstantForce2D f)
    {
        if (f.system is not null) return;
        f.system = this;
        f.index = _forces.Count;
        _forces.Add(f);
    }

    internal void RemoveForce(ConstantForce2D f)
    {
        if (!ReferenceEquals(f.system, this)) return;
        SwapRemove(_forces, f.index, static (x, i) => x.index = i);
        f.system = null;
        f.index = -1;
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count) return;
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }

    // ---------------------------------------------------------------- ignoring

    internal static long PairKey(Collider2D a, Collider2D b)
    {
        int ia = a.Id, ib = b.Id;
        if (ia > ib) (ia, ib) = (ib, ia);
        return ((long)ia << 32) | (uint)ib;
    }

    public void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        if (ReferenceEquals(collider1, collider2)) return;
        long key = PairKey(collider1, collider2);
        bool changed = ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key);
        if (!changed) return;
        if (ignore) collider1.ignoringIn = collider2.ignoringIn = this;
        // A resting pair that starts colliding again must be looked at by the solver.
        Wake(collider1.host);
        Wake(collider2.host);
    }

    private static void Wake(Rigidbody2D? rb)
    {
        if (rb?.body is { } b && b.BodyType == ABodyType.Dynamic) b.Awake = true;
    }

    /// <summary>Pairs told to ignore each other whose colliders both still exist.</summary>
    public int IgnoredPairCount => _ignoredPairs.Count;

    internal void ForgetIgnoredPairs(Collider2D c)
    {
        if (_ignoredPairs.Count == 0) return;
        int id = c.Id;
        _forgetting.Clear();
        foreach (long key in _ignoredPairs)
            if ((int)(key >> 32) == id || (int)key == id) _forgetting.Add(key);
        for (int i = 0; i < _forgetting.Count; i++) _ignoredPairs.Remove(_forgetting[i]);
        _forgetting.Clear();
    }

    public bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2) =>
        _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(collider1, collider2));

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0 to 31.");
        if (ignore)
        {
            _layerMasks[layer1] &= ~(1 << layer2);
            _layerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1 << layer2;
            _layerMasks[layer2] |= 1 << layer1;
        }
        for (int i = 0; i < _colliders.Count; i++) ApplyFixtureSettings(_colliders[i]);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0 to 31.");
        return (_layerMasks[layer1] & (1 << layer2)) == 0;
    }

    private void OnPreSolve(AContact contact, ref AManifold oldManifold)
    {
        if (_ignoredPairs.Count == 0) return;
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b && _ignoredPairs.Contains(PairKey(a, b)))
            contact.Enabled = false;
    }

    // ---------------------------------------------------------------- contacts

    private void CollectContacts()
    {
        var head = world.ContactList;
        for (var c = head.Next; c is not null && !ReferenceEquals(c, head); c = c.Next)
        {
            if (!c.IsTouching) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ReferenceEquals(ca, cb)) continue;
            if (!ReferenceEquals(ca.system, this) || !ReferenceEquals(cb.system, this)) continue;
            long key = PairKey(ca, cb);
            if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(key)) continue;
            bool trigger = fa.IsSensor || fb.IsSensor;
            if (!_pairs.TryGetValue(key, out var pair)) pair = OpenPair(key, ca, cb, trigger);
            else if (pair.trigger != trigger)
            {
                EndPair(pair);
                pair = OpenPair(key, ca, cb, trigger);
            }
            if (pair.seenStep != _step)
            {
                pair.seenStep = _step;
                pair.pointCount = 0;
                pair.bodyA = pair.a.host;
                pair.bodyB = pair.b.host;
                pair.velocityA = pair.bodyA is null ? Vector2.zero : pair.bodyA.preStepVelocity;
                pair.velocityB = pair.bodyB is null ? Vector2.zero : pair.bodyB.preStepVelocity;
            }
            if (!trigger) AddPoints(pair, c, ReferenceEquals(ca, pair.a));
        }

        int w = 0;
        for (int i = 0; i < _activePairs.Count; i++)
        {
            var p = _activePairs[i];
            if (p.ended) continue;
            if (p.seenStep != _step)
            {
                EndPair(p);
                continue;
            }
            _events.Add(new ContactEvent(p, p.isNew ? ContactEventKind.Enter : ContactEventKind.Stay));
            p.isNew = false;
            _activePairs[w++] = p;
        }
        _activePairs.RemoveRange(w, _activePairs.Count - w);
    }

    private ContactPair OpenPair(long key, Collider2D x, Collider2D y, bool trigger)
    {
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        bool xFirst = x.Id < y.Id;
        p.a = xFirst ? x : y;
        p.b = xFirst ? y : x;
        p.key = key;
        p.trigger = trigger;
        p.isNew = true;
        p.ended = false;
        p.seenStep = 0;
        _pairs.Add(key, p);
        _activePairs.Add(p);
        return p;
    }

    /// <summary>Queues the pair's exit; it leaves the active list at the next compaction.</summary>
    private void EndPair(ContactPair p)
    {
        if (p.ended) return;
        p.ended = true;
        _pairs.Remove(p.key);
        _events.Add(new ContactEvent(p, ContactEventKind.Exit));
        _endedPairs.Add(p);
    }

    private void EndPairsOf(Collider2D c)
    {
        int w = 0;
        for (int i = 0; i < _activePairs.Count; i++)
        {
            var p = _activePairs[i];
            if (!p.ended && (ReferenceEquals(p.a, c) || ReferenceEquals(p.b, c))) EndPair(p);
            if (!p.ended) _activePairs[w++] = p;
        }
        _activePairs.RemoveRange(w, _activePairs.Count - w);
    }

    private static void AddPoints(ContactPair p, AContact contact, bool aIsFixtureA)
    {
        int n = contact.Manifold.PointCount;
        if (n == 0) return;
        contact.GetWorldManifold(out var normal, out var points);
        var nrm = aIsFixtureA ? new Vector2(normal.X, normal.Y) : new Vector2(-normal.X, -normal.Y);
        for (int k = 0; k < n && p.pointCount < Collision2D.MaxContacts; k++)
        {
            var pt = points[k];
            p.points[p.pointCount] = new Vector2(pt.X, pt.Y);
            p.normals[p.pointCount] = nrm;
            p.pointCount++;
        }
    }

    internal bool AreTouching(Collider2D a, Collider2D b) =>
        _pairs.TryGetValue(PairKey(a, b), out var p) && !p.ended;

    // ---------------------------------------------------------------- callbacks

    private void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Callbacks may end more pairs (disabling colliders); their exits join the end of the list.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.kind != ContactEventKind.Exit && e.pair.ended) continue;
                Deliver(e.pair, e.kind, sideA: true);
                Deliver(e.pair, e.kind, sideA: false);
            }
        }
        finally
        {
            _events.Clear();
            for (int i = 0; i < _endedPairs.Count; i++)
            {
                var p = _endedPairs[i];
                p.Reset();
                _pairPool.Push(p);
            }
            _endedPairs.Clear();
            _dispatching = false;
        }
    }

    private void Deliver(ContactPair p, ContactEventKind kind, bool sideA)
    {
        var self = sideA ? p.a : p.b;
        var other = sideA ? p.b : p.a;
        var selfBody = sideA ? p.bodyA : p.bodyB;
        var flag = p.trigger ? MonoBehaviour.LifecycleFlags.Trigger : MonoBehaviour.LifecycleFlags.Collision;
        _recipients.Clear();
        Gather(self.owner, flag);
        if (selfBody is not null && !ReferenceEquals(selfBody.owner, self.owner)) Gather(selfBody.owner, flag);
        if (_recipients.Count == 0) return;
        if (!p.trigger) Fill(p, kind, sideA);
        for (int i = 0; i < _recipients.Count; i++)
        {
            var mb = _recipients[i];
            if (mb.destroyed || mb.owner is null || !mb.owner.activeInHierarchy) continue;
            try
            {
                if (p.trigger)
                {
                    switch (kind)
                    {
                        case ContactEventKind.Enter: mb.OnTriggerEnter2D(other); break;
                        case ContactEventKind.Stay: mb.OnTriggerStay2D(other); break;
                        default: mb.OnTriggerExit2D(other); break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case ContactEventKind.Enter: mb.OnCollisionEnter2D(_collision); break;
                        case ContactEventKind.Stay: mb.OnCollisionStay2D(_collision); break;
                        default: mb.OnCollisionExit2D(_collision); break;
                    }
                }
            }
            catch (Exception ex) { _engine.Log.Exception(ex); }
        }
        _recipients.Clear();
    }

    private void Gather(GameObject? go, MonoBehaviour.LifecycleFlags flag)
    {
        if (go?.contactListeners is not { Count: > 0 } listeners || go.destroyed || !go.activeInHierarchy) return;
        for (int i = 0; i < listeners.Count; i++)
            if (!listeners[i].destroyed && (listeners[i].flags & flag) != 0) _recipients.Add(listeners[i]);
    }

    private void Fill(ContactPair p, ContactEventKind kind, bool sideA)
    {
        var col = _collision;
        var self = sideA ? p.a : p.b;
        var other = sideA ? p.b : p.a;
        col.collider = other;
        col.otherCollider = self;
        col.rigidbody = sideA ? p.bodyB : p.bodyA;
        col.otherRigidbody = sideA ? p.bodyA : p.bodyB;
        var rel = sideA ? p.velocityB - p.velocityA : p.velocityA - p.velocityB;
        col.relativeVelocity = rel;
        col.ClearContacts();
        if (kind == ContactEventKind.Exit) return;
        for (int k = 0; k < p.pointCount; k++)
        {
            var n = p.normals[k];
            col.AddContact(new ContactPoint2D
            {
                point = p.points[k],
                normal = sideA ? -n : n, // from the other collider towards the receiver
                relativeVelocity = rel,
                collider = other,
                otherCollider = self,
            });
        }
    }

    // ---------------------------------------------------------------- queries

    private bool Accepts(AFixture f, out Collider2D collider)
    {
        collider = null!;
        if (f.Tag is not Collider2D c || !ReferenceEquals(c.system, this)) return false;
        if (((1 << (c.gameObject.layer & 31)) & _queryMask) == 0) return false;
        if (f.IsSensor && !queriesHitTriggers) return false;
        collider = c;
        return true;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        SyncAll();
        _queryPoint = new AVec(point.x, point.y);
        _queryMask = layerMask;
        _queryFirst = null;
        var aabb = new AABB(new AVec(point.x - 1e-4f, point.y - 1e-4f), new AVec(point.x + 1e-4f, point.y + 1e-4f));
        world.QueryAABB(_pointQuery, ref aabb);
        return _queryFirst;
    }

    private bool PointQuery(AFixture f)
    {
        if (!Accepts(f, out var c)) return true;
        if (!f.TestPoint(ref _queryPoint)) return true;
        _queryFirst = c;
        return false;
    }

    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        _queryResults = null;
        RunCircleQuery(point, radius, layerMask);
        return _queryFirst;
    }

    /// <summary>Fills <paramref name="results"/> with distinct colliders touching the circle; returns how many.</summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        _queryResults = results;
        _queryCount = 0;
        RunCircleQuery(point, radius, layerMask);
        _queryResults = null;
        return _queryCount;
    }

    private void RunCircleQuery(Vector2 point, float radius, int layerMask)
    {
        SyncAll();
        _queryPoint = new AVec(point.x, point.y);
        _queryRadius = MathF.Max(radius, 0);
        _queryMask = layerMask;
        _queryFirst = null;
        var aabb = new AABB(new AVec(point.x - _queryRadius, point.y - _queryRadius), new AVec(point.x + _queryRadius, point.y + _queryRadius));
        world.QueryAABB(_circleQuery, ref aabb);
    }

    private bool CircleQuery(AFixture f)
    {
        if (!Accepts(f, out var c)) return true;
        if (!CircleTouches(f, _queryPoint, _queryRadius)) return true;
        if (_queryResults is null)
        {
            _queryFirst = c;
            return false;
        }
        for (int i = 0; i < _queryCount; i++) if (ReferenceEquals(_queryResults[i], c)) return true;
        if (_queryCount < _queryResults.Length) _queryResults[_queryCount++] = c;
        return _queryCount < _queryResults.Length;
    }

    private static bool CircleTouches(AFixture f, AVec center, float r)
    {
        var local = f.Body.GetLocalPoint(ref center);
        switch (f.Shape)
        {
            case CircleShape cs:
            {
                float rr = r + cs.Radius;
                return DistanceSquared(local, cs.Position) <= rr * rr;
            }
            case PolygonShape ps:
            {
                var v = ps.Vertices;
                var n = ps.Normals;
                bool inside = true;
                for (int i = 0; i < v.Count && inside; i++)
                    if (Dot(n[i], local - v[i]) > 0) inside = false;
                if (inside) return true;
                float best = float.MaxValue;
                for (int i = 0; i < v.Count; i++) best = MathF.Min(best, SegmentDistanceSquared(v[i], v[(i + 1) % v.Count], local));
                float rr = r + ps.Radius;
                return best <= rr * rr;
            }
            case ChainShape ch:
            {
                var v = ch.Vertices;
                for (int i = 0; i + 1 < v.Count; i++)
                    if (SegmentDistanceSquared(v[i], v[i + 1], local) <= r * r) return true;
                return false;
            }
            case EdgeShape es:
                return SegmentDistanceSquared(es.Vertex1, es.Vertex2, local) <= r * r;
            default:
                return false;
        }
    }

    private static float SegmentDistanceSquared(AVec a, AVec b, AVec p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        var closest = a + ab * t;
        return DistanceSquared(closest, p);
    }

    /// <summary>The first collider hit by the ray (triggers too while <see cref="queriesHitTriggers"/> is on).</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        SyncAll();
        var dir = direction.normalized;
        if (dir.sqrMagnitude == 0 || !(distance > 0)) return default;
        _rayLength = float.IsPositiveInfinity(distance) || distance > 1e5f ? 1e5f : distance;
        _queryMask = layerMask;
        _rayHit = default;
        world.RayCast(_rayQuery, new AVec(origin.x, origin.y), new AVec(origin.x + dir.x * _rayLength, origin.y + dir.y * _rayLength));
        return _rayHit;
    }

    private float RayQuery(AFixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f, out var c)) return -1f; // skip this fixture, keep going
        _rayHit = new RaycastHit2D
        {
            collider = c,
            point = new Vector2(point.X, point.Y),
            normal = new Vector2(normal.X, normal.Y),
            fraction = fraction,
            distance = fraction * _rayLength,
        };
        return fraction; // only nearer hits from here on
    }

    internal static Bounds BoundsOf(Collider2D c)
    {
        var list = c.fixtures;
        var z = c.owner is null ? 0 : c.transform.position.z;
        if (list.Count == 0)
        {
            var p = c.owner is null ? Vector3.zero : c.transform.position;
            return new Bounds(p, Vector3.zero);
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            f.Body.GetTransform(out ATransform xf);
            for (int child = 0; child < f.Shape.ChildCount; child++)
            {
                f.Shape.ComputeAABB(out AABB box, ref xf, child);
                minX = MathF.Min(minX, box.LowerBound.X);
                minY = MathF.Min(minY, box.LowerBound.Y);
                maxX = MathF.Max(maxX, box.UpperBound.X);
                maxY = MathF.Max(maxY, box.UpperBound.Y);
            }
        }
        return new Bounds(new Vector3((minX + maxX) * 0.5f, (minY + maxY) * 0.5f, z), new Vector3(maxX - minX, maxY - minY, 0));
    }

    internal static bool FixturesContain(Collider2D c, Vector2 point)
    {
        var p = new AVec(point.x, point.y);
        var list = c.fixtures;
        for (int i = 0; i < list.Count; i++)
            if (list[i].TestPoint(ref p)) return true;
        return false;
    }

    private static float DistanceSquared(AVec a, AVec b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    private static float Dot(AVec a, AVec b) => a.X * b.X + a.Y * b.Y;
}
