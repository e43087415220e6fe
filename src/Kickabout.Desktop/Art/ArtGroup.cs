namespace Kickabout.Desktop.Art;

/// <summary>
/// The SVGs of one folder: rasterised, cached and uploaded as a unit, since a scene that shows one
/// of a character's parts (or a stadium's) shows the rest of them too.
/// </summary>
public sealed class ArtGroup
{
    public ArtGroup(int index, string name, IReadOnlyList<ArtSource> sources)
    {
        Index = index;
        Name = name;
        Sources = sources;
    }

    public int Index { get; }
    public string Name { get; }
    public IReadOnlyList<ArtSource> Sources { get; }

    public override string ToString() => Name.Length == 0 ? "(top folder)" : Name;
}
