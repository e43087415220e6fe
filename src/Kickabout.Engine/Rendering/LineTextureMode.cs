namespace Kickabout.Engine;

/// <summary>Stretch maps the texture once along the whole line (times the material's scale); Tile repeats it per world unit.</summary>
public enum LineTextureMode
{
    Stretch = 0,
    Tile = 1,
}
