using BenchmarkDotNet.Attributes;

namespace Kickabout.Bench;

/// <summary>One frame of a running match, headless, after warm-up: cost and managed allocation.</summary>
[MemoryDiagnoser]
public class MatchBenchmarks : WarmMatchBenchmark
{
    public const int Frames = 1000;

    [Benchmark(OperationsPerInvoke = Frames)]
    public void MatchFrame() => MatchScene.Play(Host, Frames, ref Tick);
}
