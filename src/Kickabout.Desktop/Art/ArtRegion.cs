using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kickabout.Desktop.Art;

/// <summary>A piece of art on the GPU: its texture and its rectangle there in texels.</summary>
public readonly struct ArtRegion
{
    public ArtRegion(Texture2D texture, Rectangle source, int opaqueTop = 0, int opaqueBottom = 0)
    {
        Texture = texture;
        Source = source;
        OpaqueTop = opaqueTop;
        OpaqueBottom = opaqueBottom;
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
