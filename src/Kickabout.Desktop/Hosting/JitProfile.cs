using System.Runtime;

namespace Kickabout.Desktop.Hosting;

/// <summary>
/// Records which methods start-up compiles, in the data folder's cache, so the next start compiles
/// them ahead on spare cores while the main thread is still opening the window.
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    private static bool _started;

    /// <summary>
    /// Starts recording (and replaying the last recording) when the data folder already has a
    /// cache; otherwise <see cref="StartIn"/> does, once the command line has been read, so a
    /// mistyped one creates no folder.
    /// </summary>
    public static void Start(IReadOnlyList<string> args)
    {
        if (IsInformational(args)) return;
        try
        {
            var dir = Path.Combine(DataFolder.Resolve(PeekDataDirectory(args)), "cache");
            if (Directory.Exists(dir)) Begin(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }

    /// <summary>For a data folder's first start: records from here on (the next start replays it), unless already recording.</summary>
    public static void StartIn(string dataDirectory)
    {
        if (_started) return;
        try
        {
            var dir = Path.Combine(dataDirectory, "cache");
            Directory.CreateDirectory(dir);
            Begin(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }

    private static void Begin(string dir)
    {
        _started = true;
        ProfileOptimization.SetProfileRoot(dir);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// The --data-dir value, read ahead of the real parser (which runs after this and reports any
    /// mistake): the profile has to start before the parser's own code is compiled.
    /// </summary>
    public static string? PeekDataDirectory(IReadOnlyList<string> args)
    {
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == "--data-dir" && i + 1 < args.Count) found = args[++i];
            else if (a.StartsWith("--data-dir=", StringComparison.Ordinal) || a.StartsWith("--data-dir:", StringComparison.Ordinal)) found = a[11..];
        }
        return string.IsNullOrEmpty(found) ? null : found;
    }

    /// <summary>Help and version print and exit: they leave nothing in the data folder.</summary>
    private static bool IsInformational(IReadOnlyList<string> args)
    {
        foreach (var a in args)
            if (a is "-h" or "-?" or "--help" or "/h" or "/?" or "--version") return true;
        return false;
    }
}
