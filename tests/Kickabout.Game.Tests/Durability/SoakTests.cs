using Halvix.Analytics;
using Kickabout.Sim;

/// <summary>
/// Hundreds of matches played through the screens in one engine (menu, matching, a match with
/// superpowers cast, result, rematch, give-up, menu popups, boxes): nothing may be logged as an
/// error and nothing may be left behind. The long run is the simulator's <c>--soak 1000</c>;
/// <see cref="MATCHES_VARIABLE"/> sets this one's length.
/// </summary>
public sealed class SoakTests : GameTestBase
{
    public const string MATCHES_VARIABLE = "KICKABOUT_SOAK_MATCHES";
    public const int DEFAULT_MATCHES = 600;

    public SoakTests() => ResetProcess();

    public override void Dispose()
    {
        ResetProcess();
        base.Dispose();
    }

    private static void ResetProcess()
    {
        MatchStatics.Reset();
        AnalyticsModule.ResetForTests();
        EventManager.ResetForTests();
    }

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
        { "heap creeping 2 KB a match", new[] { 200, 200, 200, 200 }, new[] { 0, 0, 0, 0 }, new[] { 10_000_000L, 10_200_000, 10_400_000, 10_600_000 }, "the heap grew 2000 B" },
        { "shared pools coming and going", new[] { 200, 200, 200, 200 }, new[] { 0, 0, 0, 0 }, new[] { 10_000_000L, 10_100_000, 9_950_000, 10_060_000 }, null },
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
}
