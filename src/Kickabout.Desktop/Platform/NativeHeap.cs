using System.Runtime.InteropServices;

namespace Kickabout.Desktop.Platform;

/// <summary>
/// The C allocator's side of memory, where the software renderer keeps every texture: glibc keeps
/// freed blocks for reuse, so pictures let go would not make the process smaller without asking.
/// Does nothing where the C library is not glibc.
/// </summary>
public static partial class NativeHeap
{
    private static volatile bool _unavailable;

    /// <summary>The longest a trim has taken in this process (on a worker, a few frames after art is let go).</summary>
    public static TimeSpan LongestTrim { get; private set; }

    /// <summary>Hands freed room in the C allocator's heaps back to the system; true when some went.</summary>
    public static bool Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return false;
        try
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            bool gave = malloc_trim(0) != 0;
            var took = System.Diagnostics.Stopwatch.GetElapsedTime(start);
            if (took > LongestTrim) LongestTrim = took;
            return gave;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
