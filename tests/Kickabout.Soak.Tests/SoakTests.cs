using Kickabout.Sim;

/// <summary>
/// Hundreds of matches played through the screens in one engine (menu, matching, a match with
/// superpowers cast, result, rematch, give-up, menu popups, boxes): nothing may be logged as an
/// error and nothing may be left behind. The long run is the simulator's <c>--soak 1000</c>;
/// <see cref="MATCHES_VARIABLE"/> sets this one's length. Its heap samples are the whole process's:
/// this project holds nothing else, and its runs go one after another.
/// </summary>
public sealed class SoakTests
{
    public const string MATCHES_VARIABLE = "KICKABOUT_SOAK_MATCHES";
    public const int DEFAULT_MATCHES = 600;

    private static int Matches() =>
        int.TryParse(Environment.GetEnvironmentVariable(MATCHES_VARIABLE), out int n) && n >= 40 ? n : DEFAULT_MATCHES;

    [Fact]
    public void A_long_session_through_the_screens_logs_no_error_and_leaves_nothing_behind()
    {
        int n = Matches();
        var output = new StringWriter();
        var result = SimRun.Soak(n, Math.Max(2, n / 20), seed: 5, output);

        Assert.True(result.Findings().Count == 0, output.ToString());
        Assert.Equal(n, result.Played);
        // Every path of the cycle was taken, more than once.
        Assert.True(result.Rematches > 1 && result.GiveUps > 1 && result.PopupsOpened > 4 && result.BoxesOpened > 1 && result.Casts > 1,
            output.ToString());
        Assert.True(result.Rows.Count >= 10, output.ToString());
    }

    // Four rows, after matches 100, 200, 300 and 400: objects, listeners and heap at each.
    public static TheoryData<string, int[], int[], long[], string?> Verdicts => new()
    {
        { "warm-up growth in the first half is allowed", new[] { 150, 200, 200, 200 }, new[] { 0, 0, 0, 0 }, new[] { 9_000_000L, 10_400_000, 10_400_000, 10_400_000 }, null },
        { "an object left per match", new[] { 200, 200, 201, 202 }, new[] { 0, 0, 0, 0 }, new[] { 10_000_000L, 10_000_000, 10_000_000, 10_000_000 }, "objects 201" },
        { "a listener left behind", new[] { 200, 200, 200, 200 }, new[] { 0, 0, 0, 1 }, new[] { 10_000_000L, 10_000_000, 10_000_000, 10_000_000 }, "listeners 1" },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void The_verdict_looks_from_the_middle_of_the_run_on(string name, int[] objects, int[] listeners, long[] heap, string? finding)
    {
        var result = new SoakResult();
        for (int i = 0; i < objects.Length; i++)
            result.Rows.Add(new SoakRow(new SoakSnapshot((i + 1) * 100, objects[i], 4, 0, listeners[i], 1, 1, 0, 0, 0, 0, heap[i]), 70, 98));
        var found = result.Findings();
        if (finding == null) Assert.True(found.Count == 0, name + ": " + string.Join("; ", found));
        else Assert.Contains(found, f => f.Contains(finding, StringComparison.Ordinal));
    }

    /// <summary>
    /// The heap samples (KB) of a real clean run, `--soak 300` with seed 1: the warm-up climbs to
    /// about match 110, and the pools lift single samples by up to 280 KB all along.
    /// </summary>
    private static readonly int[] RealMatches = { 4, 8, 11, 15, 19, 23, 27, 30, 33, 37, 41, 45, 49, 52, 56, 60, 64, 68, 71, 75, 79, 83, 87, 90, 93, 97, 101, 105, 109, 112, 116, 120, 124, 128, 131, 135, 139, 143, 147, 150, 153, 157, 161, 165, 169, 172, 176, 180, 184, 188, 191, 195, 199, 203, 207, 210, 213, 217, 221, 225, 229, 232, 236, 240, 244, 248, 251, 255, 259, 263, 267, 270, 273, 277, 281, 285, 289, 292, 296, 300 };
    private static readonly int[] RealKilobytes = { 16544, 16631, 16804, 16875, 16796, 17152, 17214, 17222, 17652, 17752, 17696, 17706, 17847, 17958, 17999, 18107, 17928, 18037, 18060, 17987, 18136, 18168, 18326, 18296, 18231, 18167, 18165, 18391, 18509, 18558, 18412, 18585, 18521, 18520, 18516, 18484, 18637, 18602, 18588, 18552, 18415, 18484, 18519, 18488, 18592, 18592, 18554, 18586, 18522, 18522, 18528, 18496, 18494, 18544, 18415, 18588, 18419, 18488, 18481, 18480, 18526, 18419, 18489, 18560, 18421, 18523, 18520, 18520, 18521, 18574, 18469, 18602, 18485, 18519, 18520, 18556, 18694, 18484, 18517, 18588 };

    private static SoakResult RealRun(int leakBytesPerMatch, int upTo = 300)
    {
        var result = new SoakResult();
        for (int i = 0; i < RealMatches.Length && RealMatches[i] <= upTo; i++)
            result.HeapSamples.Add((RealMatches[i], RealKilobytes[i] * 1024L + (long)leakBytesPerMatch * RealMatches[i]));
        return result;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1024, true)]
    [InlineData(1600, true)]
    public void The_heap_verdict_passes_a_real_run_with_its_warm_up_and_finds_a_steady_leak_of_1_KB_a_match_planted_in_it(int leak, bool found)
    {
        var result = RealRun(leak);
        var trend = result.HeapTrend();
        Assert.NotNull(trend);
        // The estimate is the planted rate, within what the pools' lifts leave of it.
        Assert.InRange(trend!.Value, leak - 250, leak + 250);
        Assert.Equal(found, result.HeapLeak() is not null);
        // Over the whole run, warm-up included, a plain slope would have called the clean run a leak.
        Assert.True((RealKilobytes[^1] - RealKilobytes[0]) * 1024.0 / (RealMatches[^1] - RealMatches[0]) > SoakResult.HEAP_BYTES_PER_MATCH);
    }

