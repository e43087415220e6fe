/*
 * Turns an outline of points into convex polygons from which physics shapes are built. BuildShapes
 * splits the outline when no pieces are held, keeps the result and hands each piece to the
 * ShapeBuilder with the offset; assigning points drops the pieces, so the next build splits again.
 * Decompose copies a small convex outline unchanged and gives larger or concave ones to the
 * library's triangulation. An outline that cannot be split yields an empty list and so adds no
 * polygons.
 */
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AVertices = nkast.Aether.Physics2D.Common.Vertices;
using Triangulate = nkast.Aether.Physics2D.Common.Decomposition.Triangulate;
using TriangulationAlgorithm = nkast.Aether.Physics2D.Common.Decomposition.TriangulationAlgorithm;

namespace Kickabout.Engine;

/// <summary>A closed outline. Concave outlines and those with more than 8 points are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private const int MaxPieceVertices = 8;

    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    // Convex pieces of the outline, in local space; worked out again when the points change.
    [NonCloned] private List<Vector2[]>? _pieces;

    /// <summary>The outline's points in local space; reading gives a copy, assigning copies too.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = (Vector2[])value.Clone();
            _pieces = null;
            Invalidate();
        }
    }

    public int pathCount => 1;

    public Vector2[] GetPath(int index) => index == 0 ? points : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPath(int index, Vector2[] path)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index));
        points = path;
    }

    public int GetTotalPointCount() => _points.Length;

    internal override void BuildShapes(ShapeBuilder builder)
    {
        // An empty list is kept too, so a failed split is not retried until the points change. The
        // offset is applied outside the pieces, which therefore don't depend on it.
        _pieces ??= Decompose(_points);
        foreach (var piece in _pieces) builder.AddPolygon(piece, offset);
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _pieces = null;
    }

    private static List<Vector2[]> Decompose(Vector2[] outline)
    {
        var result = new List<Vector2[]>(1);
        if (outline.Length < 3) return result;
        if (outline.Length <= MaxPieceVertices && IsConvex(outline))
        {
            result.Add((Vector2[])outline.Clone());
            return result;
        }
        var verts = new AVertices(outline.Length);
        foreach (var p in outline) verts.Add(new AVec(p.x, p.y));
        // The Bayazit split needs counter-clockwise order, but points may be assigned in either
        // direction.
        verts.ForceCounterClockWise();
        List<AVertices> parts;
        try
        {
            parts = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        }
        catch (Exception e)
        {
            Engine.Current.Log.Warning($"PolygonCollider2D: outline of {outline.Length} points could not be split ({e.Message}).");
            return result;
        }
        foreach (var part in parts)
        {
            if (part.Count < 3 || part.Count > MaxPieceVertices) continue;
            var arr = new Vector2[part.Count];
            for (int i = 0; i < arr.Length; i++) arr[i] = new Vector2(part[i].X, part[i].Y);
            result.Add(arr);
        }
        return result;
    }

    /// <summary>
    /// Compares the turn at each corner by the sign of a cross product; either winding passes as
    /// long as the signs agree. The default square's first corner gives 1·1 − 0·0 = 1, and the
    /// others match. Near-zero turns are skipped as straight, so a fully collinear outline leaves
    /// sign at 0 and returns false.
    /// </summary>
    private static bool IsConvex(Vector2[] p)
    {
        int n = p.Length, sign = 0;
        for (int i = 0; i < n; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            var c = p[(i + 2) % n];
            float cross = (b.x - a.x) * (c.y - b.y) - (b.y - a.y) * (c.x - b.x);
            if (MathF.Abs(cross) < 1e-9f) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0;
    }
}
