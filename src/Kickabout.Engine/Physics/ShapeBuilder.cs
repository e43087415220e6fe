/*
 * Collects a collider's circles, convex polygons and open chains as parts in scratch arrays, then
 * either writes them into existing fixtures or creates new ones on a body. A pass starts with
 * Begin, which sets the transform and empties the scratch; the Add methods then transform points
 * by it and skip degenerate shapes. Matches decides which ending is possible: UpdateInPlace when
 * it returns true, Create otherwise. Part order ties it together, because part i is compared with
 * and written to fixture i.
 */
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVertices = nkast.Aether.Physics2D.Common.Vertices;
using CircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using PolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using ChainShape = nkast.Aether.Physics2D.Collision.Shapes.ChainShape;

namespace Kickabout.Engine;

/// <summary>
/// Turns a collider's geometry into shapes in its host body's frame. A collider whose geometry
/// keeps its structure (a swinging foot, a growing player) has its existing shapes rewritten in
/// place, so following a moving child costs no allocation.
/// </summary>
internal sealed class ShapeBuilder
{
    private enum Kind { Circle, Polygon, Chain }

    /// <summary>
    /// Circles use only center and radius; polygons and chains use only start and count, a range
    /// within _verts.
    /// </summary>
    private struct Part
    {
        public Kind kind;
        public int start, count;
        public AVec center;
        public float radius;
    }

    // Below this a shape is degenerate for the solver (matches its linear slop).
    private const float MinLength = 0.005f;

    private Affine2D _m;
    private float _maxScale;
    private AVec[] _verts = new AVec[64];
    private int _vertCount;
    private Part[] _parts = new Part[8];
    private int _partCount;

    public Affine2D Matrix => _m;
    /// <summary>
    /// Being a length, this loses the sign: a = -2, b = 0 gives 2, so mirroring never makes a
    /// radius negative.
    /// </summary>
    public float ScaleX => MathF.Sqrt(_m.a * _m.a + _m.b * _m.b);
    public float ScaleY => MathF.Sqrt(_m.c * _m.c + _m.d * _m.d);

    /// <summary>
    /// Resets only the counters, so the arrays keep their grown size and later passes can reuse
    /// them. _m must be set before _maxScale, which is computed from it.
    /// </summary>
    public void Begin(in Affine2D m)
    {
        _m = m;
        _maxScale = MathF.Max(ScaleX, ScaleY);
        _vertCount = 0;
        _partCount = 0;
    }

    /// <summary>A circle whose radius scales with the larger axis of the transform.</summary>
    public void AddCircle(Vector2 localCenter, float localRadius) => AddCircleWithRadius(localCenter, localRadius * _maxScale);

    /// <summary>A circle whose radius is already in body units.</summary>
    public void AddCircleWithRadius(Vector2 localCenter, float radius)
    {
        // Written as a negated comparison so that a NaN radius is rejected too.
        if (!(radius >= MinLength)) return;
        var c = _m.TransformPoint(localCenter);
        ref var p = ref NewPart();
        p.kind = Kind.Circle;
        p.center = new AVec(c.x, c.y);
        p.radius = radius;
    }

