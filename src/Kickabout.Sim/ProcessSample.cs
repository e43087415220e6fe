using System.Globalization;
using System.Runtime.InteropServices;

namespace Kickabout.Sim;

/// <summary>
/// What the operating system sees of the process at one settled menu: resident memory, threads
/// and open file handles (from /proc on Linux), and the data folder's size and files. Rotated files
/// (the log, the analytics journals and their old copies) are counted apart, since they grow by
/// design up to their rotation size.
/// </summary>
internal readonly record struct ProcessSample(int Matches, long ResidentBytes, int Threads, int Handles, long DataBytes, int DataFiles, long RotatedBytes, long GcCommittedBytes = 0, long AnonBytes = 0, long NativeHeapBytes = 0)
{
    /// <summary>Data folder bytes that are not rotated files: the store, its backup, caches.</summary>
    public long KeptBytes => DataBytes - RotatedBytes;

    public static ProcessSample Take(int matches, string? dataFolder)
    {
        long resident = 0, anon = 0;
        int threads = 0, handles = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) resident = Kilobytes(line) * 1024;
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kilobytes(line) * 1024;
                else if (line.StartsWith("Threads:", StringComparison.Ordinal)) threads = (int)Kilobytes(line);
            }
            handles = Directory.GetFileSystemEntries("/proc/self/fd").Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not Linux: nothing to read.
        }
        long bytes = 0, rotated = 0;
        int files = 0;
        if (dataFolder is not null && Directory.Exists(dataFolder))
        {
            foreach (var path in Directory.EnumerateFiles(dataFolder, "*", SearchOption.AllDirectories))
            {
                long length;
                try { length = new FileInfo(path).Length; }
                catch (IOException) { continue; }
                bytes += length;
                files++;
                if (IsRotated(path)) rotated += length;
            }
        }
        return new ProcessSample(matches, resident, threads, handles, bytes, files, rotated, GC.GetGCMemoryInfo().TotalCommittedBytes, anon, NativeHeapInUse());
    }

    /// <summary>
    /// Bytes the C allocator has handed out and not had back (glibc's count, mapped blocks
    /// included): what native code keeps, whether or not freed memory nearby is reused, which
    /// resident memory alone cannot tell. 0 where there is no glibc.
    /// </summary>
    public static long NativeHeapInUse()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            var m = mallinfo2();
            return (long)(m.uordblks + m.hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 mallinfo2();

    /// <summary>The log, the analytics journals, and their old copies.</summary>
    public static bool IsRotated(string path)
    {
        var name = Path.GetFileName(path);
        if (name.EndsWith(".1", StringComparison.Ordinal)) name = name[..^2];
        return name == "kickabout.log" || name.EndsWith(".jsonl", StringComparison.Ordinal);
    }

    private static long Kilobytes(string line)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return parts.Length > 1 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0;
    }
}
