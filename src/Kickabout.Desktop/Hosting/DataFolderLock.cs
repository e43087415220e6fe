namespace Kickabout.Desktop.Hosting;

/// <summary>
/// One running copy of the game per data folder. Each copy keeps the whole store in memory and
/// writes all of it at every save, so a second copy on the same folder (a double click on the
/// icon) would put back its own older gold and progress over the first's. The lock is the
/// operating system's on an open file: it goes with the process, however the process ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "kickabout.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// The folder's lock, or null when another copy of the game holds it. A folder where no lock
    /// can be made at all (read-only, not a folder) is left to the store's own handling of it.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir)
    {
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new DataFolderLock(null); }
        try
        {
            return new DataFolderLock(new FileStream(Path.Combine(dataDir, FILE_NAME), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException) { return new DataFolderLock(null); }
        // The folder takes files, so the one left is that another copy has the lock.
        catch (IOException) { return null; }
    }

    public static string AlreadyRunningMessage(string dataDir) =>
        $"Kickabout is already running on the data folder '{dataDir}'. Close it first, or start this copy with another --data-dir.";

    public void Dispose() => _file?.Dispose();
}
