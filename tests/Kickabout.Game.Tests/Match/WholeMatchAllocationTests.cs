using Kickabout.Sim;

/// <summary>
/// Whole matches against the reference bot, from the built scene through the countdown, every goal
/// and restart, to the final whistle and the result's recording: once the process is warm, our code
/// makes next to no garbage in one (the physics library's own share is counted apart). The count
/// moves by a few hundred bytes with what other threads have already made in the process-wide
/// caches and the sound bank (seen: a 2.7 KB first-time peak a match later), so it runs alone. The
/// result screen after it still makes about 23 KB (its flying coins and count, the analytics of the
/// match's end, the popup's dimming) and is not held to the budget here.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class WholeMatchAllocationTests : GameTestBase
{
    // What a warm match still makes to the whistle is about 140-320 B (the result's bookkeeping),
    // so one stray allocation of a couple of hundred bytes goes over.
    private const long BUDGET = 512;

    [Fact]
    public void WarmWholeMatches_AllocateAtMostTheBudget()
    {
        using var sim = new MatchSimulator(1, SimRun.DEFAULT_BOT_PACK);
        // The first match loads and compiles; the next two meet a few first-time peaks (a sound's
        // second copy; with this seed the third match makes one of about 1.3 KB, later ones 232 B).
        for (int i = 0; i < 3; i++) sim.Play(AIDifficultyPack.Lv5);
        // The sound bank is made on worker threads, which a loaded machine (tests side by side) can
        // hold up past two matches: a sound first met in a measured match would be made on this one.
        foreach (var name in GameSounds.bank.Names) GameSounds.Get(name);
        for (int i = 0; i < 3; i++)
        {
            var m = sim.Play(AIDifficultyPack.Lv5);
            // A whole match was played: goals with their restarts, and the clock ran out.
            Assert.True(m.GoalsLeft + m.GoalsRight > 0);
            Assert.True(m.GameSeconds >= 90.0);
            Assert.True(m.BytesToWhistleOurs <= BUDGET, $"match {i + 4}: {m.BytesToWhistleOurs} B of our own to the whistle (budget {BUDGET} B)");
        }
    }
}

/// <summary>Tests whose figures depend on what else the process is doing: they run after the rest, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
