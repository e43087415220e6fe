namespace Kickabout.Desktop.Art;

/// <summary>Premultiplied RGBA pixels, rows from the top.</summary>
public sealed class RasterImage
{
    public RasterImage(int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>From straight-alpha RGBA (sprites made in code) to the premultiplied form the blend expects.</summary>
    public static RasterImage FromStraightAlpha(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = rgba[i + 3];
            px[i] = (byte)((rgba[i] * a + 127) / 255);
            px[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            px[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            px[i + 3] = (byte)a;
        }
        return new RasterImage(width, height, px);
    }
}
