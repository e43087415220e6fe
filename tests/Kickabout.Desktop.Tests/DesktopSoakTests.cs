using System.Diagnostics;

namespace Kickabout.Desktop.Tests;

/// <summary>
/// The short form of the soak through the real host (its launcher, an offscreen window, the data
/// folder's store, logs and journals): no error line, nothing stuck, the engine's counts steady from
/// the middle of the run, and no file handle or data file gained. The long form (300 matches, with
/// memory's trends) is the bench's command.
/// </summary>
public class DesktopSoakTests
{
    /// <summary>
    /// The first half warms up, so it must hold every first showing: the fourth superpower (and
    /// with it the selection popup, kept once shown) comes between matches 80 and 100.
    /// </summary>
    public const int MATCHES = 200;
    public const double MAX_ART_MB = 64;

    [Fact]
    public void Two_hundred_matches_in_the_real_host_log_no_error_and_gain_no_handle_or_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kickabout-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (exit, stdout) = Soak(dir, "--matches", MATCHES.ToString(), "--every", "20");
            Assert.True(exit == 0, stdout);
            Assert.Contains("soak clean", stdout);
            // The counts were judged, not skipped for want of samples.
            Assert.Matches(@"threads -?[0-9.]+, handles -?[0-9.]+, .* files -?[0-9.]+", stdout);
            // The host's own saving and logging ran all along.
            Assert.True(File.Exists(Path.Combine(dir, "prefs.json")) && new FileInfo(Path.Combine(dir, "kickabout.log")).Length > 0, stdout);
            // Art no longer shown is let go: at 1280x720 two scenes' art is 30-46 MB, where keeping
            // every screen's and stadium's reached 86 MB by match 60 and 130 MB by match 120.
            var art = System.Text.RegularExpressions.Regex.Matches(stdout, @"host:  art textures ([0-9.]+) MB")
                .Select(m => double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
            Assert.True(art.Count == MATCHES / 20, stdout);
            Assert.True(art.Max() <= MAX_ART_MB, "art held: " + string.Join(", ", art) + " MB");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static (int Exit, string Stdout) Soak(string dir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kickabout.DesktopSoak.dll"));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000)) { p.Kill(true); throw new TimeoutException("the soak did not finish: " + stdout); }
        return (p.ExitCode, stdout.Result);
    }
}
