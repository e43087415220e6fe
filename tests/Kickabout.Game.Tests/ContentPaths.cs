/// <summary>Finds the game's authored content folder from the test's output folder.</summary>
internal static class ContentPaths
{
    /// <summary>
    /// Found once, when the class is first used; a failed search therefore surfaces as a type
    /// initialisation error.
    /// </summary>
    public static string Root { get; } = Find();

    public static string Art => Path.Combine(Root, "art");
    public static string Skeletons => Path.Combine(Root, "skeletons");

    private static string Find()
    {
        // Climbs from the output folder towards the drive root and takes the nearest parent that
        // contains the content folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Kickabout.Game", "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/Kickabout.Game/content was not found above " + AppContext.BaseDirectory);
    }
}
