/*
 * Plays whole matches in MatchSimulator and compares goals, shots and frame counts between runs
 * that should agree: same seed, keys against pads, drawn against unseen. Each helper builds its
 * own simulator, plays two matches on it and disposes of it on return, so compared runs do not
 * overlap. Two further tests need no match: one feeds frames by hand to TouchSpells, which
 * measures how long the ball goes untouched, and one parses pack names.
 */
using Kickabout.Sim;

/// <summary>The headless simulator: whole matches against the reference bot, repeatable from a seed.</summary>
public sealed class SimulatorTests : GameTestBase
{
    /// <summary>
    /// Returns one tuple per match: goals left and right, shots left and right, then frames. Tuples
    /// compare by value, so two runs can be checked with a single Equal, and the frame count
    /// exposes drift that leaves the score unchanged.
    /// </summary>
    private static List<(int, int, int, int, int)> Play(int seed, AIDifficultyPack pack, bool unseen = true)
    {
        // A new simulator is a new engine, and so a new process as far as the game can tell.
        var results = new List<(int, int, int, int, int)>();
        using var sim = new MatchSimulator(seed, SimRun.DEFAULT_BOT_PACK, unseen);
        // Two matches on one simulator, so that state carried from the first into the second must
        // be repeatable too. The time limit below grows with the score: three goals allow up to 90
        // + 8 + 7.5 = 105.5 s.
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
        // Item3 and Item4 are the shots of the left and right side. Without these checks, two
        // equally lifeless runs would pass as equal.
        Assert.Contains(first, r => r.Item3 > 0);
        Assert.Contains(first, r => r.Item4 > 0);
    }

    [Fact]
    public void Versus_TheBotOnBothSides_PlaysTheSameMatchesOnKeysAndOnPads_AndCountsNothing()
    {
        List<(int, int, int, int, int)> PlayVersus(MatchSimulator.VersusInput input)
        {
            using var sim = new MatchSimulator(6, SimRun.DEFAULT_BOT_PACK, versus: input);
            var rows = new List<(int, int, int, int, int)>();
            for (int i = 0; i < 2; i++)
            {
                var m = sim.Play(AIDifficultyPack.Lv5);
                Assert.True(MatchController.instance!.versus);
                Assert.False(MatchController.instance.Players.m_b.player!.isCPU);
                // Holds after both matches: a versus match leaves the profile's match count at its
                // starting value.
                Assert.Equal(MatchSimulator.PROFILE_MATCHES, ClientUser.main.numMatches);
                rows.Add((m.GoalsLeft, m.GoalsRight, m.ShotsLeft, m.ShotsRight, m.Frames));
            }
            return rows;
        }
        var keys = PlayVersus(MatchSimulator.VersusInput.Keys);
        // Keys are first compared with themselves. Only once that run is known to repeat does a
        // difference on pads point to the input device.
        Assert.Equal(keys, PlayVersus(MatchSimulator.VersusInput.Keys));
        Assert.Equal(keys, PlayVersus(MatchSimulator.VersusInput.Pads));
        Assert.All(keys, r => Assert.True(r.Item3 > 0 && r.Item4 > 0, "both sides shoot"));
    }

    [Fact]
    public void AnUnseenRun_PlaysTheSameMatches_AsADrawnOne()
    {
        var seen = Play(4, AIDifficultyPack.Lv5, unseen: false);
        var unseen = Play(4, AIDifficultyPack.Lv5);
        Assert.Equal(seen, unseen);
    }

    [Fact]
    public void AgainstAnIdleHuman_TheSameSeedPlaysTheSameMatches_AndOnlyTheOpponentShoots()
    {
        List<MatchRecord> PlayIdle()
        {
            using var sim = new MatchSimulator(9, SimRun.DEFAULT_BOT_PACK, idleHuman: true);
            return new List<MatchRecord> { sim.Play(AIDifficultyPack.Lv3), sim.Play(AIDifficultyPack.Lv3) };
        }
        var first = PlayIdle();
        var again = PlayIdle();
        // ShotsLeft is left out here because the loop below requires it to be zero.
        // LongestUntouched is compared exactly, without a tolerance.
        Assert.Equal(first.Select(m => (m.GoalsLeft, m.GoalsRight, m.ShotsRight, m.Frames, m.LongestUntouched)),
            again.Select(m => (m.GoalsLeft, m.GoalsRight, m.ShotsRight, m.Frames, m.LongestUntouched)));
        foreach (var m in first)
        {
            Assert.Equal(0, m.ShotsLeft);
            Assert.True(m.ShotsRight > 0);
            // A spell without a touch is made of live play, so it cannot outlast the live time of
            // its match.
            Assert.InRange(m.LongestUntouched, 0.1, m.LiveSeconds);
            // Each goal's restart costs the clock up to a second of live play.
            Assert.InRange(m.LiveSeconds, 89.0 - (m.GoalsLeft + m.GoalsRight), 91.0);
        }
    }

    [Fact]
    public void UntouchedSpells_EndAtATouchOrAStop_AndOnlyLongOnesCountTowardsTheShare()
    {
        var spells = new TouchSpells();
        // Feeds live frames at 60 per second. Rounding keeps a product just under a whole number
        // from losing a frame; 7.5 s gives 450 frames.
        void Live(double seconds)
        {
            for (int i = 0; i < (int)Math.Round(seconds * 60); i++) spells.Frame(true, 1.0 / 60, 0f);
        }
        Live(6);              // a long spell, ended by a touch
        spells.Touch();
        spells.Frame(true, 1.0 / 60, 0f);
        Live(2);              // short, ended by a goal
        spells.Frame(false, 1.0 / 60, 0f);
        Live(7.5);            // long, still running at the whistle
        // No touch or stop ends the last spell, so Close must, and its 7.5 s is then expected as
        // the longest.
        spells.Close(0f);
        Assert.Equal(7.5, spells.Longest, 1);
        // The 2 s spell is missing here but present in the live total: about 13.5 s against 15.5
        // s. Comparing to one decimal makes single frames irrelevant.
        Assert.Equal(6 + 1.0 / 60 + 7.5, spells.SecondsInLongSpells, 1);
        Assert.Equal(6 + 2 / 60.0 + 2 + 7.5, spells.LiveSeconds, 1);
    }

    [Theory]
    [InlineData("lv10", true, AIDifficultyPack.Lv10)]
    [InlineData(" Tut ", true, AIDifficultyPack.Tut)]
    [InlineData("Lv11", false, AIDifficultyPack.Tut)]
    [InlineData("", false, AIDifficultyPack.Tut)]
    public void PackNames(string name, bool ok, AIDifficultyPack pack)
    {
        // Letter case and surrounding spaces are ignored, while an unknown or empty name is
        // refused. The pack given in the refused rows is not compared.
        Assert.Equal(ok, SimRun.TryParsePack(name, out var parsed));
        if (ok) Assert.Equal(pack, parsed);
    }
}
