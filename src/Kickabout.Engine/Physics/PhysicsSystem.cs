using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Kickabout.Engine;

/// <summary>
/// The 2D physics world of one engine. Each fixed step: bodies and colliders catch up with
/// transforms moved by game code, forces and gravity are applied, the world steps, transforms
/// follow the bodies, and contact and trigger callbacks go out. Callbacks reach every
/// MonoBehaviour on the collider's object and on its body's object, enabled or not, as long as the
/// object is active.
/// <para>
/// Its parts: <see cref="PhysicsBodies"/> (bodies, colliders, which body a collider hangs on, and
/// how they follow their transforms), <see cref="PhysicsContacts"/> (touching pairs and their
/// callbacks), <see cref="CollisionFilter"/> (layers and ignored pairs), <see cref="PhysicsJoints"/>
/// (joints and steady forces) and <see cref="PhysicsQueries"/>.
/// </para>
/// </summary>
public sealed class PhysicsSystem
{
    // Shared on purpose: an id is unique in the whole process, so a collider touched while another
    // engine was current can never take an id this engine already gave out. Only the order of two ids
    // is ever read (a pair's first collider), and within one engine that is the order its colliders
    // were first seen, whatever other engines do in between.
    private static int s_nextColliderId;
    private int _settingsEpoch;

    internal readonly AWorld world;
    internal readonly CollisionFilter filter;
    internal readonly PhysicsBodies bodies;
    internal readonly PhysicsContacts contacts;
    internal readonly PhysicsJoints joints;
    private readonly PhysicsQueries _queries;
    private Vector2 _gravity = new(0, -9.81f);
    private int _step;

    internal PhysicsSystem(Engine engine)
    {
        world = new AWorld(AVec.Zero);
        filter = new CollisionFilter(this);
        bodies = new PhysicsBodies(this, engine);
        contacts = new PhysicsContacts(this, engine);
        joints = new PhysicsJoints(this);
        _queries = new PhysicsQueries(this);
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
    public int BodyCount => bodies.BodyCount;
    public int ColliderCount => bodies.ColliderCount;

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
        // The counter covers the calling thread only, and the difference is added up rather than
        // stored, since several moves and a world step may fall into one fixed step.
        long before = GC.GetAllocatedBytesForCurrentThread();
        body.SetTransform(ref position, rotation);
        LibraryBytesAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    internal static int NextColliderId() => Interlocked.Increment(ref s_nextColliderId);

    /// <summary>
    /// A layer or a material's surface changed in this engine: colliders that have not moved look at
    /// their settings again at their next sync, and otherwise skip them. Per engine, so a change in
    /// another engine (another test, a worker's) costs this one nothing.
    /// </summary>
    internal void NoteSettingsChanged() => _settingsEpoch++;

    /// <summary>Tells the current engine, if there is one (objects and materials are changed in their own engine's frame).</summary>
    internal static void NoteSettingsChangedHere()
    {
        if (Engine.HasCurrent) Engine.Current.Physics.NoteSettingsChanged();
    }

    internal int SettingsEpoch => _settingsEpoch;

    // ---------------------------------------------------------------- step

    /// <summary>Called with the bodies as the world is about to step them (the bench records and replays them there).</summary>
    internal Action? BeforeWorldStep;

    /// <summary>
    /// When set (the bench), the stopwatch ticks each part of <see cref="Step"/> took are added up in
    /// it, in the order of <see cref="StepStages"/>.
    /// </summary>
    internal long[]? stageTicks;

    internal static readonly string[] StepStages =
    {
        "sync", "forces and gravity", "before the world step", "world step", "transforms follow", "contacts found", "callbacks",
    };

    /// <summary>One fixed step: bodies follow moved transforms, the world steps, contacts are reported.</summary>
    internal void Step(float dt)
    {
        _step++;
        var ticks = stageTicks;
        long t = ticks is null ? 0 : Stopwatch.GetTimestamp();
        SyncAll();
        if (ticks is not null) t = Stage(ticks, 0, t);
        bodies.PrepareStep(dt, _gravity);
        joints.ApplyForces();
        if (ticks is not null) t = Stage(ticks, 1, t);
        BeforeWorldStep?.Invoke();
        if (ticks is not null) t = Stage(ticks, 2, t);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt);
        LibraryBytesAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        if (ticks is not null) t = Stage(ticks, 3, t);
        bodies.FinishStep();
        if (ticks is not null) t = Stage(ticks, 4, t);
        contacts.Collect(_step);
        if (ticks is not null) t = Stage(ticks, 5, t);
        contacts.Dispatch();
        if (ticks is not null) Stage(ticks, 6, t);
    }

    private static long Stage(long[] ticks, int stage, long since)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[stage] += now - since;
        return now;
    }

    /// <summary>Brings bodies, colliders and joints up to date with the transforms.</summary>
    internal void SyncAll()
    {
        bodies.Sync();
        joints.Sync();
    }

    internal static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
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

    // ---------------------------------------------------------------- filtering

    public void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        if (ReferenceEquals(collider1, collider2)) return;
        if (!filter.SetIgnored(CollisionFilter.PairKey(collider1, collider2), ignore)) return;
        if (ignore) collider1.ignoringIn = collider2.ignoringIn = this;
        // A resting pair that starts colliding again must be looked at by the solver.
        PhysicsBodies.Wake(collider1);
        PhysicsBodies.Wake(collider2);
    }

    /// <summary>Pairs told to ignore each other whose colliders both still exist.</summary>
    public int IgnoredPairCount => filter.IgnoredPairCount;

    public bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2) =>
        filter.IgnoredPairCount > 0 && filter.Ignores(CollisionFilter.PairKey(collider1, collider2));

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        filter.SetLayerCollision(layer1, layer2, ignore);
        bodies.ApplyLayerMasks();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => filter.LayersIgnore(layer1, layer2);

    // ---------------------------------------------------------------- queries

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.DefaultRaycastLayers) =>
        _queries.OverlapPoint(point, layerMask);

    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = Physics2D.DefaultRaycastLayers) =>
        _queries.OverlapCircle(point, radius, layerMask);

    /// <summary>Fills <paramref name="results"/> with distinct colliders touching the circle; returns how many.</summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = Physics2D.DefaultRaycastLayers) =>
        _queries.OverlapCircleNonAlloc(point, radius, results, layerMask);

    /// <summary>The first collider hit by the ray (triggers too while <see cref="queriesHitTriggers"/> is on).</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers) =>
        _queries.Raycast(origin, direction, distance, layerMask);
}
