namespace Kickabout.Desktop.Art;

/// <summary>
/// Where a picture goes: a slot on a shared page (its top-left inside the margin), or, with
/// <see cref="Page"/> −1, a texture of its own.
/// </summary>
public readonly record struct AtlasPlacement(int Page, int X, int Y)
{
    public bool OwnTexture => Page < 0;
}
