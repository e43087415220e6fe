using BenchmarkDotNet.Running;
using Kickabout.Bench;

// `--alloc` is a quick check without the benchmark harness: bytes allocated per frame after warm-up.
if (args.Length > 0 && args[0] == "--alloc")
{
    using var host = BusyScene.Build();
    host.Step(600);
    long before = GC.GetAllocatedBytesForCurrentThread();
    long libraryBefore = host.Engine.Physics.LibraryBytesAllocated;
    host.Step(EngineFrameBenchmarks.Frames);
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    long library = host.Engine.Physics.LibraryBytesAllocated - libraryBefore;
    int frames = EngineFrameBenchmarks.Frames;
    Console.WriteLine($"busy scene: {bytes} B over {frames} frames = {bytes / (double)frames:F2} B/frame in all");
    Console.WriteLine($"  of which the physics library: {library / (double)frames:F2} B/frame; our code: {(bytes - library) / (double)frames:F2} B/frame");
    return 0;
}

// `--match-alloc`: the same quick check for a running match, with the physics library's share apart.
if (args.Length > 0 && args[0] == "--match-alloc")
{
    using var host = MatchScene.Build();
    int tick = 0;
    MatchScene.Play(host, 600, ref tick);
    long before = GC.GetAllocatedBytesForCurrentThread();
    long libraryBefore = host.Engine.Physics.LibraryBytesAllocated;
    MatchScene.Play(host, MatchBenchmarks.Frames, ref tick);
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    long library = host.Engine.Physics.LibraryBytesAllocated - libraryBefore;
    int frames = MatchBenchmarks.Frames;
    Console.WriteLine($"running match: {bytes / (double)frames:F2} B/frame in all; physics library {library / (double)frames:F2} B/frame; ours {(bytes - library) / (double)frames:F2} B/frame");

    // Then goals one after another (the first of them warms what a goal first uses), each with its
    // restart and some play.
    const int goalFrames = 150, goals = 6;
    MatchScene.ScoreRight();
    MatchScene.Play(host, goalFrames, ref tick);
    before = GC.GetAllocatedBytesForCurrentThread();
    libraryBefore = host.Engine.Physics.LibraryBytesAllocated;
    int scored = MatchController.instance!.Match.goalHuman;
    for (int g = 0; g < goals; g++)
    {
        MatchScene.ScoreRight();
        MatchScene.Play(host, goalFrames, ref tick);
    }
    bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    library = host.Engine.Physics.LibraryBytesAllocated - libraryBefore;
    frames = goals * goalFrames;
    Console.WriteLine($"goals {scored + 1}-{MatchController.instance.Match.goalHuman} with their restarts: {bytes / (double)frames:F2} B/frame in all; physics library {library / (double)frames:F2} B/frame; ours {(bytes - library) / (double)frames:F2} B/frame");
    return 0;
}

// `--phases N`: where a whole match's frame time goes, phase by phase and behaviour by behaviour.
if (args.Length > 0 && args[0] == "--phases")
    return PhaseTimer.Run(args.Length > 1 && int.TryParse(args[1], out int m) ? m : 20, !(args.Length > 2 && args[2] == "phases-only"), Console.Out);

// `--physics-floor N`: whole matches against the physics of the same bodies alone.
if (args.Length > 0 && args[0] == "--physics-floor")
    return PhysicsFloor.Run(args.Length > 1 && int.TryParse(args[1], out int f) ? f : 40, Console.Out);

// `--startup-parts N`: what each call the start-up makes costs in a fresh process.
if (args.Length > 0 && args[0] == "--startup-parts")
    return StartupParts.Run(args.Length > 1 && int.TryParse(args[1], out int parts) ? parts : 10);
if (args.Length > 1 && args[0] == StartupParts.ChildFlag)
    return StartupParts.RunChild(args[1], seed: args.Length > 2);

// `--startup N [GAME EMPTY]`: the game's start-up against a bare MonoGame window, side by side
// (optionally two published builds instead of the Release builds in the tree).
if (args.Length > 0 && args[0] == "--startup")
    return StartupComparison.Run(args.Length > 1 && int.TryParse(args[1], out int n) ? n : 10,
        args.Length > 3 ? args[2] : null, args.Length > 3 ? args[3] : null);

// `--queue-flush N`: the frame's wait on the pending analytics queue's write, up to the queue's cap.
if (args.Length > 0 && args[0] == "--queue-flush")
    return QueueFlushCost.Run(args.Length > 1 && int.TryParse(args[1], out int q) ? q : 15, Console.Out);

// `--context N`: reading the game's state through the engine's context against plain static fields.
if (args.Length > 0 && args[0] == "--context")
    return ContextAccessCost.Run(args.Length > 1 && int.TryParse(args[1], out int cr) ? cr : 15, Console.Out);

// `--render N [WxH ...] [--game EXE]`: a running match's processor time in a window against a bare
// window's one full-screen quad a frame, side by side under Xvfb (default sizes 1280x720 and 1920x1080).
if (args.Length > 0 && args[0] == "--render")
{
    var rest = args.Skip(2).ToList();
    int at = rest.IndexOf("--game");
    string? exe = at >= 0 && at + 1 < rest.Count ? rest[at + 1] : null;
    if (at >= 0) rest.RemoveRange(at, Math.Min(2, rest.Count - at));
    return RenderComparison.Run(args.Length > 1 && int.TryParse(args[1], out int rr) ? rr : 3,
        rest.Count > 0 ? rest : new[] { "1280x720", "1920x1080" }, exe);
}

BenchmarkSwitcher.FromAssembly(typeof(EngineFrameBenchmarks).Assembly).Run(args);
return 0;
