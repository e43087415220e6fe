using System.Diagnostics;
using System.Globalization;

namespace Kickabout.Desktop.Hosting;

/// <summary>
/// With KICKABOUT_MEMORY_REPORT=1 the game writes one line to standard error when it quits: peak
/// and current resident memory, the managed heap, what the GC has committed and the art's textures, in megabytes.
/// </summary>
public static class MemoryReport
{
    public const string Variable = "KICKABOUT_MEMORY_REPORT";
    public const string Prefix = "memory-mb ";

    public static void Quitting(long textureBytes)
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        using var self = Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F0", CultureInfo.InvariantCulture);
        Console.Error.WriteLine($"{Prefix}peak-rss={Mb(self.PeakWorkingSet64)} rss={Mb(self.WorkingSet64)} " +
            $"managed={Mb(GC.GetTotalMemory(false))} gc-committed={Mb(gc.TotalCommittedBytes)} textures={Mb(textureBytes)}");
    }
}
