namespace Kickabout.Desktop.Art;

/// <summary>Every piece of art packed into pages at one scale, plus the files that could not be drawn.</summary>
public sealed class AtlasSet
{
    public float Scale { get; init; }
    public List<AtlasPageData> Pages { get; } = new();
    public Dictionary<string, AtlasEntry> Entries { get; } = new(StringComparer.Ordinal);
    public List<BrokenArt> Broken { get; } = new();
}
