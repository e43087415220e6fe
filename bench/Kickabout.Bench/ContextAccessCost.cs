using System.Diagnostics;
using System.Runtime.CompilerServices;
using Kickabout.Engine;

namespace Kickabout.Bench;

/// <summary>
/// `--context N`: what reading the game's state through the engine's context costs, against the
/// floor of a plain static field holding the same values. Rounds alternate the two; medians of
/// nanoseconds per read are printed with the machine's load.
/// </summary>
public static class ContextAccessCost
{
    private const int Reads = 4_000_000;

    // The floor: what the same reads cost when the state sat in process-wide statics.
    private static MatchController? s_match;
    private static int s_golds;
    private static int s_pack;

    public static int Run(int rounds, TextWriter output)
    {
        output.WriteLine($"load: {QueueFlushCost.Uptime()}");
        using var host = new HeadlessHost(new EngineOptions { Seed = 1, LogToFile = false });
        GoldHelper.update(3);
        AIDifficultyData.difficultyPack = AIDifficultyPack.Lv5;
        (s_match, s_golds, s_pack) = (MatchController.instance, GoldHelper.golds, (int)AIDifficultyData.difficultyPack);
        var context = new List<double>();
        var floor = new List<double>();
        long sink = 0;
        for (int r = 0; r < rounds + 1; r++)
        {
            double c = Time(ref sink, ThroughContext), f = Time(ref sink, ThroughStatics);
            // The first round compiles both.
            if (r == 0) continue;
            context.Add(c);
            floor.Add(f);
        }
        double mc = Median(context), mf = Median(floor);
        output.WriteLine($"three reads (a singleton, a balance, the pack), {rounds} rounds of {Reads:N0}: " +
            $"context {mc:F2} ns, static fields {mf:F2} ns, ratio {mc / mf:F2} (checksum {sink % 7})");
        output.WriteLine($"load: {QueueFlushCost.Uptime()}");
        return 0;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long ThroughContext()
    {
        long sum = 0;
        for (int i = 0; i < Reads; i++)
            sum += (MatchController.instance is null ? 1 : 2) + GoldHelper.golds + (int)AIDifficultyData.difficultyPack;
        return sum;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long ThroughStatics()
    {
        long sum = 0;
        for (int i = 0; i < Reads; i++)
            sum += (Volatile.Read(ref s_match) is null ? 1 : 2) + Volatile.Read(ref s_golds) + Volatile.Read(ref s_pack);
        return sum;
    }

    private static double Time(ref long sink, Func<long> reads)
    {
        var clock = Stopwatch.StartNew();
        sink += reads();
        return clock.Elapsed.TotalMilliseconds * 1e6 / Reads;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
