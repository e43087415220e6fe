using Microsoft.Xna.Framework.Graphics;

namespace Kickabout.Desktop.Art;

/// <summary>A texture art is drawn from, with the number of groups (or built-ins) that still have regions on it.</summary>
internal sealed class AtlasTexture
{
    public AtlasTexture(Texture2D texture, bool shared)
    {
        Texture = texture;
        Shared = shared;
    }

    public Texture2D Texture { get; }
    /// <summary>A packer page (as opposed to one picture's own texture).</summary>
    public bool Shared { get; }
    /// <summary>Closed to new pictures (after a change of scale): freed once nothing uses it.</summary>
    public bool Retired { get; set; }
    public int Users { get; set; }
    /// <summary>Texels of a page (margins included) that live pictures take.</summary>
    public long LivePixels { get; set; }
    /// <summary>Texels of a page ever given out: the room gone from it, whether still used or not.</summary>
    public long PlacedPixels { get; set; }
}
