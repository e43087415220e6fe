using Kickabout.Sim;

/// <summary>
/// Whole matches against the reference bot, from the built scene through the countdown, every goal
/// and restart, to the final whistle and the result's recording: once the process is warm, our code
/// makes next to no garbage in one (the physics library's own share is counted apart).
/// </summary>
public sealed class WholeMatchAllocationTests : GameTestBase
{
    // What a warm match still makes is about 300-420 B (the opponent's two loop handles at kick-off,
    // the result's bookkeeping), so one stray allocation of a couple of hundred bytes goes over.
    private const long BUDGET = 512;

    public WholeMatchAllocationTests() => MatchStatics.Reset();

    public override void Dispose()
    {
        MatchStatics.Reset();
        base.Dispose();
    }

    [Fact]
    public void WarmWholeMatches_AllocateAtMostTheBudget()
    {
        EventManager.ResetForTests();
        using var sim = new MatchSimulator(1, SimRun.DEFAULT_BOT_PACK);
        // The first match loads and compiles; the next two meet a few first-time peaks (a sound's
        // second copy; with this seed the third match makes one of about 1.3 KB, and later ones 232 B).
        for (int i = 0; i < 3; i++) sim.Play(AIDifficultyPack.Lv5);
        for (int i = 0; i < 3; i++)
        {
            var m = sim.Play(AIDifficultyPack.Lv5);
            // A whole match was played: goals with their restarts, and the clock ran out.
            Assert.True(m.GoalsLeft + m.GoalsRight > 0);
            Assert.True(m.GameSeconds >= 90.0);
            Assert.True(m.BytesWholeOurs <= BUDGET, $"match {i + 4}: {m.BytesWholeOurs} B of our own (budget {BUDGET} B)");
        }
    }
}
