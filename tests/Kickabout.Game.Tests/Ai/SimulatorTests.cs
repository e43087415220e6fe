using Kickabout.Sim;

/// <summary>The headless simulator: whole matches against the reference bot, repeatable from a seed.</summary>
public sealed class SimulatorTests : GameTestBase
{
    public SimulatorTests() => MatchStatics.Reset();

    public override void Dispose()
    {
        MatchStatics.Reset();
        base.Dispose();
    }

    private static List<(int, int, int, int, int)> Play(int seed, AIDifficultyPack pack, bool unseen = true)
    {
        // A new process, as far as the game can tell: the last run's listeners and stores are gone.
        MatchStatics.Reset();
        EventManager.ResetForTests();
        var results = new List<(int, int, int, int, int)>();
        using var sim = new MatchSimulator(seed, SimRun.DEFAULT_BOT_PACK, unseen);
        for (int i = 0; i < 2; i++)
        {
            var m = sim.Play(pack);
            results.Add((m.GoalsLeft, m.GoalsRight, m.ShotsLeft, m.ShotsRight, m.Frames));
            // A whole match: the clock ran out, with the goal pauses on top of the 90 s.
            Assert.InRange(m.GameSeconds, 90.0, 90.0 + 8 + 2.5 * (m.GoalsLeft + m.GoalsRight));
            Assert.Equal(pack, AIDifficultyData.difficultyPack);
        }
        return results;
    }

    [Fact]
    public void TheSameSeed_PlaysTheSameMatches_AndBothSidesPlay()
    {
        var first = Play(21, AIDifficultyPack.Lv6);
        var again = Play(21, AIDifficultyPack.Lv6);
        Assert.Equal(first, again);
        Assert.Contains(first, r => r.Item3 > 0);
        Assert.Contains(first, r => r.Item4 > 0);
    }

    [Fact]
    public void AnUnseenRun_PlaysTheSameMatches_AsADrawnOne()
    {
        var seen = Play(4, AIDifficultyPack.Lv5, unseen: false);
        var unseen = Play(4, AIDifficultyPack.Lv5);
        Assert.Equal(seen, unseen);
    }

    [Theory]
    [InlineData("lv10", true, AIDifficultyPack.Lv10)]
    [InlineData(" Tut ", true, AIDifficultyPack.Tut)]
    [InlineData("Lv11", false, AIDifficultyPack.Tut)]
    [InlineData("", false, AIDifficultyPack.Tut)]
    public void PackNames(string name, bool ok, AIDifficultyPack pack)
    {
        Assert.Equal(ok, SimRun.TryParsePack(name, out var parsed));
        if (ok) Assert.Equal(pack, parsed);
    }
}
