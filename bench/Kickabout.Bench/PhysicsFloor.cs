using System.Diagnostics;
using System.Globalization;
using Kickabout.Engine;
using Kickabout.Sim;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Kickabout.Bench;

/// <summary>
/// `--physics-floor N`: what whole matches cost against what the physics of the same bodies costs
/// alone. N matches are played and timed as the simulator plays them; N more are recorded (every
/// body's pose and velocity as the world is about to step it); then a gameplay scene with every
/// behaviour removed (ball, players, goals and pitch left) replays each step: the bodies get the
/// match's velocities (and its poses, where they strayed) and the world steps. The ratio of the two
/// costs per game second is how far the game's own work lifts a match above its physics.
/// </summary>
internal static class PhysicsFloor
{
    private const int Floats = 6; // x, y, rotation (radians), velocity x, y, angular velocity
    private const float Strayed = 0.001f;

    public static int Run(int matches, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var sim = new MatchSimulator(seed: 1, SimRun.DEFAULT_BOT_PACK);
        for (int i = 0; i < 2; i++) sim.Play(AIDifficultyPack.Lv5);

        double wholeMs = 0, wholeSeconds = 0;
        double cpu0 = CpuMilliseconds();
        for (int i = 0; i < matches; i++)
        {
            var m = sim.Play(AIDifficultyPack.Lv5);
            wholeMs += m.WallMilliseconds;
            wholeSeconds += m.GameSeconds;
        }
        double wholeCpu = CpuMilliseconds() - cpu0;

        var steps = new List<float>(matches * 6000 * 3 * Floats);
        var awake = new List<bool>(matches * 6000 * 3);
        var bodies = new List<Rigidbody2D>();
        var shapes = new ShapeReplay();
        var matchWorld = new WorldSize();
        var bareWorld = new WorldSize();
        InitGameplay? scene = null;
        var engine = sim.Engine;
        engine.Physics.BeforeWorldStep = () =>
        {
            if (!ReferenceEquals(scene, InitGameplay.instance))
            {
                scene = InitGameplay.instance;
                Bodies(engine, bodies);
                shapes.Find(bodies);
            }
            foreach (var rb in bodies)
            {
                Record(rb, steps);
                awake.Add(rb.body!.Awake);
            }
            shapes.Record(engine.Physics);
            matchWorld.Add(engine.Physics);
        };
        double recordedSeconds = 0;
        // The recorded matches (not the timed ones) also time the whole frame phase by phase, and
        // the physics step part by part.
        var matchStages = new long[PhysicsSystem.StepStages.Length];
        int matchSteps0 = engine.Physics.StepCount;
        engine.Physics.stageTicks = matchStages;
        var phases = new PhaseTimer(byType: false);
        sim.Stepper = phases.Step;
        for (int i = 0; i < matches; i++) recordedSeconds += sim.Play(AIDifficultyPack.Lv5).GameSeconds;
        sim.Stepper = null;
        engine.Physics.stageTicks = null;
        int matchSteps = engine.Physics.StepCount - matchSteps0;
        int bodyCount = bodies.Count;
        int shapeTransforms = shapes.TransformCount, shapeColliders = shapes.ColliderCount;
        engine.Physics.BeforeWorldStep = null;
        sim.Dispose();

        using var host = new HeadlessHost(new EngineOptions { Seed = 1, LogToFile = false });
        host.Engine.Log.Capture = false;
        GameSetup.Install(host.Engine);
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        host.Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        host.Step();
        StripBehaviours(host.Engine);
        host.Step();
        Bodies(host.Engine, bodies);
        shapes.Find(bodies);
        if (bodies.Count != bodyCount || shapes.TransformCount != shapeTransforms || shapes.ColliderCount != shapeColliders)
        {
            output.WriteLine($"the bare scene has {bodies.Count} bodies, {shapes.TransformCount} shape objects and {shapes.ColliderCount} colliders on them, the matches {bodyCount}, {shapeTransforms} and {shapeColliders}");
            return 1;
        }

        var physics = host.Engine.Physics;
        int stepCount = steps.Count / (Floats * bodyCount);
        int k = 0;
        long moved = 0;
        bool wakeAsMatch = false;
        long bareAwake = 0, bareSteps = 0;
        physics.BeforeWorldStep = () =>
        {
            foreach (var rb in bodies)
            {
                var b = rb.body!;
                // Only for the last line: each body awake or asleep as it was in the match (a body
                // the match moved by hand was woken there; put back here, it may sleep on).
                if (wakeAsMatch && b.Awake != awake[k / Floats]) b.Awake = awake[k / Floats];
                // A body is put back only where it strayed (a goal's restart, a hand-placed
                // player): moving every body by hand each step would rob the ball's continuous
                // collision of its sweep, and so the floor of a cost the match has.
                var p = new AVec(steps[k], steps[k + 1]);
                float dx = b.Position.X - p.X, dy = b.Position.Y - p.Y;
                if (dx * dx + dy * dy > Strayed * Strayed || MathF.Abs(b.Rotation - steps[k + 2]) > 1e-3f)
                {
                    physics.MoveBody(b, p, steps[k + 2]);
                    moved++;
                }
                b.LinearVelocity = new AVec(steps[k + 3], steps[k + 4]);
                b.AngularVelocity = steps[k + 5];
                k += Floats;
            }
            if (!wakeAsMatch)
            {
                bareWorld.Add(physics);
                foreach (var rb in bodies) if (rb.body!.Awake) bareAwake++;
                bareSteps += bodies.Count;
            }
        };
        double floorMs = 0, floorCpu = 0;
        var floorStages = new long[PhysicsSystem.StepStages.Length];
        for (int pass = 0; pass < 3; pass++) // the first pass warms up; the last, untimed, times the parts
        {
            k = 0;
            if (pass == 2)
            {
                long timedMoves = moved;
                physics.stageTicks = floorStages;
                for (int st = 0; st < stepCount; st++) physics.Step(0.02f);
                physics.stageTicks = null;
                moved = timedMoves;
                break;
            }
            moved = 0;
            var clock = Stopwatch.StartNew();
            cpu0 = CpuMilliseconds();
            for (int s = 0; s < stepCount; s++) physics.Step(0.02f);
            floorMs = clock.Elapsed.TotalMilliseconds;
            floorCpu = CpuMilliseconds() - cpu0;
        }

        // Then with the bodies' shapes as the match had them too: the feet swing, the players turn,
        // the same pairs are ignored (the first pass warms up).
        double shapedMs = 0;
        long timedMoved = moved;
        for (int pass = 0; pass < 2; pass++)
        {
            k = 0;
            shapes.Rewind();
            var clock = Stopwatch.StartNew();
            for (int s = 0; s < stepCount; s++)
            {
                shapes.Apply(physics);
                physics.Step(0.02f);
            }
            shapedMs = clock.Elapsed.TotalMilliseconds;
        }
        // Then, plain again, with each body awake where the match's was (the first pass warms up).
        double awakeMs = 0;
        wakeAsMatch = true;
        for (int pass = 0; pass < 2; pass++)
        {
            k = 0;
            var clock = Stopwatch.StartNew();
            for (int s = 0; s < stepCount; s++) physics.Step(0.02f);
            awakeMs = clock.Elapsed.TotalMilliseconds;
        }
        wakeAsMatch = false;
        moved = timedMoved;

        double whole = wholeMs / wholeSeconds, floor = floorMs / recordedSeconds;
        output.WriteLine(string.Format(inv, "whole matches: {0} of {1:F1} s game time, {2:F1} ms per match, {3:F3} ms per game second (x{4:F0} real time)",
            matches, wholeSeconds / matches, wholeMs / matches, whole, 1000 / whole));
        output.WriteLine(string.Format(inv, "physics alone: {0} steps of {1} bodies, {2:F3} ms per game second ({3:F2} µs per step; x{4:F0} real time); bodies put back in {5:P1} of their steps",
            stepCount, bodyCount, floor, 1000 * floorMs / stepCount, 1000 / floor, moved / (double)(stepCount * bodyCount)));
        output.WriteLine(string.Format(inv, "whole match / physics floor: {0:F2} by the clock, {1:F2} by this thread's processor time ({2:F3} against {3:F3} ms per game second)",
            whole / floor, wholeCpu / wholeSeconds / (floorCpu / recordedSeconds), wholeCpu / wholeSeconds, floorCpu / recordedSeconds));
        double shaped = shapedMs / recordedSeconds;
        output.WriteLine(string.Format(inv, "physics alone, shapes as in the match ({0} objects on the bodies, {1} colliders' pairs ignored or not): {2:F3} ms per game second ({3:F2} µs per step); whole match / that: {4:F2} by the clock",
            shapeTransforms, shapeColliders, shaped, 1000 * shapedMs / stepCount, whole / shaped));
        double awakeFloor = awakeMs / recordedSeconds;
        output.WriteLine(string.Format(inv, "physics alone, each body awake where the match's was ({0:P1} of the bodies' steps awake in the match, {1:P1} in the first replay): {2:F3} ms per game second ({3:F2} µs per step); whole match / that: {4:F2} by the clock",
            Share(awake), bareAwake / (double)Math.Max(1, bareSteps), awakeFloor, 1000 * awakeMs / stepCount, whole / awakeFloor));
        // The physics step part by part, in both: the replay puts strayed bodies back before its world
        // step, where the match's game code moved them before its sync (and the recording reads them).
        double tick = 1e6 / Stopwatch.Frequency;
        output.WriteLine(string.Format(inv, "the world at its steps, on average: {0:F1} bodies and {1:F1} contacts ({2:F1} touching) in the match; {3:F1}, {4:F1} ({5:F1}) alone",
            matchWorld.Bodies, matchWorld.Contacts, matchWorld.Touching, bareWorld.Bodies, bareWorld.Contacts, bareWorld.Touching));
        phases.PrintPhases(output, "; its physics step carries this bench's recording and clocks, below");
        output.WriteLine("one physics step, part by part (µs per step: match / physics alone; the match's \"before the world step\" is this bench recording it):");
        for (int i = 0; i < PhysicsSystem.StepStages.Length; i++)
            output.WriteLine(string.Format(inv, "  {0,-22} {1,7:F3} / {2,7:F3}", PhysicsSystem.StepStages[i],
                matchStages[i] * tick / Math.Max(1, matchSteps), floorStages[i] * tick / Math.Max(1, stepCount)));
        return 0;
    }

