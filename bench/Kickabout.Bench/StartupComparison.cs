using System.Diagnostics;

namespace Kickabout.Bench;

/// <summary>
/// Start-up side by side: the game (offscreen, first frame then exit) against a bare MonoGame window
/// doing the same, launched alternately so machine noise hits both alike. Release builds of both must
/// exist (`dotnet build -c Release`).
/// </summary>
public static class StartupComparison
{
    /// <param name="gameExe">Another build of the game (a published release), or null for the Release build.</param>
    /// <param name="emptyExe">The matching build of the bare window.</param>
    public static int Run(int rounds, string? gameExe = null, string? emptyExe = null)
    {
        string root = FindRepositoryRoot();
        string game = gameExe ?? Path.Combine(root, "src/Kickabout.Desktop/bin/Release/net10.0/kickabout");
        string empty = emptyExe ?? Path.Combine(root, "bench/Kickabout.EmptyWindow/bin/Release/net10.0/Kickabout.EmptyWindow");
        foreach (var exe in new[] { game, empty })
        {
            if (File.Exists(exe)) continue;
            Console.Error.WriteLine($"missing {exe}: build it with `dotnet build -c Release` first");
            return 2;
        }
        string work = Directory.CreateTempSubdirectory("kickabout-startup-").FullName;
        try
        {
            // One unmeasured run each fills the OS file cache and the game's art cache.
            Time(game, GameArgs(work));
            Time(empty, "");
            var g = new List<double>();
            var e = new List<double>();
            for (int i = 0; i < rounds; i++)
            {
                g.Add(Time(game, GameArgs(work)));
                e.Add(Time(empty, ""));
            }
            double gm = Median(g), em = Median(e);
            Console.WriteLine($"process start to first drawn frame, median of {rounds}: game {gm:F0} ms, empty MonoGame window {em:F0} ms, ratio {gm / em:F2} (budget 1.40)");
            return 0;
        }
        finally { Directory.Delete(work, true); }
    }

    private static string GameArgs(string work) =>
        $"--data-dir \"{Path.Combine(work, "data")}\" --mute --screenshot \"{Path.Combine(work, "shot.png")}\" --frames 1";

    /// <summary>Milliseconds from process start to its first drawn frame, as the program itself reports it.</summary>
    private static double Time(string exe, string args)
    {
        var psi = new ProcessStartInfo(exe, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["KICKABOUT_STARTUP_REPORT"] = "1";
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(exe)} exited {p.ExitCode}");
        const string prefix = "first-frame-ms ";
        foreach (var line in err.Split('\n'))
            if (line.StartsWith(prefix, StringComparison.Ordinal))
                return double.Parse(line[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture);
        throw new InvalidOperationException($"{Path.GetFileName(exe)} did not report its first frame");
    }

    private static double Median(List<double> xs)
    {
        xs.Sort();
        return xs.Count % 2 == 1 ? xs[xs.Count / 2] : (xs[xs.Count / 2 - 1] + xs[xs.Count / 2]) / 2;
    }

    internal static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kickabout.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Kickabout.sln not found above " + AppContext.BaseDirectory);
    }
}
