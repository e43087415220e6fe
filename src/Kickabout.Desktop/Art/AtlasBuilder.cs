namespace Kickabout.Desktop.Art;

/// <summary>What every atlas page shares: its size, the margin around each picture and the built-in pictures.</summary>
public static class AtlasBuilder
{
    public const int PageSize = 2048;
    /// <summary>Edge pixels copied outward so filtering at a region's border never reads a neighbour.</summary>
    public const int Extrude = 2;
    /// <summary>A solid white block packed with the art so untextured fills batch with it.</summary>
    public const string WhiteKey = "\u0001white";
    /// <summary>A soft round dot: what a particle without a picture looks like.</summary>
    public const string DotKey = "\u0001dot";

    public static RasterImage White() => new(8, 8, Enumerable.Repeat((byte)255, 8 * 8 * 4).ToArray());

    /// <summary>White, opaque in the middle and fading smoothly to clear at the rim (premultiplied).</summary>
    public static RasterImage SoftDot(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size / 2f);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3 - 2 * a);
                byte v = (byte)MathF.Round(a * 255);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = px[i + 3] = v;
            }
        return new RasterImage(size, size, px);
    }

    /// <summary>Bytes of the image with its margin: (width + 2·Extrude) × (height + 2·Extrude) × 4.</summary>
    public static int ExtrudedLength(RasterImage img) => (img.Width + 2 * Extrude) * (img.Height + 2 * Extrude) * 4;

    /// <summary>Copies the image into <paramref name="dst"/> with its outermost pixels repeated into the margin around it.</summary>
    public static void CopyExtruded(RasterImage img, byte[] dst)
    {
        int w = img.Width, h = img.Height, ow = w + 2 * Extrude;
        if (dst.Length < ExtrudedLength(img)) throw new ArgumentException("Buffer too small for the image and its margin.", nameof(dst));
        var src = img.Pixels;
        for (int row = -Extrude; row < h + Extrude; row++)
        {
            int srcRow = Math.Clamp(row, 0, h - 1) * w * 4;
            int dstRow = (row + Extrude) * ow * 4;
            Buffer.BlockCopy(src, srcRow, dst, dstRow + Extrude * 4, w * 4);
            for (int e = 0; e < Extrude; e++)
            {
                Buffer.BlockCopy(src, srcRow, dst, dstRow + e * 4, 4);
                Buffer.BlockCopy(src, srcRow + (w - 1) * 4, dst, dstRow + (Extrude + w + e) * 4, 4);
            }
        }
    }
}
