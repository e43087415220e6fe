using System.Runtime.InteropServices;

namespace Kickabout.Engine;

/// <summary>What a save asks of the disk; a seam so a test can see each request, since a killed process cannot show a power cut.</summary>
internal interface IDiskSync
{
    /// <summary>The file's bytes on the device, not only in the page cache.</summary>
    void FileToDisk(FileStream file);

    /// <summary>The folder's entries (a rename) on the device; false where that could not be done.</summary>
    bool FolderToDisk(string folder);
}

/// <summary>fsync of the file, and of the folder after a rename, without which a power cut can undo the rename.</summary>
internal sealed class DiskSync : IDiskSync
{
    public static readonly DiskSync Real = new();

    public void FileToDisk(FileStream file) => file.Flush(flushToDisk: true);

    public bool FolderToDisk(string folder)
    {
        // Windows makes renames durable itself and cannot open a folder as a file.
        if (OperatingSystem.IsWindows()) return false;
        int fd = open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return false;
        try { return fsync(fd) == 0; }
        finally { _ = close(fd); } // a read-only descriptor: closing it loses nothing
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
