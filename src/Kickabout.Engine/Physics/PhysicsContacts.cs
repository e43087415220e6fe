/*
 * Turns touching contacts in the physics world into enter, stay and exit callbacks on game
 * components. Collect walks the world's contact list, merges the contacts of two colliders into
 * one pooled ContactPair, and queues an event for each pair that began, went on or ended. Dispatch
 * sends the queue, first to a pair's a side and then to its b side, and only then returns ended
 * pairs to the pool. EndPairsOf ends pairs outside Collect when a collider leaves the world, even
 * from within a callback, and its exits wait in the same queue.
 */
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Kickabout.Engine;

/// <summary>
/// Touching pairs of colliders, tracked across steps so each callback phase is sent once, and their
/// callbacks. These reach every listening MonoBehaviour on the collider's object and on its body's
/// object, enabled or not, as long as the object is active; the listeners are those each object
/// listed as its components were added.
/// </summary>
internal sealed class PhysicsContacts
{
    private const int InitialPairPool = 64;

    private readonly PhysicsSystem _system;
    private readonly Engine _engine;
    private readonly Dictionary<long, ContactPair> _pairs = new(64);
    private readonly List<ContactPair> _activePairs = new(64);
    private readonly Stack<ContactPair> _pairPool = new(64);
    private readonly List<ContactPair> _endedPairs = new(16);
    private readonly List<ContactEvent> _events = new(64);
    private readonly List<MonoBehaviour> _recipients = new(16);
    /// <summary>
    /// One instance is refilled for each receiving side, so a listener that keeps the reference
    /// will see later collisions in it.
    /// </summary>
    private readonly Collision2D _collision = new();
    /// <summary>
    /// Guards _events, _recipients and _collision, which a nested Dispatch from inside a callback
    /// would overwrite.
    /// </summary>
    private bool _dispatching;

    public PhysicsContacts(PhysicsSystem system, Engine engine)
    {
        _system = system;
        _engine = engine;
        // Enough tracked pairs for a busy match, so play never grows the pool.
        for (int i = 0; i < InitialPairPool; i++) _pairPool.Push(new ContactPair());
    }

    /// <summary>Finds this step's touching pairs in the world and queues their enter, stay and exit events.</summary>
    internal void Collect(int step)
    {
        var filter = _system.filter;
        var head = _system.world.ContactList;
        for (var c = head.Next; c is not null && !ReferenceEquals(c, head); c = c.Next)
        {
            if (!c.IsTouching) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ReferenceEquals(ca, cb)) continue;
            if (!ca.IsIn(_system) || !cb.IsIn(_system)) continue;
            long key = CollisionFilter.PairKey(ca, cb);
            // An ignored pair is not marked as seen, so if it was touching, the loop below ends it
            // with an exit in this same call.
            if (filter.Ignores(key)) continue;
            bool trigger = fa.IsSensor || fb.IsSensor;
            if (!_pairs.TryGetValue(key, out var pair)) pair = OpenPair(key, ca, cb, trigger);
            else if (pair.trigger != trigger)
            {
                // When a collider switches between trigger and solid, the old pair ends and a new
                // one opens, so listeners get the exit of the old kind before the enter of the
                // new.
                EndPair(pair);
                pair = OpenPair(key, ca, cb, trigger);
            }
            // Colliders with several shapes can have several contacts in a step: the first resets
            // the pair, the rest only add points. A new pair starts with seenStep 0, so step must
            // not be 0.
            if (pair.seenStep != step)
            {
                pair.seenStep = step;
                pair.pointCount = 0;
                // Bodies and velocities are copied while the pair touches, because a removed
                // collider no longer has its host when the exit is sent. A static collider has no
                // host and counts as not moving.
                pair.bodyA = pair.a.state!.host;
                pair.bodyB = pair.b.state!.host;
                pair.velocityA = pair.bodyA is null ? Vector2.zero : pair.bodyA.preStepVelocity;
                pair.velocityB = pair.bodyB is null ? Vector2.zero : pair.bodyB.preStepVelocity;
            }
            if (!trigger) AddPoints(pair, c, ReferenceEquals(ca, pair.a));
        }

        // Compacts the list in place while queueing events: with [A, B, C] and B unseen, B gets
        // its exit, C moves to index 1 and the last slot is cut off.
        int w = 0;
        for (int i = 0; i < _activePairs.Count; i++)
        {
            var p = _activePairs[i];
            if (p.ended) continue;
            if (p.seenStep != step)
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
        // The lower Id becomes side a whichever way round the world lists the fixtures, so the
        // order of callbacks does not depend on that.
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
        // The pair leaves _pairs at once, so AreTouching turns false and a new touch opens a fresh
        // pair, but the object stays out of the pool while its exit is queued.
        p.ended = true;
        _pairs.Remove(p.key);
        _events.Add(new ContactEvent(p, ContactEventKind.Exit));
        _endedPairs.Add(p);
    }

    /// <summary>The collider left the world: its pairs end now.</summary>
    internal void EndPairsOf(Collider2D c)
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

    /// <summary>
    /// Normals are stored pointing from side a to side b, so the contact's own normal, which runs
    /// from fixture A to fixture B, is flipped when side a owns fixture B. Points beyond
    /// Collision2D.MaxContacts are dropped.
    /// </summary>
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

    /// <summary>
    /// Answers from the last Collect, less the pairs ended since, not from where the shapes are
    /// now.
    /// </summary>
    internal bool AreTouching(Collider2D a, Collider2D b) =>
        _pairs.TryGetValue(CollisionFilter.PairKey(a, b), out var p) && !p.ended;

    // ---------------------------------------------------------------- callbacks

    internal void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Callbacks may end more pairs (disabling colliders); their exits join the end of the list.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                // An enter or stay is dropped if its pair has ended since it was queued; the exit
                // is still sent.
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

    /// <summary>
    /// Listeners are gathered before the first call, so callbacks may add or destroy components
    /// without upsetting the loop. Each is checked again just before its turn, and one that throws
    /// is logged without stopping the others.
    /// </summary>
    private void Deliver(ContactPair p, ContactEventKind kind, bool sideA)
    {
        var self = sideA ? p.a : p.b;
        var other = sideA ? p.b : p.a;
        var selfBody = sideA ? p.bodyA : p.bodyB;
        var flag = (p.trigger, kind) switch
        {
            (true, ContactEventKind.Enter) => MonoBehaviour.LifecycleFlags.TriggerEnter,
            (true, ContactEventKind.Stay) => MonoBehaviour.LifecycleFlags.TriggerStay,
            (true, _) => MonoBehaviour.LifecycleFlags.TriggerExit,
            (false, ContactEventKind.Enter) => MonoBehaviour.LifecycleFlags.CollisionEnter,
            (false, ContactEventKind.Stay) => MonoBehaviour.LifecycleFlags.CollisionStay,
            _ => MonoBehaviour.LifecycleFlags.CollisionExit,
        };
        _recipients.Clear();
        Gather(self.owner, flag);
        // The body's object is skipped when it is the collider's own, or its listeners would be
        // called twice.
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

    /// <summary>
    /// Relative velocity is the other side's minus the receiver's: with a moving at (3, 0) and b at
    /// (-1, 0), a gets (-4, 0) and b gets (4, 0). An exit carries the velocity of the last touching
    /// step and no points.
    /// </summary>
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
}
