using System.Diagnostics;
using System.Globalization;

namespace Kickabout.Bench;

/// <summary>
/// Drawing cost side by side in a real window: the game's running match against a bare MonoGame
/// window drawing one full-screen textured quad a frame, both at 60 fps under one Xvfb server,
/// launched alternately. The figure is the whole process's processor time per second of wall
/// time (every thread, the software rasteriser's included), sampled after a warm-up.
/// </summary>
public static class RenderComparison
{
    private const double WarmUpSeconds = 6, SampleSeconds = 10;

    /// <param name="gameExe">Another build of the game (an older one, to compare), or null for the Release build in the tree.</param>
    public static int Run(int rounds, IReadOnlyList<string> sizes, string? gameExe = null)
    {
        string root = StartupComparison.FindRepositoryRoot();
        string game = gameExe ?? Path.Combine(root, "src/Kickabout.Desktop/bin/Release/net10.0/kickabout");
        string empty = Path.Combine(root, "bench/Kickabout.EmptyWindow/bin/Release/net10.0/Kickabout.EmptyWindow");
        foreach (var exe in new[] { game, empty })
            if (!File.Exists(exe)) { Console.Error.WriteLine($"missing {exe}: build it with `dotnet build -c Release` first"); return 2; }
        string work = Directory.CreateTempSubdirectory("kickabout-render-").FullName;
        using var xvfb = StartXvfb(out string display);
        try
        {
            // One unmeasured match first: it shows the lessons once (later matches are plain play) and
            // fills the art cache for the first size.
            Measure(game, $"--data-dir \"{Path.Combine(work, "data")}\" --mute --seed 1 --scene Gameplay --window {sizes[0]}", display, warmUpSeconds: 4, sampleSeconds: 1);
            foreach (var size in sizes)
            {
                var g = new List<double>();
                var e = new List<double>();
                var gf = new List<double>();
                var ef = new List<double>();
                for (int i = 0; i < rounds; i++)
                {
                    var (gc, gfps) = Measure(game, $"--data-dir \"{Path.Combine(work, "data")}\" --mute --seed {i + 1} --scene Gameplay --window {size}", display);
                    var (ec, efps) = Measure(empty, $"--quad {size}", display);
                    g.Add(gc); gf.Add(gfps); e.Add(ec); ef.Add(efps);
                    Console.WriteLine($"  {size} round {i + 1}: match {gc:F2} cores at {gfps:F1} fps, floor {ec:F2} cores at {efps:F1} fps");
                }
                double gm = Median(g), em = Median(e);
                Console.WriteLine($"{size}: running match {gm:F2} cores at {Median(gf):F1} fps; one full-screen quad {em:F2} cores at {Median(ef):F1} fps; ratio {gm / em:F2} (budget 1.50), medians of {rounds}, load {Load()}");
            }
            return 0;
        }
        finally
        {
            try { xvfb.Kill(); } catch (InvalidOperationException) { }
            Directory.Delete(work, true);
        }
    }

    /// <summary>Processor seconds per second over the sample, and the frames a second the program reported.</summary>
    private static (double Cores, double Fps) Measure(string exe, string args, string display,
        double warmUpSeconds = WarmUpSeconds, double sampleSeconds = SampleSeconds)
    {
        var psi = new ProcessStartInfo(exe, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["KICKABOUT_PERF_REPORT"] = "1";
        psi.Environment.Remove("SDL_VIDEODRIVER");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        Thread.Sleep(TimeSpan.FromSeconds(warmUpSeconds));
        var (t0, w0) = (CpuSeconds(p.Id), Stopwatch.GetTimestamp());
        Thread.Sleep(TimeSpan.FromSeconds(sampleSeconds));
        var (t1, w1) = (CpuSeconds(p.Id), Stopwatch.GetTimestamp());
        Process.Start("kill", $"-TERM {p.Id}")!.WaitForExit();
        if (!p.WaitForExit(20000)) p.Kill();
        outp.Wait();
        double fps = 0;
        foreach (var line in err.Result.Split('\n'))
        {
            if (line.StartsWith("fps ", StringComparison.Ordinal)) fps = double.Parse(line[4..], CultureInfo.InvariantCulture);
            else if (line.StartsWith("frame-ms ", StringComparison.Ordinal) && line.IndexOf(" fps=", StringComparison.Ordinal) is int f and >= 0)
                fps = double.Parse(line[(f + 5)..].Split(' ')[0], CultureInfo.InvariantCulture);
        }
        return ((t1 - t0) / ((w1 - w0) / (double)Stopwatch.Frequency), fps);
    }

    /// <summary>User and system time of a process and all its threads, from /proc.</summary>
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // Fields 14 and 15 of the line (utime, stime), counted after the command's closing parenthesis.
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    private static Process StartXvfb(out string display)
    {
        var psi = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        string? line = p.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(line)) throw new InvalidOperationException("Xvfb did not report its display");
        display = ":" + line.Trim();
        return p;
    }

    private static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];

    private static double Median(List<double> xs)
    {
        xs.Sort();
        return xs.Count % 2 == 1 ? xs[xs.Count / 2] : (xs[xs.Count / 2 - 1] + xs[xs.Count / 2]) / 2;
    }
}
