using System.Diagnostics;

namespace Kickabout.Desktop.Tests;

/// <summary>A game told to stop by the system closes like a window close: the analytics session ends, the store is flushed.</summary>
public class QuitSignalTests
{
    [Fact]
    public async Task Sigterm_closes_the_window_the_usual_way()
    {
        if (OperatingSystem.IsWindows()) return; // no SIGTERM to send there
        string dir = Path.Combine(Path.GetTempPath(), "kickabout-term-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(ChildProcess.ExecutablePath);
        foreach (var a in new[] { "--data-dir", dir, "--mute" }) psi.ArgumentList.Add(a);
        psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        try
        {
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            string journal = Path.Combine(dir, "analytics", "amplitude.jsonl");
            // Wait until the session is open and the install data has come (before it, events are held
            // in the pending queue rather than sent) before asking the game to stop.
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(journal) && File.ReadAllText(journal).Contains("INSTALL_PARAMETERS_RECEIVED")) && clock.Elapsed.TotalSeconds < 60)
                await Task.Delay(100);
            Assert.True(File.Exists(journal), "the session never opened: " + (p.HasExited ? await stderr : "still running"));
            Assert.Equal(0, Kill(p.Id, 15));
            Assert.True(p.WaitForExit(20_000), "the game did not stop on SIGTERM");
            Assert.Equal(0, p.ExitCode);
            // The quit ended the session: its event was sent, or, with events still waiting their turn
            // (one is sent a frame), kept in the stored queue for the next launch.
            string prefs = Path.Combine(dir, "prefs.json");
            bool sent = File.ReadAllText(journal).Contains("LAUNCH_SESSION_COMPLETED");
            bool queued = File.Exists(prefs) && File.ReadAllText(prefs).Contains("LAUNCH_SESSION_COMPLETED");
            Assert.True(sent || queued, "the session's end was neither sent nor kept");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
