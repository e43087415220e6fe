using System.Diagnostics;
using Kickabout.CrashChild;

/// <summary>
/// Kills a process that saves the way the game does (after matches, box openings and upgrades) at
/// random moments, and checks each time that the data folder loads with a state the script passed
/// through: the last reported one or a later one, never a torn file or a lost change.
/// KICKABOUT_CRASH_ROUNDS sets the number of kills (200 by default).
/// </summary>
public class CrashSafetyTests : GameTestBase
{
    [Fact]
    public void KilledWhileSaving_DataFolderAlwaysLoadsTheOldOrTheNewState()
    {
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("KICKABOUT_CRASH_ROUNDS"), out int r) ? r : 200;
        string dir = Path.Combine(Path.GetTempPath(), "kickabout-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var rng = new System.Random(20261223);
        var model = new SaveScript.Model();
        long lastSeen = 0;
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                // The child resumes from what it loads; a level-up at the top level changes nothing, so
                // it may resume a step early and redo that no-op. What matters is what the folder holds.
                long reported = RunAndKill(dir, rng.Next(5, 120));
                lastSeen = Math.Max(lastSeen, reported);

                long found = LoadAndFind(dir, model, lastSeen);
                Assert.True(found >= 0, $"round {round}: the stored state is no state at or after step {lastSeen}");
                lastSeen = found;
            }
            Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
            Assert.True(lastSeen > rounds, $"only {lastSeen} steps were saved in {rounds} rounds");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Starts the child, lets it save for a while after it is ready, kills it; the last step it reported.</summary>
    private static long RunAndKill(string dir, int aliveMs)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(typeof(SaveScript).Assembly.Location);
        psi.ArgumentList.Add(dir);
        using var child = Process.Start(psi)!;
        string? first = child.StandardOutput.ReadLine();
        if (first is null || !first.StartsWith("ready ", StringComparison.Ordinal))
            throw new InvalidOperationException("the child did not start: " + child.StandardError.ReadToEnd());
        long last = long.Parse(first.AsSpan(6));
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
                if (long.TryParse(line, out long n)) Interlocked.Exchange(ref last, n);
        });
        Thread.Sleep(aliveMs);
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        reader.Wait();
        return Interlocked.Read(ref last);
    }

    private static long LoadAndFind(string dir, SaveScript.Model model, long atLeast)
    {
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = dir, Seed = 1, LogToFile = false });
        SaveScript.LoadStores();
        long found = SaveScript.FindStep(model, atLeast, searchLimit: 1_000_000);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
        return found;
    }
}
