using BenchmarkDotNet.Running;
using Kickabout.Bench;

// `--alloc` is a quick check without the benchmark harness: bytes allocated per frame after warm-up.
if (args.Length > 0 && args[0] == "--alloc")
{
    using var host = BusyScene.Build();
    host.Step(600);
    long before = GC.GetAllocatedBytesForCurrentThread();
    host.Step(EngineFrameBenchmarks.Frames);
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"busy scene: {bytes} B over {EngineFrameBenchmarks.Frames} frames = {bytes / (double)EngineFrameBenchmarks.Frames:F2} B/frame");
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(EngineFrameBenchmarks).Assembly).Run(args);
