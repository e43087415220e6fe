using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kickabout.Desktop.Art;

/// <summary>A piece of art on the GPU: its texture and its rectangle there in texels.</summary>
public readonly struct ArtRegion
{
    public ArtRegion(Texture2D texture, Rectangle source)
    {
        Texture = texture;
        Source = source;
    }

    public Texture2D Texture { get; }
    public Rectangle Source { get; }
    public bool IsValid => Texture is not null;

    public float U0 => (float)Source.X / Texture.Width;
    public float V0 => (float)Source.Y / Texture.Height;
    public float U1 => (float)(Source.X + Source.Width) / Texture.Width;
    public float V1 => (float)(Source.Y + Source.Height) / Texture.Height;
}
