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
}
