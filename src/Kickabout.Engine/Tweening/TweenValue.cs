namespace Kickabout.Engine;

/// <summary>Up to four tweened components; floats use x, vectors x..z, colours x..w (r, g, b, a).</summary>
internal struct TweenValue
{
    public float x, y, z, w;

    public TweenValue(float x, float y = 0, float z = 0, float w = 0) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static TweenValue From(Vector2 v) => new(v.x, v.y);
    public static TweenValue From(Vector3 v) => new(v.x, v.y, v.z);
    public static TweenValue From(Color c) => new(c.r, c.g, c.b, c.a);

    public readonly Vector2 AsVector2 => new(x, y);
    public readonly Vector3 AsVector3 => new(x, y, z);
    public readonly Color AsColor => new(x, y, z, w);

    public static TweenValue operator +(TweenValue a, TweenValue b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static TweenValue operator -(TweenValue a, TweenValue b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static TweenValue operator *(TweenValue a, float f) => new(a.x * f, a.y * f, a.z * f, a.w * f);

    /// <summary>Interpolates with exact ends: e = 0 gives a and e = 1 gives b bit for bit.</summary>
    public static TweenValue Lerp(TweenValue a, TweenValue b, float e)
    {
        if (e == 0f) return a;
        if (e == 1f) return b;
        return new TweenValue(a.x + (b.x - a.x) * e, a.y + (b.y - a.y) * e, a.z + (b.z - a.z) * e, a.w + (b.w - a.w) * e);
    }
}
