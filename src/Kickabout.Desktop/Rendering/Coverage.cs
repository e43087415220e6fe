using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kickabout.Desktop.Rendering;

/// <summary>
/// The area triangles cover inside a clip rectangle: what the rasteriser writes for them, since
/// blended pixels are written whether or not the texel is transparent.
/// </summary>
public static class Coverage
{
    public static double Covered(VertexPositionColorTexture[] vertices, int firstVertex, short[] indices, int firstIndex, int indexCount, Rectangle clip)
    {
        double sum = 0;
        Span<Vector2> a = stackalloc Vector2[8], b = stackalloc Vector2[8];
        for (int i = firstIndex; i + 2 < firstIndex + indexCount; i += 3)
        {
            a[0] = Xy(vertices[firstVertex + indices[i]]);
            a[1] = Xy(vertices[firstVertex + indices[i + 1]]);
            a[2] = Xy(vertices[firstVertex + indices[i + 2]]);
            sum += ClippedArea(a, 3, b, clip);
        }
        return sum;
    }

    private static Vector2 Xy(in VertexPositionColorTexture v) => new(v.Position.X, v.Position.Y);

    /// <summary>A convex polygon cut by the clip's four edges in turn (Sutherland–Hodgman), then its area.</summary>
    public static double ClippedArea(Span<Vector2> poly, int n, Span<Vector2> scratch, Rectangle clip)
    {
        n = Cut(poly, n, scratch, 0, clip.Left, +1);
        n = Cut(scratch, n, poly, 0, clip.Right, -1);
        n = Cut(poly, n, scratch, 1, clip.Top, +1);
        n = Cut(scratch, n, poly, 1, clip.Bottom, -1);
        double area = 0;
        for (int i = 0; i < n; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % n];
            area += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return Math.Abs(area) * 0.5;
    }

    /// <summary>Keeps the side of the line axis = at where sign * (coordinate - at) >= 0.</summary>
    private static int Cut(Span<Vector2> src, int n, Span<Vector2> dst, int axis, float at, int sign)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % n];
            float dp = sign * ((axis == 0 ? p.X : p.Y) - at), dq = sign * ((axis == 0 ? q.X : q.Y) - at);
            if (dp >= 0) dst[m++] = p;
            if ((dp >= 0) != (dq >= 0))
            {
                float t = dp / (dp - dq);
                dst[m++] = p + (q - p) * t;
            }
        }
        return m;
    }
}
