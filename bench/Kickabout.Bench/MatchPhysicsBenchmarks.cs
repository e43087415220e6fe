using BenchmarkDotNet.Attributes;

namespace Kickabout.Bench;

/// <summary>One fixed physics step (0.02 s) of a running match's world: players, ball, goals, pitch.</summary>
[MemoryDiagnoser]
public class MatchPhysicsBenchmarks : WarmMatchBenchmark
{
    public const int Steps = 500;

    [Benchmark(OperationsPerInvoke = Steps)]
    public void PhysicsStep()
    {
        // The match's frames between the steps keep the ball and players moving as in play.
        for (int i = 0; i < Steps; i++)
        {
            Host.Engine.Physics.Step(0.02f);
            if (i % 50 == 49) MatchScene.Play(Host, 1, ref Tick);
        }
    }
}
