using BenchmarkDotNet.Attributes;
using Kickabout.Engine;

namespace Kickabout.Bench;

/// <summary>One fixed physics step (0.02 s) of a running match's world: players, ball, goals, pitch.</summary>
[MemoryDiagnoser]
public class MatchPhysicsBenchmarks
{
    public const int Steps = 500;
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

    [Benchmark(OperationsPerInvoke = Steps)]
    public void PhysicsStep()
    {
        // The match's frames between the steps keep the ball and players moving as in play.
        for (int i = 0; i < Steps; i++)
        {
            _host.Engine.Physics.Step(0.02f);
            if (i % 50 == 49) MatchScene.Play(_host, 1, ref _tick);
        }
    }
}
