using System.Diagnostics;
using System.Globalization;

namespace Kickabout.Desktop.Hosting;

/// <summary>
/// With KICKABOUT_PERF_REPORT=1 the game writes two lines to standard error when it quits: the CPU
/// time of a frame's engine step and of its drawing (mean and 95th percentile over the last 4096
/// frames, milliseconds) with the last frame's draw calls and the overdraw (pixels written over pixels of
/// the frame: median and most), and memory (peak and current resident,
/// the managed heap, what the GC has committed and the art's textures, megabytes).
/// </summary>
public sealed class PerfReport
{
    public const string Variable = "KICKABOUT_PERF_REPORT";
    public const string FramePrefix = "frame-ms ";
    public const string MemoryPrefix = "memory-mb ";
    private const int Window = 4096;

    private readonly long[] _step = new long[Window], _draw = new long[Window];
    private int _stepCount, _drawCount;

    public static bool Enabled => Environment.GetEnvironmentVariable(Variable) == "1";
    /// <summary>With KICKABOUT_OVERDRAW=1 as well, the renderer adds up the pixels each frame writes (a debug cost).</summary>
    public static bool CountsOverdraw => Enabled && Environment.GetEnvironmentVariable("KICKABOUT_OVERDRAW") == "1";

    public void Stepped(long ticks) => _step[_stepCount++ % Window] = ticks;
    public void Drawn(long ticks)
    {
        _drawnAt[_drawCount % Window] = Stopwatch.GetTimestamp();
        _draw[_drawCount++ % Window] = ticks;
    }

    private readonly long[] _drawnAt = new long[Window];

    /// <summary>Frames a second over the last frames drawn.</summary>
    private double Fps()
    {
        int n = Math.Min(_drawCount, Window);
        if (n < 2) return 0;
        long last = _drawnAt[(_drawCount - 1) % Window], first = _drawnAt[(_drawCount - n) % Window];
        return last > first ? (n - 1) * (double)Stopwatch.Frequency / (last - first) : 0;
    }

    private readonly double[] _overdraw = new double[Window];
    private int _overdrawCount;
    public void Covered(double overdraw) => _overdraw[_overdrawCount++ % Window] = overdraw;

    public void Write(TextWriter to, int drawCalls, long textureBytes, string art = "")
    {
        var inv = CultureInfo.InvariantCulture;
        to.WriteLine(FramePrefix + string.Format(inv, "step-mean={0:F3} step-p95={1:F3} draw-mean={2:F3} draw-p95={3:F3} draw-calls={4} frames={5} fps={8:F1} overdraw-median={6:F2} overdraw-max={7:F2}",
            Mean(_step, _stepCount), P95(_step, _stepCount), Mean(_draw, _drawCount), P95(_draw, _drawCount), drawCalls, _drawCount,
            MedianOf(_overdraw, _overdrawCount), MaxOf(_overdraw, _overdrawCount), Fps()));
        using var self = Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F0", CultureInfo.InvariantCulture);
        to.WriteLine($"{MemoryPrefix}peak-rss={Mb(self.PeakWorkingSet64)} rss={Mb(self.WorkingSet64)} " +
            $"managed={Mb(GC.GetTotalMemory(false))} gc-committed={Mb(gc.TotalCommittedBytes)} textures={Mb(textureBytes)}{art}");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Mean(long[] values, int count)
    {
        int n = Math.Min(count, Window);
        if (n == 0) return 0;
        long sum = 0;
        for (int i = 0; i < n; i++) sum += values[i];
        return Ms(sum) / n;
    }

    private static double MedianOf(double[] values, int count)
    {
        int n = Math.Min(count, Window);
        if (n == 0) return 0;
        var sorted = values.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return sorted[n / 2];
    }

    private static double MaxOf(double[] values, int count)
    {
        int n = Math.Min(count, Window);
        double max = 0;
        for (int i = 0; i < n; i++) max = Math.Max(max, values[i]);
        return max;
    }

    private static double P95(long[] values, int count)
    {
        int n = Math.Min(count, Window);
        if (n == 0) return 0;
        var sorted = values.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return Ms(sorted[Math.Min(n - 1, (int)(n * 0.95))]);
    }
}
