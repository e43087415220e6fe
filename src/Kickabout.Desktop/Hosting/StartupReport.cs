using System.Diagnostics;

namespace Kickabout.Desktop.Hosting;

/// <summary>
/// With KICKABOUT_STARTUP_REPORT=1 the first drawn frame writes one line to standard error with the
/// milliseconds since the process started; the start-up benchmark reads it. Silent otherwise.
/// </summary>
public static class StartupReport
{
    public const string Variable = "KICKABOUT_STARTUP_REPORT";
    public const string Prefix = "first-frame-ms ";
    private static bool _done;

    public static void FrameDrawn()
    {
        if (_done) return;
        _done = true;
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Console.Error.WriteLine(Prefix + ((DateTime.UtcNow - started).TotalMilliseconds).ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
    }
}
