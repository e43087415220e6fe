namespace Kickabout.Engine;

/// <summary>Simple draws the sprite at its own size; Sliced stretches it nine-slice to `size`; Tiled repeats it over `size`.</summary>
public enum SpriteDrawMode
{
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
}
