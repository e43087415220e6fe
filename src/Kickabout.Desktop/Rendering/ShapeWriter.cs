using Kickabout.Desktop.Art;
using Kickabout.Engine;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Kickabout.Desktop.Rendering;

/// <summary>
/// Turns rectangles in some local space (y up) into triangles in target pixels through one affine
/// map: plain, tiled or scrolled (split at the picture's edges so atlas regions wrap without a
/// wrapping sampler), nine-sliced, and radially filled.
/// Picture fractions run 0..1 across the region with fv = 0 at the top of the art.
/// </summary>
public sealed class ShapeWriter
{
    private readonly QuadBatcher _batcher;

    public ShapeWriter(QuadBatcher batcher) { _batcher = batcher; }

    /// <summary>Set while a nine-slice draws: its stretched pieces are filtered, so all of them are, in one batch.</summary>
    private bool _filtered;

    public QuadBatcher Batcher => _batcher;

    private static XVector2 P(in Affine2D m, float x, float y) =>
        new(m.a * x + m.c * y + m.tx, m.b * x + m.d * y + m.ty);

    private static float U(in ArtRegion r, float fu) => r.U0 + (r.U1 - r.U0) * fu;
    private static float V(in ArtRegion r, float fv) => r.V0 + (r.V1 - r.V0) * fv;

    /// <summary>A rectangle showing the picture fractions [fu0, fu1] × [fv0, fv1] (swap them to flip).</summary>
    public void Rect(in Affine2D m, float x0, float y0, float x1, float y1, in ArtRegion r,
        float fu0, float fv0, float fu1, float fv1, XColor color)
    {
        // Only the part of the picture that has anything in it (x runs with u, y against v).
        if (!Trim(ref x0, ref x1, ref fu0, ref fu1, r.ContentU0, r.ContentU1)) return;
        if (!Trim(ref y1, ref y0, ref fv0, ref fv1, r.ContentV0, r.ContentV1)) return;
        XVector2 tl = P(m, x0, y1), tr = P(m, x1, y1), bl = P(m, x0, y0), br = P(m, x1, y0);
        // Texel for pixel, a picture is copied (nearest texel) rather than filtered: cheaper, and sharp.
        if (!r.Uniform && !_filtered) _batcher.SetSampler(Native(tl, tr, bl, r, fu1 - fu0, fv1 - fv0) ? SamplerState.PointClamp : SamplerState.LinearClamp);
        _batcher.Quad(r.Texture, tl, tr, bl, br, U(r, fu0), V(r, fv0), U(r, fu1), V(r, fv1), color);
    }

    /// <summary>
    /// Narrows one side of a rectangle, whose picture fraction runs from f0 at p0 to f1 at p1, to the
    /// fractions [c0, c1]; false when nothing of it is left.
    /// </summary>
    private static bool Trim(ref float p0, ref float p1, ref float f0, ref float f1, float c0, float c1)
    {
        if (c0 <= 0 && c1 >= 1) return true;
        float lo = MathF.Min(f0, f1), hi = MathF.Max(f0, f1);
        if (lo >= c0 && hi <= c1) return true;
        if (hi <= c0 || lo >= c1 || hi <= lo) return false;
        float n0 = Math.Clamp(f0, c0, c1), n1 = Math.Clamp(f1, c0, c1);
        float q0 = p0 + (p1 - p0) * (n0 - f0) / (f1 - f0), q1 = p0 + (p1 - p0) * (n1 - f0) / (f1 - f0);
        (p0, p1, f0, f1) = (q0, q1, n0, n1);
        return true;
    }

    /// <summary>Upright and drawn at its texels' own size (within a thousandth: a pixel over a thousand).</summary>
    private static bool Native(in XVector2 tl, in XVector2 tr, in XVector2 bl, in ArtRegion r, float du, float dv)
    {
        if (MathF.Abs(tl.Y - tr.Y) > 0.01f || MathF.Abs(tl.X - bl.X) > 0.01f) return false;
        float texelsAcross = MathF.Abs(du) * r.Source.Width, texelsDown = MathF.Abs(dv) * r.Source.Height;
        return texelsAcross > 0 && texelsDown > 0
            && MathF.Abs(MathF.Abs(tr.X - tl.X) / texelsAcross - 1) < 1e-3f
            && MathF.Abs(MathF.Abs(bl.Y - tl.Y) / texelsDown - 1) < 1e-3f;
    }

