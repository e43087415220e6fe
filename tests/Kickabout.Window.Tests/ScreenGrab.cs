using System.Buffers.Binary;
using System.Text;

namespace Kickabout.Window.Tests;

/// <summary>An RGB picture of a window or the whole screen, read from xwd's dump format.</summary>
public sealed class ScreenGrab
{
    private readonly byte[] _rgb;

    public int Width { get; }
    public int Height { get; }

    private ScreenGrab(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    /// <summary>Pixels in the rectangle whose colour passes <paramref name="test"/>.</summary>
    public int Count(int x0, int y0, int width, int height, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + height); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + width); x++)
                if (test(this[x, y])) n++;
        return n;
    }

    /// <summary>Mean absolute difference per channel over a rectangle (0 for identical pictures).</summary>
    public double Difference(ScreenGrab other, int x0, int y0, int width, int height)
    {
        long sum = 0, n = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                sum += Distance(this[x, y], other[x, y]);
                n += 3;
            }
        return n == 0 ? 0 : (double)sum / n;
    }

    /// <summary>
    /// How far the picture in a rectangle moved down (negative: up) from this grab to
    /// <paramref name="later"/>: the shift within ±<paramref name="maxShift"/> rows that matches best.
    /// </summary>
    public int VerticalShift(ScreenGrab later, int x0, int y0, int width, int height, int maxShift) =>
        BestShift(maxShift, d => RowDifference(later, x0, y0, width, height, d));

    /// <summary>The same sideways: how far the picture moved right.</summary>
    public int HorizontalShift(ScreenGrab later, int x0, int y0, int width, int height, int maxShift) =>
        BestShift(maxShift, d => ColumnDifference(later, x0, y0, width, height, d));

    /// <summary>
    /// Where a patch of this grab went sideways in <paramref name="later"/> (a character that ran):
    /// the offset within ±<paramref name="maxShift"/> at which the later picture matches it best.
    /// </summary>
    public int PatchMoved(ScreenGrab later, int x0, int y0, int width, int height, int maxShift) =>
        BestShift(maxShift, d =>
        {
            if (x0 + d < 0 || x0 + width + d > later.Width) return double.MaxValue;
            long sum = 0;
            for (int y = y0; y < y0 + height; y += 2)
                for (int x = x0; x < x0 + width; x += 2)
                    sum += Distance(this[x, y], later[x + d, y]);
            return sum;
        });

    private static int BestShift(int maxShift, Func<int, double> cost)
    {
        int best = 0;
        double bestCost = double.MaxValue;
        for (int d = -maxShift; d <= maxShift; d++)
        {
            double c = cost(d);
            if (c < bestCost) { bestCost = c; best = d; }
        }
        return best;
    }

    // Mean difference between this grab's pixels and the later one's, shifted by d, where both lie inside the rectangle.
    private double RowDifference(ScreenGrab later, int x0, int y0, int width, int height, int d)
    {
        long sum = 0, n = 0;
        for (int y = Math.Max(y0, y0 - d); y < Math.Min(y0 + height, y0 + height - d); y += 2)
            for (int x = x0; x < x0 + width; x += 2)
            {
                sum += Distance(this[x, y], later[x, y + d]);
                n++;
            }
        return n < width * 4 ? double.MaxValue : (double)sum / n;
    }

    private double ColumnDifference(ScreenGrab later, int x0, int y0, int width, int height, int d)
    {
        long sum = 0, n = 0;
        for (int y = y0; y < y0 + height; y += 2)
            for (int x = Math.Max(x0, x0 - d); x < Math.Min(x0 + width, x0 + width - d); x += 2)
            {
                sum += Distance(this[x, y], later[x + d, y]);
                n++;
            }
        return n < height * 4 ? double.MaxValue : (double)sum / n;
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>Writes a binary PPM (any image viewer or ImageMagick reads it), for looking at a failure.</summary>
    public void SavePpm(string path)
    {
        using var f = File.Create(path);
        f.Write(Encoding.ASCII.GetBytes($"P6\n{Width} {Height}\n255\n"));
        f.Write(_rgb);
    }

    /// <summary>Parses a ZPixmap dump of 24 or 32 bits per pixel, as xwd writes for a TrueColor screen.</summary>
    public static ScreenGrab FromXwd(byte[] data)
    {
        uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(i * 4, 4));
        int headerSize = (int)Field(0);
        if (Field(1) != 7 || Field(2) != 2) throw new InvalidDataException("not a version-7 ZPixmap xwd dump");
        int width = (int)Field(4), height = (int)Field(5);
        bool lsbFirst = Field(7) == 0;
        int bitsPerPixel = (int)Field(11), bytesPerLine = (int)Field(12);
        uint red = Field(14), green = Field(15), blue = Field(16);
        int colors = (int)Field(19);
        if (bitsPerPixel != 32 && bitsPerPixel != 24) throw new InvalidDataException($"{bitsPerPixel} bits per pixel");
        int start = headerSize + colors * 12;
        int bytes = bitsPerPixel / 8;
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            int row = start + y * bytesPerLine;
            for (int x = 0; x < width; x++)
            {
                var px = data.AsSpan(row + x * bytes, bytes);
                uint v = 0;
                for (int b = 0; b < bytes; b++) v |= (uint)px[lsbFirst ? b : bytes - 1 - b] << (8 * b);
                int o = (y * width + x) * 3;
                rgb[o] = Channel(v, red);
                rgb[o + 1] = Channel(v, green);
                rgb[o + 2] = Channel(v, blue);
            }
        }
        return new ScreenGrab(width, height, rgb);
    }

    private static byte Channel(uint value, uint mask)
    {
        if (mask == 0) return 0;
        int shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        uint max = mask >> shift;
        uint c = (value & mask) >> shift;
        return (byte)(max == 255 ? c : c * 255 / max);
    }
}
