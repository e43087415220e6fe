using BenchmarkDotNet.Attributes;
using Kickabout.Engine;

namespace Kickabout.Bench;

/// <summary>Cost and managed allocation of one headless frame of a busy scene, after warm-up.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    public const int Frames = 10_000;
    private HeadlessHost _host = null!;

    /// <summary>With the 20 bodies the physics library's own allocations show up; without them, only ours.</summary>
    [Params(false, true)]
    public bool WithBodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = BusyScene.Build(withBodies: WithBodies);
        _host.Step(600); // warm-up: pools and lists reach their steady size
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BusySceneFrame() => _host.Step(Frames);
}
