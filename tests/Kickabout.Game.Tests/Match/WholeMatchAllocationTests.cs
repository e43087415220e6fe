using Kickabout.Sim;

/// <summary>
/// Whole matches against the reference bot, from the built scene through the countdown, every goal
/// and restart, the final whistle and the result screen (opened, paid, its coins flown and counted):
/// once the process is warm, our code makes next to no garbage in one (the physics library's own
/// share is counted apart). The count moves by a few hundred bytes with what other threads have
/// already made in the process-wide caches and the sound bank (seen: a 2.7 KB first-time peak a
/// match later), so it runs alone.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class WholeMatchAllocationTests : GameTestBase
{
    // A warm match makes about 130-350 B in all (a superpower's cast, the result's analytics), so one
    // stray allocation of a few hundred bytes anywhere in it goes over.
    private const long BUDGET = 512;

    [Fact]
    public void WarmWholeMatches_ResultIncluded_AllocateAtMostTheBudget()
    {
        using var sim = new MatchSimulator(1, SimRun.DEFAULT_BOT_PACK) { ThroughResult = true };
        // The first match loads and compiles; the next two meet a few first-time peaks (a sound's
        // second copy; with this seed the third match makes one of about 1.3 KB).
        for (int i = 0; i < 3; i++) sim.Play(AIDifficultyPack.Lv5);
        // The sound bank is made on worker threads, which a loaded machine (tests side by side) can
        // hold up past two matches: a sound first met in a measured match would be made on this one.
        foreach (var name in GameSounds.bank.Names) GameSounds.Get(name);
        for (int i = 0; i < 3; i++)
        {
            int goldBefore = GoldHelper.golds;
            var m = sim.Play(AIDifficultyPack.Lv5);
            // A whole match was played: goals with their restarts, the clock ran out, and the result
            // screen paid the match gold and counted it in.
            Assert.True(m.GoalsLeft + m.GoalsRight > 0);
            Assert.True(m.GameSeconds >= 90.0);
            Assert.True(GoldHelper.golds > goldBefore, $"match {i + 4}: the result screen paid nothing");
            Assert.True(m.BytesWholeOurs <= BUDGET,
                $"match {i + 4}: {m.BytesWholeOurs} B of our own in the whole match, {m.BytesToWhistleOurs} B of it to the whistle (budget {BUDGET} B)");
        }
    }
}

/// <summary>Tests whose figures depend on what else the process is doing: they run after the rest, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
