using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kickabout.Desktop.Art;

/// <summary>A piece of art on the GPU: its texture and its rectangle there in texels.</summary>
public readonly struct ArtRegion
{
    public ArtRegion(Texture2D texture, Rectangle source, int opaqueTop = 0, int opaqueBottom = 0, bool uniform = false, Rectangle? content = null)
    {
        Texture = texture;
        Source = source;
        OpaqueTop = opaqueTop;
        OpaqueBottom = opaqueBottom;
        Uniform = uniform;
        var c = content ?? new Rectangle(0, 0, source.Width, source.Height);
        ContentU0 = source.Width > 0 ? (float)c.Left / source.Width : 0;
        ContentU1 = source.Width > 0 ? (float)c.Right / source.Width : 1;
        ContentV0 = source.Height > 0 ? (float)c.Top / source.Height : 0;
        ContentV1 = source.Height > 0 ? (float)c.Bottom / source.Height : 1;
    }

    /// <summary>The folder the picture came with, for <see cref="ArtLibrary.Drawn"/> (none for built-ins and pictures made in code).</summary>
    internal object? Owner { get; init; }

    /// <summary>
    /// The part of the picture (fractions, v down) outside which every texel is clear, with a texel
    /// to spare for filtering: drawing only that part writes the same pixels.
    /// </summary>
    public float ContentU0 { get; }
    public float ContentU1 { get; }
    public float ContentV0 { get; }
    public float ContentV1 { get; }

    /// <summary>The texels with any alpha, grown by one texel (empty pictures keep one texel).</summary>
    public static Rectangle Content(RasterImage img)
    {
        var px = img.Pixels;
        int w = img.Width, h = img.Height, x0 = w, x1 = -1, y0 = h, y1 = -1;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4 + 3;
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
                if (px[row + x * 4] != 0) { first = x; break; }
            if (first < 0) continue;
            for (int x = w - 1; x >= first; x--)
                if (px[row + x * 4] != 0) { last = x; break; }
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, last);
            y0 = Math.Min(y0, y);
            y1 = y;
        }
        if (x1 < 0) return new Rectangle(0, 0, Math.Min(1, w), Math.Min(1, h));
        x0 = Math.Max(0, x0 - 1); y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(w, x1 + 2); y1 = Math.Min(h, y1 + 2);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Every texel the same (the white fill): how it is sampled makes no difference.</summary>
    public bool Uniform { get; }

    public static bool IsUniform(RasterImage img)
    {
        var px = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(img.Pixels);
        for (int i = 1; i < px.Length; i++)
            if (px[i] != px[0]) return false;
        return true;
    }

    /// <summary>
    /// Rows [OpaqueTop, OpaqueBottom) of the picture (from its top) in which every texel is fully
    /// opaque: a full-width layer hides whatever was drawn behind those rows. Empty when unknown.
    /// </summary>
    public int OpaqueTop { get; }
    public int OpaqueBottom { get; }
    public bool HasOpaqueRows => OpaqueBottom > OpaqueTop;

    /// <summary>The longest run of rows whose every texel has full alpha (premultiplied RGBA, rows from the top).</summary>
    public static (int Top, int Bottom) OpaqueRows(RasterImage img)
    {
        var px = img.Pixels;
        int w = img.Width, bestTop = 0, bestBottom = 0, runTop = -1;
        for (int y = 0; y <= img.Height; y++)
        {
            bool opaque = y < img.Height;
            for (int x = 0, i = (y * w) * 4 + 3; opaque && x < w; x++, i += 4)
                if (px[i] != 255) opaque = false;
            if (opaque) { if (runTop < 0) runTop = y; continue; }
            if (runTop >= 0 && y - runTop > bestBottom - bestTop) (bestTop, bestBottom) = (runTop, y);
            runTop = -1;
        }
        return (bestTop, bestBottom);
    }

    public Texture2D Texture { get; }
    public Rectangle Source { get; }
    public bool IsValid => Texture is not null;

    public float U0 => (float)Source.X / Texture.Width;
    public float V0 => (float)Source.Y / Texture.Height;
    public float U1 => (float)(Source.X + Source.Width) / Texture.Width;
    public float V1 => (float)(Source.Y + Source.Height) / Texture.Height;
}
