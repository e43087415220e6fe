using System.Globalization;

namespace Kickabout.Sim;

/// <summary>The simulator's two modes: a run of matches at one pack, and the balance report over all packs.</summary>
internal static class SimRun
{
    /// <summary>The bot plays a middling game, so both ends of the ladder show against it.</summary>
    public const AIDifficultyPack DEFAULT_BOT_PACK = AIDifficultyPack.Lv5;

    public static string PackNames => string.Join(", ", Enum.GetNames<AIDifficultyPack>());

    /// <summary>
    /// Compares names instead of parsing the enum, so " lv5 " gives Lv5 while a bare number such as
    /// "5" is refused. On failure the pack is left at the enum's default value, which may look like
    /// a real choice, so callers must test the result first.
    /// </summary>
    public static bool TryParsePack(string? name, out AIDifficultyPack pack)
    {
        pack = default;
        if (string.IsNullOrWhiteSpace(name)) return false;
        foreach (var p in Enum.GetValues<AIDifficultyPack>())
        {
            if (!string.Equals(p.ToString(), name.Trim(), StringComparison.OrdinalIgnoreCase)) continue;
            pack = p;
            return true;
        }
        return false;
    }

    public static int Matches(int n, AIDifficultyPack pack, AIDifficultyPack bot, int seed, bool json, TextWriter output, bool idleHuman = false,
        MatchSimulator.VersusInput versus = MatchSimulator.VersusInput.None, bool opponentPowerups = true)
    {
        var summary = new SimSummary();
        using var sim = new MatchSimulator(seed, bot, idleHuman: idleHuman, versus: versus, opponentPowerups: opponentPowerups) { ThroughResult = true };
        for (int i = 0; i < n; i++)
        {
            var m = sim.Play(pack);
            summary.Add(m);
            output.WriteLine(json ? SimSummary.JsonRow(m) : SimSummary.Row(m));
        }
        if (!json) output.WriteLine(summary.ShotsLine());
        output.WriteLine(json ? summary.JsonLine() : summary.Line());
        return 0;
    }