    private static double Share(List<bool> flags)
    {
        int n = 0;
        foreach (bool f in flags) if (f) n++;
        return n / (double)Math.Max(1, flags.Count);
    }

    /// <summary>How big the world is at its steps, on average (bodies in it, contacts and touching ones).</summary>
    private sealed class WorldSize
    {
        private long _steps, _bodies, _contacts, _touching;

        public void Add(PhysicsSystem physics)
        {
            var w = physics.world;
            _steps++;
            _bodies += w.BodyList.Count;
            _contacts += w.ContactManager.ContactCount;
            var head = w.ContactList;
            for (var c = head.Next; c is not null && !ReferenceEquals(c, head); c = c.Next)
                if (c.IsTouching) _touching++;
        }

        public double Bodies => _bodies / (double)Math.Max(1, _steps);
        public double Contacts => _contacts / (double)Math.Max(1, _steps);
        public double Touching => _touching / (double)Math.Max(1, _steps);
    }

    /// <summary>
    /// This thread's processor time (Linux, at the usual 100 ticks a second; elsewhere the whole
    /// process's): on a busy machine the clock also counts time spent waiting for a core, and the
    /// process has worker threads besides.
    /// </summary>
    private static double CpuMilliseconds()
    {
        const string own = "/proc/thread-self/stat";
        if (!File.Exists(own)) return Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        var stat = File.ReadAllText(own);
        // After the command name in parentheses: state is field 3, user and system ticks 14 and 15.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * 10.0;
    }

