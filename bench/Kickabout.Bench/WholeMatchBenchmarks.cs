using BenchmarkDotNet.Attributes;
using Kickabout.Sim;

namespace Kickabout.Bench;

/// <summary>
/// A whole headless match, set-up to final whistle: the computer opponent against the reference
/// bot. About 100 s of game time each; the real-time factor is that divided by the mean.
/// </summary>
[MemoryDiagnoser]
public class WholeMatchBenchmarks
{
    private MatchSimulator _sim = null!;

    [Params(AIDifficultyPack.Tut, AIDifficultyPack.Lv5, AIDifficultyPack.Lv10)]
    public AIDifficultyPack Pack { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _sim = new MatchSimulator(seed: 7, SimRun.DEFAULT_BOT_PACK);
        for (int i = 0; i < 3; i++) _sim.Play(Pack);
    }

    [GlobalCleanup]
    public void Cleanup() => _sim.Dispose();

    [Benchmark]
    public int WholeMatch() => _sim.Play(Pack).Frames;
}