    [Fact]
    public void A_run_too_short_to_be_past_its_warm_up_gives_no_heap_verdict()
    {
        var result = RealRun(4096, upTo: 200);
        Assert.Null(result.HeapTrend());
        Assert.Null(result.HeapLeak());
    }

    /// <summary>
    /// A real run with 1 KB kept by the driver after each match, against a clean run of the same
    /// seed played after it: the leak shows as itself (about 1.1 KB a match with the list that
    /// keeps it, up to 1.25 KB on a busy machine). On its own a run's trend is the leak on top of the run's own drift, which moves
    /// with the span and the seed (−757 B a match over the second half of 300 matches at this seed,
    /// where 1 KB once went unseen): the last match's scene, held until the next one, differs in
    /// size from match to match. A first run clears what earlier tests left in the process,
    /// which would otherwise go during the first compared run and tilt the comparison.
    /// </summary>
    [Fact]
    public void A_planted_leak_of_1_KB_a_match_stands_out_against_a_clean_run_of_the_same_seed()
    {
        const int matches = 150, leak = 1024;
        var output = new StringWriter();
        var first = SimRun.Soak(matches, 50, seed: 3, output);
        Assert.True(first.Findings().Count == 0, output.ToString());
        Assert.InRange(first.HeapTrendAgainst(first)!.Value, 0, 0);

        // Each run is a new engine, and so a fresh game.
        var leaking = SimRun.Soak(matches, 50, seed: 3, output, plantedLeakBytes: leak);
        var clean = SimRun.Soak(matches, 50, seed: 3, output);
        Assert.True(clean.Findings().Count == 0, output.ToString());

        var beyond = leaking.HeapTrendAgainst(clean);
        string samples = string.Join(", ", leaking.HeapSamples.Zip(clean.HeapSamples, (l, c) => l.Matches + ": " + (l.Bytes - c.Bytes) / 1024 + " KB"));
        Assert.NotNull(beyond);
        Assert.True(beyond!.Value >= SoakResult.HEAP_BYTES_PER_MATCH && beyond.Value <= leak + 400, beyond + " B a match; leaking less clean at " + samples);
    }

    /// <summary>
    /// A desktop run's process samples every 3 matches to 300, shaped as a real clean one: resident
    /// memory climbing 270 → 290 MB to match 25 and wandering by ±15 MB after, the C allocator's count
    /// near 75 MB wandering by ±6 MB, the thread pool between 42 and 61 threads, 144 handles, the art
    /// cache filling the data folder to match 60 and one more file when the journal first rotates;
    /// the arguments add so much per match (native memory counts in resident memory too).
    /// </summary>
    private static SoakResult DesktopRun(long residentPerMatch = 0, long nativePerMatch = 0, double handlesPerMatch = 0, long keptPerMatch = 0)
    {
        var result = new SoakResult();
        var noise = new System.Random(11);
        for (int m = 3; m <= 300; m += 3)
        {
            long native = 75L * 1048576 + noise.Next(-6_000_000, 6_000_000) + nativePerMatch * m;
            long resident = (Math.Min(m, 25) * 20L / 25 + 270) * 1048576 + noise.Next(-15_000_000, 15_000_000) + (residentPerMatch + nativePerMatch) * m;
            int threads = m < 100 ? 61 - m / 6 : 42 + noise.Next(0, 7);
            int handles = 144 + (int)(handlesPerMatch * m);
            long kept = Math.Min(m, 60) * 40_000L + 3_000_000 + noise.Next(0, 2) * 3474 + keptPerMatch * m;
            long rotated = m * 5500L % 1_100_000;
            result.ProcessSamples.Add(new ProcessSample(m, resident, threads, handles, kept + rotated, m < 190 ? 47 : 48, rotated, NativeHeapBytes: native));
        }
        return result;
    }

    [Theory]
    [InlineData("a clean run, warm-up and thread pool included", 0, 0, 0, 0, null)]
    [InlineData("1 MB mapped a match, outside the C allocator", 1 << 20, 0, 0, 0, "resident memory grew")]
    [InlineData("200 KB of native memory kept a match", 0, 200 << 10, 0, 0, "the C allocator's memory in use grew")]
    [InlineData("a file handle left open every 10 matches", 0, 0, 0.1, 0, "open file handles grew")]
    [InlineData("the store growing 1 KB a match", 0, 0, 0, 1024, "the data folder (rotated logs aside) grew")]
    public void The_process_verdict_passes_a_warm_up_and_a_wandering_thread_pool_and_finds_what_is_kept(
        string name, long residentPerMatch, long nativePerMatch, double handlesPerMatch, long keptPerMatch, string? finding)
    {
        var found = DesktopRun(residentPerMatch, nativePerMatch, handlesPerMatch, keptPerMatch).ProcessFindings();
        if (finding == null) Assert.True(found.Count == 0, name + ": " + string.Join("; ", found));
        else Assert.True(found.Count == 1 && found[0].StartsWith(finding, StringComparison.Ordinal), name + ": " + string.Join("; ", found));
    }
}