    /// <summary>An upright box of half-extents <paramref name="hx"/> × <paramref name="hy"/> about <paramref name="offset"/>.</summary>
    public void AddBox(float hx, float hy, Vector2 offset)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(-hx, -hy);
        corners[1] = new Vector2(hx, -hy);
        corners[2] = new Vector2(hx, hy);
        corners[3] = new Vector2(-hx, hy);
        AddPolygon(corners, offset);
    }

    /// <summary>A convex polygon of 3 to 8 points, in either winding.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> localPoints, Vector2 offset)
    {
        int n = localPoints.Length;
        if (n < 3 || n > 8) return;
        int start = Reserve(n);
        for (int i = 0; i < n; i++)
        {
            // The offset is added before the transform, so it is scaled and rotated along with the
            // points.
            var w = _m.TransformPoint(localPoints[i] + offset);
            _verts[start + i] = new AVec(w.x, w.y);
        }
        // Sums cross products of neighbouring corners to get twice the signed area, positive for
        // counter-clockwise order. A 1 × 1 box gives 2, or -2 when mirrored.
        float area2 = 0;
        for (int i = 0; i < n; i++)
        {
            var a = _verts[start + i];
            var b = _verts[start + (i + 1) % n];
            area2 += a.X * b.Y - b.X * a.Y;
        }
        bool tooSmall = MathF.Abs(area2) < MinLength * MinLength;
        for (int i = 0; i < n && !tooSmall; i++)
            if (DistanceSquared(_verts[start + i], _verts[start + (i + 1) % n]) < MinLength * MinLength) tooSmall = true;
        // Hands the reserved vertices back, so a rejected polygon leaves neither a part nor a gap.
        if (tooSmall) { _vertCount = start; return; }
        if (area2 < 0) Array.Reverse(_verts, start, n); // a mirrored transform flips the winding
        ref var p = ref NewPart();
        p.kind = Kind.Polygon;
        p.start = start;
        p.count = n;
    }

    /// <summary>An open line through the points; repeated points are dropped.</summary>
    public void AddChain(ReadOnlySpan<Vector2> localPoints, Vector2 offset)
    {
        // Reserves room for every point, the worst case; the surplus is returned once the dropped
        // points are known.
        int start = Reserve(localPoints.Length);
        int n = 0;
        for (int i = 0; i < localPoints.Length; i++)
        {
            var w = _m.TransformPoint(localPoints[i] + offset);
            var v = new AVec(w.x, w.y);
            // Compares with the last point kept, not the last one read: for x = 0, 0.003, 0.006
            // the second is dropped and the third stays, being 0.006 from the first.
            if (n > 0 && DistanceSquared(v, _verts[start + n - 1]) < MinLength * MinLength) continue;
            _verts[start + n++] = v;
        }
        if (n < 2) { _vertCount = start; return; }
        _vertCount = start + n;
        ref var p = ref NewPart();
        p.kind = Kind.Chain;
        p.start = start;
        p.count = n;
    }

    /// <summary>
    /// Claims n slots at the end of _verts and returns the first index. With 60 of 64 used, asking
    /// for 10 grows the array to 128. Growth replaces the array, so hold indices across this call,
    /// not references.
    /// </summary>
    private int Reserve(int n)
    {
        int start = _vertCount;
        if (start + n > _verts.Length) Array.Resize(ref _verts, Math.Max(_verts.Length * 2, start + n));
        _vertCount = start + n;
        return start;
    }

    /// <summary>
    /// Fill in the returned reference before the next call, since growing _parts would leave it
    /// pointing into the old array.
    /// </summary>
    private ref Part NewPart()
    {
        if (_partCount == _parts.Length) Array.Resize(ref _parts, _parts.Length * 2);
        // Clears what an earlier pass left in this slot.
        _parts[_partCount] = default;
        return ref _parts[_partCount++];
    }

    /// <summary>True when the fixtures have the same shapes and vertex counts as the parts built.</summary>
    public bool Matches(List<AFixture> fixtures)
    {
        if (fixtures.Count != _partCount) return false;
        for (int i = 0; i < _partCount; i++)
        {
            var shape = fixtures[i].Shape;
            ref var p = ref _parts[i];
            switch (p.kind)
            {
                case Kind.Circle:
                    if (shape is not CircleShape) return false;
                    break;
                case Kind.Polygon:
                    if (shape is not PolygonShape poly || poly.Vertices.Count != p.count) return false;
                    break;
                case Kind.Chain:
                    if (shape is not ChainShape chain || chain.Vertices.Count != p.count) return false;
                    break;
            }
        }
        return true;
    }

    /// <summary>
    /// Requires that Matches has just returned true for the same list; the casts and the vertex
    /// indexing rely on it.
    /// </summary>
    public void UpdateInPlace(List<AFixture> fixtures, float density)
    {
        for (int i = 0; i < _partCount; i++)
        {
            ref var p = ref _parts[i];
            var shape = fixtures[i].Shape;
            switch (p.kind)
            {
                case Kind.Circle:
                {
                    var circle = (CircleShape)shape;
                    circle.Position = p.center;
                    circle.Radius = p.radius;
                    circle.Density = density;
                    break;
                }
                case Kind.Polygon:
                {
                    var poly = (PolygonShape)shape;
                    var verts = poly.Vertices;
                    var normals = poly.Normals;
                    for (int k = 0; k < p.count; k++) verts[k] = _verts[p.start + k];
                    // Runs after all vertices are written, because each edge reads the next
                    // corner. With counter-clockwise corners, (e.Y, -e.X) points outward: a bottom
                    // edge (1, 0) gives (0, -1).
                    for (int k = 0; k < p.count; k++)
                    {
                        var e = verts[(k + 1) % p.count] - verts[k];
                        var nrm = new AVec(e.Y, -e.X);
                        nrm.Normalize();
                        normals[k] = nrm;
                    }
                    poly.Density = density; // also recomputes centroid and mass from the new vertices
                    break;
                }
                // Density is not applied to chains, here or in Create.
                case Kind.Chain:
                {
                    var verts = ((ChainShape)shape).Vertices;
                    for (int k = 0; k < p.count; k++) verts[k] = _verts[p.start + k];
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Appends to the list without clearing it. For Matches to succeed on a later pass, the list
    /// must hold only these fixtures, in this order.
    /// </summary>
    public void Create(ABody body, List<AFixture> fixtures, float density)
    {
        for (int i = 0; i < _partCount; i++)
        {
            ref var p = ref _parts[i];
            AFixture f;
            switch (p.kind)
            {
                case Kind.Circle:
                    f = body.CreateFixture(new CircleShape(p.radius, density) { Position = p.center });
                    break;
                case Kind.Polygon:
                    f = body.CreateFixture(new PolygonShape(Slice(p), density));
                    break;
                default:
                    f = body.CreateFixture(new ChainShape(Slice(p), false));
                    break;
            }
            fixtures.Add(f);
        }
    }

    /// <summary>
    /// Copies into a new list because _verts is overwritten by the next pass.
    /// </summary>
    private AVertices Slice(in Part p)
    {
        var v = new AVertices(p.count);
        for (int k = 0; k < p.count; k++) v.Add(_verts[p.start + k]);
        return v;
    }

    /// <summary>
    /// Left squared to avoid a root, so callers compare it with MinLength squared.
    /// </summary>
    private static float DistanceSquared(AVec a, AVec b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }
}
