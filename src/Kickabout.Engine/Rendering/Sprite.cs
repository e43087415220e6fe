namespace Kickabout.Engine;

/// <summary>
/// A reference to a piece of art: the asset path the host rasterises (an SVG under the content
/// folder) or raw pixels made in code, with its size in pixels, pixels per unit, pivot and the
/// nine-slice border. Headless runs know sizes without ever drawing.
/// </summary>
public sealed class Sprite : Object
{
    private Sprite(string path, float width, float height, float pixelsPerUnit, Vector2 pivot, Vector4 border, byte[]? pixels)
    {
        this.path = path;
        name = path;
        this.width = width;
        this.height = height;
        this.pixelsPerUnit = pixelsPerUnit <= 0 ? 100 : pixelsPerUnit;
        this.pivot = pivot;
        this.border = border;
        this.pixels = pixels;
    }

    /// <summary>Asset path of the art ("Flags/flag_us"); empty for pixel sprites.</summary>
    public string path { get; }
    public float width { get; }
    public float height { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Pivot as a fraction of the size (0.5, 0.5 is the centre).</summary>
    public Vector2 pivot { get; }
    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }
    /// <summary>RGBA bytes, row by row from the top, for sprites made in code; null for art assets.</summary>
    public byte[]? pixels { get; }

    public Rect rect => new(0, 0, width, height);
    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(width / pixelsPerUnit, height / pixelsPerUnit);

    public static Sprite Create(string path, float width, float height, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default) =>
        new(path, width, height, pixelsPerUnit, pivot ?? new Vector2(0.5f, 0.5f), border, null);

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        return new Sprite(name, width, height, pixelsPerUnit, pivot ?? new Vector2(0.5f, 0.5f), default, rgba);
    }
}
