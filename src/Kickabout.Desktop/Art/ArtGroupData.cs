namespace Kickabout.Desktop.Art;

/// <summary>A group's art at one scale, on the CPU: the pictures that drew and the files that did not.</summary>
public sealed class ArtGroupData
{
    public ArtGroupData(ArtGroup group, float scale)
    {
        Group = group;
        Scale = scale;
    }

    public ArtGroup Group { get; }
    public float Scale { get; }
    public List<ArtImage> Images { get; } = new();
    public List<BrokenArt> Broken { get; } = new();
    /// <summary>True when the pixels came from the cache rather than the rasteriser.</summary>
    public bool FromCache { get; set; }
    /// <summary>Why the cache could not be written, when it could not.</summary>
    public string? CacheError { get; set; }
}
