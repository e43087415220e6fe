/*
 * Answers "what is here" questions against one physics world: point overlap, circle overlap and
 * nearest ray hit. A query syncs the world with the transforms, stores its arguments in fields,
 * and hands the library a cached callback that reads those fields and leaves its result in them.
 * The callbacks share Accepts for layer, trigger and ownership filtering. Because the state lives
 * in fields, one query must finish before the next starts on the same instance. The static helpers
 * BoundsOf and FixturesContain read a collider's fixtures directly and do no sync.
 */
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AABB = nkast.Aether.Physics2D.Collision.AABB;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using RayCastReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate;
using CircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using PolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using ChainShape = nkast.Aether.Physics2D.Collision.Shapes.ChainShape;
using EdgeShape = nkast.Aether.Physics2D.Collision.Shapes.EdgeShape;

namespace Kickabout.Engine;

/// <summary>Overlap and ray queries of one physics world; each first brings the world up to date with the transforms.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsSystem _system;

    // Query state, read by the cached callbacks below.
    private readonly QueryReportFixtureDelegate _pointQuery;
    /// <summary>
    /// The delegates are made once in the constructor, so a query does not allocate a new one per
    /// call.
    /// </summary>
    private readonly QueryReportFixtureDelegate _circleQuery;
    private readonly RayCastReportFixtureDelegate _rayQuery;
    private AVec _queryPoint;
    private float _queryRadius;
    private int _queryMask;
    private Collider2D? _queryFirst;
    /// <summary>
    /// Null means the circle query wants a single collider in _queryFirst; otherwise hits are
    /// gathered here, up to the array's length.
    /// </summary>
    private Collider2D[]? _queryResults;
    private int _queryCount;
    private RaycastHit2D _rayHit;
    private float _rayLength;

    public PhysicsQueries(PhysicsSystem system)
    {
        _system = system;
        _pointQuery = PointQuery;
        _circleQuery = CircleQuery;
        _rayQuery = RayQuery;
    }

    /// <summary>
    /// On false the out value is null despite its type, so callers may use it only after a true
    /// result.
    /// </summary>
    private bool Accepts(AFixture f, out Collider2D collider)
    {
        collider = null!;
        if (f.Tag is not Collider2D c || !c.IsIn(_system)) return false;
        // Layer n is bit n of the mask: layer 8 passes if the mask contains 256. The & 31 keeps
        // the shift within an int's 32 bits.
        if (((1 << (c.gameObject.layer & 31)) & _queryMask) == 0) return false;
        if (f.IsSensor && !_system.queriesHitTriggers) return false;
        collider = c;
        return true;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        _system.SyncAll();
        _queryPoint = new AVec(point.x, point.y);
        _queryMask = layerMask;
        _queryFirst = null;
        // The tiny box only gathers candidates from the library's tree; PointQuery then tests the
        // exact point, so the 1e-4 margin does not widen the result.
        var aabb = new AABB(new AVec(point.x - 1e-4f, point.y - 1e-4f), new AVec(point.x + 1e-4f, point.y + 1e-4f));
        _system.world.QueryAABB(_pointQuery, ref aabb);
        return _queryFirst;
    }

    /// <summary>
    /// Returning true asks the library for the next fixture and false ends the search, so the
    /// result is the first match in the library's visiting order, not the nearest or topmost.
    /// </summary>
    private bool PointQuery(AFixture f)
    {
        if (!Accepts(f, out var c)) return true;
        if (!f.TestPoint(ref _queryPoint)) return true;
        _queryFirst = c;
        return false;
    }

    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask)
    {
        _queryResults = null;
        RunCircleQuery(point, radius, layerMask);
        return _queryFirst;
    }

    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        _queryResults = results;
        _queryCount = 0;
        RunCircleQuery(point, radius, layerMask);
        // Lets go of the caller's array so that this object does not keep it alive.
        _queryResults = null;
        return _queryCount;
    }

    private void RunCircleQuery(Vector2 point, float radius, int layerMask)
    {
        _system.SyncAll();
        _queryPoint = new AVec(point.x, point.y);
        // A negative radius counts as zero, which keeps the box below from turning inside out.
        _queryRadius = MathF.Max(radius, 0);
        _queryMask = layerMask;
        _queryFirst = null;
        var aabb = new AABB(new AVec(point.x - _queryRadius, point.y - _queryRadius), new AVec(point.x + _queryRadius, point.y + _queryRadius));
        _system.world.QueryAABB(_circleQuery, ref aabb);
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
        // A collider can own several fixtures, and a chain can be reported once per edge, so those
        // already stored are skipped to keep the results distinct.
        for (int i = 0; i < _queryCount; i++) if (ReferenceEquals(_queryResults[i], c)) return true;
        if (_queryCount < _queryResults.Length) _queryResults[_queryCount++] = c;
        // Stops as soon as the array is full; with an empty array that is at the first touching
        // fixture, and the count stays 0.
        return _queryCount < _queryResults.Length;
    }

    private static bool CircleTouches(AFixture f, AVec center, float r)
    {
        // Works in the body's own space, where the shape's vertices are stored. A body has only
        // rotation and translation, so distances stay the same.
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
                // The centre is inside a convex polygon when it lies behind every edge's outward
                // normal. This is checked first because a circle deep inside may reach no edge at
                // all.
                bool inside = true;
                for (int i = 0; i < v.Count && inside; i++)
                    if (Dot(n[i], local - v[i]) > 0) inside = false;
                if (inside) return true;
                float best = float.MaxValue;
                for (int i = 0; i < v.Count; i++) best = MathF.Min(best, SegmentDistanceSquared(v[i], v[(i + 1) % v.Count], local));
                // The polygon's own radius is a thin skin around its edges, so it is added to the
                // circle's.
                float rr = r + ps.Radius;
                return best <= rr * rr;
            }
            case ChainShape ch:
            {
                var v = ch.Vertices;
                // A chain is a line without an inside, so only its edges count; i + 1 < Count
                // keeps the last vertex from being joined to the first.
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
        // t is where p projects onto the segment, held to its ends. For a = (0,0), b = (4,0), p =
        // (5,3), t is 20/16, clamped to 1, so the closest point is b and the result is 1 + 9 = 10.
        // A segment of zero length uses a.
        float t = len2 > 0 ? Math.Clamp(Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        var closest = a + ab * t;
        return DistanceSquared(closest, p);
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        _system.SyncAll();
        var dir = direction.normalized;
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // distances.
        if (dir.sqrMagnitude == 0 || !(distance > 0)) return default;
        // The library needs a finite end point: infinity times a zero direction component would
        // give NaN.
        _rayLength = float.IsPositiveInfinity(distance) || distance > 1e5f ? 1e5f : distance;
        _queryMask = layerMask;
        _rayHit = default;
        _system.world.RayCast(_rayQuery, new AVec(origin.x, origin.y), new AVec(origin.x + dir.x * _rayLength, origin.y + dir.y * _rayLength));
        return _rayHit;
    }

    /// <summary>
    /// Fixtures do not arrive in order of distance. Returning the fraction shortens the ray to this
    /// hit, so a later call can only bring a nearer one and the last hit stored is the nearest.
    /// With a ray of length 20, fraction 0.25 gives distance 5.
    /// </summary>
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

    /// <summary>World-space box around the collider's shapes (empty at the object's position when it has none).</summary>
    internal static Bounds BoundsOf(Collider2D c)
    {
        var list = c.state?.fixtures;
        var z = c.owner is null ? 0 : c.transform.position.z;
        if (list is null || list.Count == 0)
        {
            var p = c.owner is null ? Vector3.zero : c.transform.position;
            return new Bounds(p, Vector3.zero);
        }
        // Starting from the opposite extremes lets the first box replace all four values.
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

    /// <summary>
    /// Tests the fixtures where they now stand, with no layer or trigger filtering; a collider
    /// without fixtures contains nothing.
    /// </summary>
    internal static bool FixturesContain(Collider2D c, Vector2 point)
    {
        var p = new AVec(point.x, point.y);
        var list = c.state?.fixtures;
        if (list is null) return false;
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
