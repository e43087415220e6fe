using BenchmarkDotNet.Attributes;
using Kickabout.Engine;

namespace Kickabout.Bench;

/// <summary>A running match, 600 frames past kick-off, for the suites that measure one part of it.</summary>
public abstract class WarmMatchBenchmark
{
    protected HeadlessHost Host = null!;
    protected int Tick;

    [GlobalSetup]
    public void Setup()
    {
        Host = MatchScene.Build();
        MatchScene.Play(Host, 600, ref Tick);
    }

    [GlobalCleanup]
    public void Cleanup() => Host.Dispose();
}