    private static void Record(Rigidbody2D rb, List<float> steps)
    {
        var b = rb.body!;
        steps.Add(b.Position.X);
        steps.Add(b.Position.Y);
        steps.Add(b.Rotation);
        steps.Add(b.LinearVelocity.X);
        steps.Add(b.LinearVelocity.Y);
        steps.Add(b.AngularVelocity);
    }

    /// <summary>
    /// The scene's bodies in hierarchy order, which is the same in every copy of the scene; the
    /// reference bot's mirrored ball, which only the simulator has, is left out.
    /// </summary>
    private static void Bodies(Kickabout.Engine.Engine e, List<Rigidbody2D> into)
    {
        into.Clear();
        foreach (var go in e.Objects.AllLive())
            foreach (var c in go.components)
                if (c is Rigidbody2D rb && rb.body is not null && go.name != MirrorWorld.BALL_NAME) into.Add(rb);
    }

    private static void StripBehaviours(Kickabout.Engine.Engine e)
    {
        var doomed = new List<MonoBehaviour>();
        foreach (var go in e.Objects.AllLive())
            foreach (var c in go.components)
                if (c is MonoBehaviour mb) doomed.Add(mb);
        foreach (var mb in doomed) Kickabout.Engine.Object.DestroyImmediate(mb);
    }
}