    public void Rect(in Affine2D m, float x0, float y0, float x1, float y1, in ArtRegion r, XColor color, bool flipX = false, bool flipY = false) =>
        Rect(m, x0, y0, x1, y1, r, flipX ? 1 : 0, flipY ? 1 : 0, flipX ? 0 : 1, flipY ? 0 : 1, color);

    /// <summary>
    /// A rectangle whose texture coordinates run from (s0, t0) at its bottom-left to (s1, t1) at its
    /// top-right, in picture sizes (t up), repeating the picture wherever they cross a whole number.
    /// </summary>
    public void Tiled(in Affine2D m, float x0, float y0, float x1, float y1, in ArtRegion r,
        float s0, float s1, float t0, float t1, XColor color, bool flipX = false, bool flipY = false)
    {
        if (s1 < s0) { (s0, s1) = (s1, s0); (x0, x1) = (x1, x0); }
        if (t1 < t0) { (t0, t1) = (t1, t0); (y0, y1) = (y1, y0); }
        float ds = s1 - s0, dt = t1 - t0;
        if (ds <= 0 || dt <= 0) return;
        // A runaway scale would emit millions of cells; past this the picture is a blur anyway.
        if (ds * dt > 4096) return;
        for (float ks = MathF.Floor(s0); ks < s1; ks++)
        {
            float sa = MathF.Max(s0, ks), sb = MathF.Min(s1, ks + 1);
            if (sb - sa < 1e-5f) continue;
            float xa = x0 + (x1 - x0) * (sa - s0) / ds, xb = x0 + (x1 - x0) * (sb - s0) / ds;
            float fu0 = sa - ks, fu1 = sb - ks;
            if (flipX) { fu0 = 1 - fu0; fu1 = 1 - fu1; }
            for (float kt = MathF.Floor(t0); kt < t1; kt++)
            {
                float ta = MathF.Max(t0, kt), tb = MathF.Min(t1, kt + 1);
                if (tb - ta < 1e-5f) continue;
                float ya = y0 + (y1 - y0) * (ta - t0) / dt, yb = y0 + (y1 - y0) * (tb - t0) / dt;
                // t runs up, picture fractions run down.
                float fvTop = 1 - (tb - kt), fvBottom = 1 - (ta - kt);
                if (flipY) { fvTop = 1 - fvTop; fvBottom = 1 - fvBottom; }
                Rect(m, xa, ya, xb, yb, r, fu0, fvTop, fu1, fvBottom, color);
            }
        }
    }

