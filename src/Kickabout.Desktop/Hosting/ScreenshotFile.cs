namespace Kickabout.Desktop.Hosting;

/// <summary>Where --screenshot writes: checked before the frames run, and a late failure still closes the session.</summary>
public static class ScreenshotFile
{
    public const int WriteFailedExitCode = 1;

    /// <summary>Null when the file can be created (its folder is made if needed), else why not.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no file name";
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            if (full.EndsWith(Path.DirectorySeparatorChar) || full.EndsWith(Path.AltDirectorySeparatorChar)) return "no file name";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            // Opened for writing as the real write will be; a file made only for the test goes again.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message.TrimEnd('.');
        }
    }

    /// <summary>
    /// Writes the picture, then ends the session (store flushed, analytics closed) whether or not the
    /// write worked; a failed write is one line and a non-zero exit.
    /// </summary>
    public static int WriteThenFinish(Action write, Action finish, string path, TextWriter stderr)
    {
        int code = 0;
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"Could not write the screenshot to '{path}': {e.Message.TrimEnd('.')}.");
            code = WriteFailedExitCode;
        }
        finish();
        return code;
    }
}
