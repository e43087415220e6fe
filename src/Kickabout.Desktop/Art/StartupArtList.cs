namespace Kickabout.Desktop.Art;

/// <summary>
/// The folders a first scene asked for on its last start, kept beside the art cache, so the next
/// start can begin reading them before the window (or the scene) exists.
/// </summary>
public static class StartupArtList
{
    public static string PathFor(string cacheRoot, string scene) =>
        Path.Combine(cacheRoot, "startup-" + ContentHash.Of(scene) + ".txt");

    public static List<string> Read(string cacheRoot, string scene)
    {
        try
        {
            var path = PathFor(cacheRoot, scene);
            return File.Exists(path) ? new List<string>(File.ReadAllLines(path)) : new List<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new List<string>(); }
    }

    /// <summary>Writes the list when it changed; a folder that cannot be written just means no head start next time.</summary>
    public static void Write(string cacheRoot, string scene, IReadOnlyList<string> groups)
    {
        if (Read(cacheRoot, scene).SequenceEqual(groups)) return;
        try
        {
            Directory.CreateDirectory(cacheRoot);
            var path = PathFor(cacheRoot, scene);
            var tmp = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
            File.WriteAllLines(tmp, groups);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
