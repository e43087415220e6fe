namespace Kickabout.Desktop.Art;

/// <summary>Finds the SVG files under the art folder; the key is the path below it without extension.</summary>
public static class ArtCatalog
{
    /// <summary>The art folder that ships beside the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content", "art");

    public static List<ArtSource> Scan(string root)
    {
        var list = new List<ArtSource>();
        if (!Directory.Exists(root)) return list;
        foreach (var file in Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file);
            var key = Path.ChangeExtension(rel, null)!.Replace('\\', '/');
            list.Add(new ArtSource(key, file));
        }
        // Sorted, so packing and the cache key do not depend on the file system's listing order.
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>The folder a key lives in ("Characters/pim" for "Characters/pim/head"; "" at the top).</summary>
    public static string GroupOf(string key)
    {
        int slash = key.LastIndexOf('/');
        return slash < 0 ? "" : key[..slash];
    }

    /// <summary>Sorted sources split by folder, folders in name order: what loads together.</summary>
    public static List<ArtGroup> Group(IReadOnlyList<ArtSource> sources)
    {
        var byName = new SortedDictionary<string, List<ArtSource>>(StringComparer.Ordinal);
        foreach (var s in sources)
        {
            var name = GroupOf(s.Key);
            if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<ArtSource>();
            list.Add(s);
        }
        var groups = new List<ArtGroup>(byName.Count);
        foreach (var (name, list) in byName) groups.Add(new ArtGroup(groups.Count, name, list));
        return groups;
    }
}