    public static int Report(int perPack, AIDifficultyPack bot, int seed, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var all = new SimSummary();
        output.WriteLine("# Balance report");
        output.WriteLine();
        output.WriteLine(string.Format(inv, "The reference bot (left, pack {0}) against the computer opponent (right) at every pack: {1} whole matches per pack, seed {2}.", bot, perPack, seed));
        output.WriteLine();
        output.WriteLine("| Opponent pack | Opponent superpowers | Matches | Opponent wins | Draws | Bot wins | Opponent win rate | Win rate without superpowers | Opponent points per match | Goals opponent | Goals bot | Shots opponent | Shots bot | Longest untouched | Live play in untouched spells over 5 s |");
        output.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        var packs = Enum.GetValues<AIDifficultyPack>();
        List<SimSummary> with, without;
        using (var sim = new MatchSimulator(seed, bot))
        {
            with = PlayAll(sim, packs, perPack, all);
            // Every pack again in the same engine, so the first table plays as it did before this
            // column: a second engine in one process does not start from a clean slate.
            sim.OpponentPowerups = false;
            without = PlayAll(sim, packs, perPack, all);
        }
        List<SimSummary> idle;
        using (var sim = new MatchSimulator(seed, bot, idleHuman: true)) idle = PlayAll(sim, packs, perPack, all);
        for (int i = 0; i < packs.Length; i++)
        {
            var pack = packs[i];
            var s = with[i];
            double rate = s.RightWins / (double)s.Matches;
            double rateWithout = without[i].RightWins / (double)without[i].Matches;
            double points = (3 * s.RightWins + s.Draws) / (double)s.Matches;
            var powers = AIDifficultyData.PowerupsFor(pack);
            output.WriteLine(string.Format(inv, "| {0} | {1} | {2} | {3} | {4} | {5} | {6:P0} | {7:P0} | {8:F2} | {9:F2} | {10:F2} | {11:F1} | {12:F1} | {13:F1} s | {14:P1} |",
                pack, powers.Count == 0 ? "none" : string.Join(", ", powers), s.Matches, s.RightWins, s.Draws, s.LeftWins, rate, rateWithout, points,
                s.MeanGoalsRight, s.MeanGoalsLeft, s.ShotsRight / (double)s.Matches, s.ShotsLeft / (double)s.Matches, s.LongestUntouched, s.LongUntouchedShare));
        }
        output.WriteLine();
        output.WriteLine(string.Format(inv, "Against an idle human (nobody plays the left player), {0} matches per pack, seed {1}:", perPack, seed));
        output.WriteLine();
        output.WriteLine("| Opponent pack | Opponent wins | Draws | Idle human wins | Goals opponent | Goals idle human | Longest untouched | Live play in untouched spells over 5 s |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        for (int i = 0; i < packs.Length; i++)
        {
            var s = idle[i];
            output.WriteLine(string.Format(inv, "| {0} | {1} | {2} | {3} | {4:F2} | {5:F2} | {6:F1} s | {7:P1} |",
                packs[i], s.RightWins, s.Draws, s.LeftWins, s.MeanGoalsRight, s.MeanGoalsLeft, s.LongestUntouched, s.LongUntouchedShare));
        }
        output.WriteLine();
        output.WriteLine(string.Format(inv, "Run: {0} matches, {1:F1} ms per match, real-time x{2:F0}, {3:F2} B/frame allocated by our code after the first match ({4:F2} B/frame by the physics library).",
            all.Matches, all.MillisecondsPerMatch, all.RealTimeFactor, all.BytesPerFrameOurs, all.BytesPerFrameLibrary));
        return 0;
    }

    private static List<SimSummary> PlayAll(MatchSimulator sim, AIDifficultyPack[] packs, int perPack, SimSummary all)
    {
        var rows = new List<SimSummary>(packs.Length);
        foreach (var pack in packs) rows.Add(PlayPack(sim, pack, perPack, all));
        return rows;
    }

    private static SimSummary PlayPack(MatchSimulator sim, AIDifficultyPack pack, int n, SimSummary all)
    {
        var s = new SimSummary();
        for (int i = 0; i < n; i++)
        {
            var m = sim.Play(pack);
            s.Add(m);
            all.Add(m);
        }
        return s;
    }

    /// <summary>Cycles between heap samples within a soak's block.</summary>
    public const int SOAK_HEAP_SAMPLE_EVERY = 3;

    /// <summary>
    /// Plays <paramref name="n"/> matches through the screens in one engine, printing a row of
    /// what is alive after every <paramref name="every"/> matches, then the verdict.
    /// </summary>
    /// <param name="plantedLeakBytes">Test only: bytes the driver keeps for good after each match, a leak to be found.</param>
    public static SoakResult Soak(int n, int every, int seed, TextWriter output, int plantedLeakBytes = 0)
    {
        using var driver = new SoakDriver(seed) { PlantedLeakBytes = plantedLeakBytes };
        return Soak(driver, n, every, output);
    }

    /// <summary>
    /// The soak on a driver made by the caller (a desktop window's engine). With
    /// <paramref name="process"/>, each heap sample also takes what the operating system sees of
    /// the process and the data folder (null: no folder), printed as a second row per block;
    /// <paramref name="host"/> adds a third of the host's own (what its art and text hold).
    /// </summary>
    public static SoakResult Soak(SoakDriver driver, int n, int every, TextWriter output, bool process = false, string? dataFolder = null,
        Func<string>? host = null)
    {
        var result = new SoakResult();
        output.WriteLine(SoakResult.HEADER);
        if (process) output.WriteLine(SoakResult.PROCESS_HEADER);
        try
        {
            driver.Start();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            int blockStart = 0, cycles = 0;
            double gameStart = 0;
            long heapLow = long.MaxValue;
            while (driver.Played < n)
            {
                driver.PlayOne();
                if (++cycles % SOAK_HEAP_SAMPLE_EVERY == 0)
                {
                    // Collections are not what is being timed.
                    clock.Stop();
                    long sample = SoakSnapshot.MeasureHeap();
                    result.HeapSamples.Add((driver.Played, sample));
                    if (process) result.ProcessSamples.Add(ProcessSample.Take(driver.Played, dataFolder));
                    heapLow = Math.Min(heapLow, sample);
                    clock.Start();
                }
                if (driver.Played - blockStart < every && driver.Played < n) continue;
                int played = driver.Played - blockStart;
                clock.Stop();
                var row = new SoakRow(SoakSnapshot.Take(driver.Engine, driver.Played, heapLow),
                    clock.Elapsed.TotalMilliseconds / played, (driver.GameSeconds - gameStart) / played);
                result.Rows.Add(row);
                output.WriteLine(SoakResult.Row(row));
                if (process) output.WriteLine(SoakResult.ProcessRow(ProcessSample.Take(driver.Played, dataFolder)));
                if (host is not null) output.WriteLine("      host:  " + host());
                blockStart = driver.Played;
                gameStart = driver.GameSeconds;
                heapLow = long.MaxValue;
                clock.Restart();
            }
        }
        catch (TimeoutException)
        {
            // The driver has already noted what it waited for.
        }
        result.Problems.AddRange(driver.Problems);
        (result.Played, result.Rematches, result.GiveUps, result.PopupsOpened, result.BoxesOpened, result.Casts) =
            (driver.Played, driver.Rematches, driver.GiveUps, driver.PopupsOpened, driver.BoxesOpened, driver.Casts);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "soak  matches {0}  rematches {1}  given up {2}  menu popups {3}  boxes opened {4}  superpowers cast {6}  heap trend {5} after the warm-up",
            driver.Played, driver.Rematches, driver.GiveUps, driver.PopupsOpened, driver.BoxesOpened,
            result.HeapTrend() is double t ? t.ToString("F0", CultureInfo.InvariantCulture) + " B per match" : "(too short a run to tell)", driver.Casts));
        if (process) output.WriteLine(result.ProcessTrends());
        var findings = result.Findings();
        foreach (var f in findings) output.WriteLine("problem: " + f);
        output.WriteLine(findings.Count == 0 ? "soak clean" : "soak found " + findings.Count + " problem(s)");
        return result;
    }
}
