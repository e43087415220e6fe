using BenchmarkDotNet.Attributes;
using Kickabout.Engine;

namespace Kickabout.Bench;

/// <summary>One frame of a running match, headless, after warm-up: cost and managed allocation.</summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    public const int Frames = 1000;
    private HeadlessHost _host = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _host = MatchScene.Build();
        MatchScene.Play(_host, 600, ref _tick);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void MatchFrame() => MatchScene.Play(_host, Frames, ref _tick);
}
