/*
 * Carries 2D positions and directions between spaces as six floats: (a, b) and (c, d) are where
 * the x and y axes land, (tx, ty) is the translation. TRS builds a transform, Multiply chains a
 * child under its parent, and Inverse goes back. Instances are immutable, so each operation
 * returns a new value.
 */
namespace Kickabout.Engine;

/// <summary>A 2D affine transform: x' = a·x + c·y + tx, y' = b·x + d·y + ty.</summary>
public readonly struct Affine2D
{
    public readonly float a, b, c, d, tx, ty;

    public Affine2D(float a, float b, float c, float d, float tx, float ty)
    {
        this.a = a; this.b = b; this.c = c; this.d = d; this.tx = tx; this.ty = ty;
    }

    public static Affine2D Identity => new(1, 0, 0, 1, 0, 0);

    /// <summary>Translate · rotate (degrees) · scale.</summary>
    public static Affine2D TRS(float x, float y, float rotationDeg, float sx, float sy)
    {
        float r = rotationDeg * Mathf.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Affine2D(cos * sx, sin * sx, -sin * sy, cos * sy, x, y);
    }

    /// <summary>This applied after <paramref name="inner"/> (parent · child).</summary>
    public Affine2D Multiply(in Affine2D inner) => new(
        a * inner.a + c * inner.b,
        b * inner.a + d * inner.b,
        a * inner.c + c * inner.d,
        b * inner.c + d * inner.d,
        a * inner.tx + c * inner.ty + tx,
        b * inner.tx + d * inner.ty + ty);

    public Vector2 TransformPoint(Vector2 p) => new(a * p.x + c * p.y + tx, b * p.x + d * p.y + ty);
    public Vector2 TransformVector(Vector2 v) => new(a * v.x + c * v.y, b * v.x + d * v.y);

    public float Determinant => a * d - b * c;

    public Affine2D Inverse()
    {
        float det = Determinant;
        // A flattened transform, such as one with sx = 0, has no inverse; Identity is returned
        // rather than dividing by a near-zero determinant.
        if (MathF.Abs(det) < 1e-12f) return Identity;
        float inv = 1f / det;
        float ia = d * inv, ib = -b * inv, ic = -c * inv, id = a * inv;
        return new Affine2D(ia, ib, ic, id, -(ia * tx + ic * ty), -(ib * tx + id * ty));
    }

    public float ScaleX => MathF.Sqrt(a * a + b * b);
    /// <summary>
    /// A negative determinant means a mirror, which is charged to y alone: TRS with scale (-2, 3)
    /// reads back as 2 and -3.
    /// </summary>
    public float ScaleY => MathF.Sqrt(c * c + d * d) * MathF.Sign(Determinant == 0 ? 1 : Determinant);
}