    /// <summary>
    /// Nine-slice: corners keep their size, edges stretch one way, the middle both. Borders are in
    /// local units (left, bottom, right, top) and in picture fractions of the region.
    /// </summary>
    public void Sliced(in Affine2D m, float x0, float y0, float x1, float y1, in ArtRegion r,
        float left, float bottom, float right, float top, float fl, float fb, float fr, float ft, XColor color, bool fillCenter = true)
    {
        float w = x1 - x0, h = y1 - y0;
        // Borders wider than the shape shrink together so the corners still meet.
        if (left + right > w && left + right > 0) { float k = w / (left + right); left *= k; right *= k; }
        if (bottom + top > h && bottom + top > 0) { float k = h / (bottom + top); bottom *= k; top *= k; }
        if (!r.Uniform) _batcher.SetSampler(SamplerState.LinearClamp);
        _filtered = true;
        Span<float> xs = stackalloc float[] { x0, x0 + left, x1 - right, x1 };
        Span<float> ys = stackalloc float[] { y0, y0 + bottom, y1 - top, y1 };
        Span<float> us = stackalloc float[] { 0, fl, 1 - fr, 1 };
        // Picture fractions from the top: the bottom row of the shape is the bottom of the art.
        Span<float> vs = stackalloc float[] { 1, 1 - fb, ft, 0 };
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                if (!fillCenter && ix == 1 && iy == 1) continue;
                if (xs[ix + 1] - xs[ix] <= 0 || ys[iy + 1] - ys[iy] <= 0) continue;
                Rect(m, xs[ix], ys[iy], xs[ix + 1], ys[iy + 1], r, us[ix], vs[iy + 1], us[ix + 1], vs[iy], color);
            }
        _filtered = false;
    }

    /// <summary>
    /// The part of a rectangle swept by an angle around (<paramref name="cx"/>, <paramref name="cy"/>)
    /// from <paramref name="startDeg"/> (0 = right, 90 = up) through <paramref name="sweepDeg"/>
    /// degrees (negative = clockwise). The centre may sit on an edge or a corner (half and quarter fills).
    /// </summary>
    public void Radial(in Affine2D m, float x0, float y0, float x1, float y1, float cx, float cy, in ArtRegion r,
        float startDeg, float sweepDeg, XColor color)
    {
        if (MathF.Abs(sweepDeg) < 1e-3f || x1 <= x0 || y1 <= y0) return;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweepDeg) / 15f));
        var centre = Vertex(m, r, x0, y0, x1, y1, cx, cy, color);
        var prev = Vertex(m, r, x0, y0, x1, y1, EdgePoint(x0, y0, x1, y1, cx, cy, startDeg), color);
        for (int i = 1; i <= steps; i++)
        {
            float aPrev = startDeg + sweepDeg * (i - 1) / steps;
            float a = startDeg + sweepDeg * i / steps;
            // A wedge that passes a corner would cut it off: put the corner in between.
            if (CornerBetween(x0, y0, x1, y1, cx, cy, aPrev, a, out var corner))
            {
                var mid = Vertex(m, r, x0, y0, x1, y1, corner, color);
                _batcher.Triangle(r.Texture, centre, prev, mid);
                prev = mid;
            }
            var next = Vertex(m, r, x0, y0, x1, y1, EdgePoint(x0, y0, x1, y1, cx, cy, a), color);
            _batcher.Triangle(r.Texture, centre, prev, next);
            prev = next;
        }
    }

    /// <summary>Where a ray from the centre at the angle leaves the rectangle.</summary>
    private static (float X, float Y) EdgePoint(float x0, float y0, float x1, float y1, float cx, float cy, float deg)
    {
        float rad = deg * Mathf.Deg2Rad, dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float t = float.MaxValue;
        if (dx > 1e-6f) t = MathF.Min(t, (x1 - cx) / dx);
        else if (dx < -1e-6f) t = MathF.Min(t, (x0 - cx) / dx);
        if (dy > 1e-6f) t = MathF.Min(t, (y1 - cy) / dy);
        else if (dy < -1e-6f) t = MathF.Min(t, (y0 - cy) / dy);
        if (t == float.MaxValue || t < 0) t = 0;
        return (Math.Clamp(cx + dx * t, x0, x1), Math.Clamp(cy + dy * t, y0, y1));
    }

    private static bool CornerBetween(float x0, float y0, float x1, float y1, float cx, float cy, float a, float b, out (float X, float Y) corner)
    {
        Span<(float, float)> corners = stackalloc (float, float)[] { (x1, y1), (x0, y1), (x0, y0), (x1, y0) };
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        foreach (var c in corners)
        {
            float ddx = c.Item1 - cx, ddy = c.Item2 - cy;
            if (MathF.Abs(ddx) < 1e-6f && MathF.Abs(ddy) < 1e-6f) continue; // the centre itself
            float ang = MathF.Atan2(ddy, ddx) * Mathf.Rad2Deg;
            for (int k = -3; k <= 3; k++)
            {
                float t = ang + 360f * k;
                if (t > lo + 1e-3f && t < hi - 1e-3f) { corner = c; return true; }
            }
        }
        corner = default;
        return false;
    }

    private static VertexPositionColorTexture Vertex(in Affine2D m, in ArtRegion r, float x0, float y0, float x1, float y1,
        (float X, float Y) p, XColor color) => Vertex(m, r, x0, y0, x1, y1, p.X, p.Y, color);

    private static VertexPositionColorTexture Vertex(in Affine2D m, in ArtRegion r, float x0, float y0, float x1, float y1,
        float x, float y, XColor color)
    {
        float fu = (x - x0) / (x1 - x0), fv = 1 - (y - y0) / (y1 - y0);
        var p = P(m, x, y);
        return new VertexPositionColorTexture(new XVector3(p, 0), color, new XVector2(U(r, fu), V(r, fv)));
    }
}
