namespace Kickabout.Engine;

/// <summary>
/// Files that only ever grow (the log, the analytics stand-ins' journals) are moved aside past a
/// size: one old copy, "&lt;name&gt;.1", is kept and the next line starts a new file.
/// </summary>
public static class FileRotation
{
    /// <summary>About a hundred sessions of log lines.</summary>
    public const long DefaultLimitBytes = 1 << 20;

    public static string OldCopyPath(string path) => path + ".1";

    /// <summary>Moves the file to its old copy when it is larger than the limit; true when it did. Never throws.</summary>
    public static bool RotateIfLarger(string path, long limitBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length <= limitBytes) return false;
            File.Move(path, OldCopyPath(path), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The file's size, or 0 when it cannot be read.</summary>
    public static long SizeOf(string path)
    {
        try { var info = new FileInfo(path); return info.Exists ? info.Length : 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }
}
