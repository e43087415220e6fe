using BenchmarkDotNet.Attributes;
using Kickabout.Engine;

namespace Kickabout.Bench;

/// <summary>
/// One planning step of the computer opponent over a live match: the action step it takes every
/// frame and the movement step it takes once per walk.
/// </summary>
[MemoryDiagnoser]
public class PlannerBenchmarks
{
    public const int Plans = 1000;
    private HeadlessHost _host = null!;
    private TaskPlanner _planner = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _host = MatchScene.Build();
        MatchScene.Play(_host, 600, ref _tick);
        var init = InitGameplay.instance!;
        _planner = new TaskPlanner(new Pair<PlayerFootballView, PlayerFootballView>(init.playerViewLeft!, init.playerViewRight!), init.Ball!);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Plans)]
    public int ActionStep()
    {
        int kicks = 0;
        for (int i = 0; i < Plans; i++)
            if (_planner.FilterActions(TypeActionEnum.Normal).MyAction != ActionPlayerEnum.NEUTRAL) kicks++;
        return kicks;
    }

    [Benchmark(OperationsPerInvoke = Plans)]
    public int MovementStep()
    {
        int walks = 0;
        for (int i = 0; i < Plans; i++)
            if (_planner.FilterActions(TypeActionEnum.Movement).MyAction != ActionPlayerEnum.NEUTRAL) walks++;
        return walks;
    }
}
