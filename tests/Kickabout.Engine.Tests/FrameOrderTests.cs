/*
 * Checks the order of calls and the clocks of the frame loop, then the random number source. The
 * frame tests attach small behaviours that write down their callbacks, step the host a set number
 * of frames and compare the log. A frame adds 1/60 s of real time, scaled by timeScale for the
 * game clock, and due fixed steps of 0.02 s run before Update. RandomTests needs no host and draws
 * from RandomSource directly.
 */
using System.Collections;
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class FrameOrderTests : EngineTest
{
    /// <summary>
    /// Formats with the invariant culture, so a machine that writes decimal commas still gives the
    /// expected text. FixedUpdate and Update read the same Time members but see different clocks.
    /// </summary>
    private sealed class Probe : MonoBehaviour
    {
        public readonly List<string> log = new();
        public override void FixedUpdate() => log.Add(FormattableString.Invariant($"fixed t={Time.time:F2} dt={Time.deltaTime:F2}"));
        public override void Update() => log.Add(FormattableString.Invariant($"update t={Time.time:F4} dt={Time.deltaTime:F4}"));
        public override void LateUpdate() => log.Add("late");
    }

    /// <summary>
    /// The first frame ends at 0.0167 s, short of 0.02, so it has no fixed step. The second and
    /// third frames pass 0.02 and 0.04 and get one each.
    /// </summary>
    [Fact]
    public void FixedStepsRunAtTwentyMillisecondsBeforeUpdate_AndSeeFixedTime()
    {
        var p = new GameObject("p").AddComponent<Probe>();
        Host.Step(3); // 0.05 s of game time → two fixed steps at 0.02 and 0.04
        Assert.Equal(new[]
        {
            "update t=0.0167 dt=0.0167", "late",
            "fixed t=0.02 dt=0.02", "update t=0.0333 dt=0.0167", "late",
            "fixed t=0.04 dt=0.02", "update t=0.0500 dt=0.0167", "late",
        }, p.log);
    }

    /// <summary>
    /// The fiftieth step falls right at the end of the last frame, 50 * 0.02 = 1 s, so a small
    /// rounding loss in the clock would show up as 49.
    /// </summary>
    [Fact]
    public void OneSecondHoldsFiftyFixedSteps()
    {
        int steps = 0;
        var go = new GameObject("p");
        go.AddComponent<FixedCounter>().onFixed = () => steps++;
        Host.Step(60);
        Assert.Equal(50, steps);
    }

    private sealed class FixedCounter : MonoBehaviour
    {
        public Action? onFixed;
        public override void FixedUpdate() => onFixed?.Invoke();
    }

    /// <summary>
    /// Sixty frames are one real second and half a game second. The test compares the two clocks
    /// and the frame count.
    /// </summary>
    [Fact]
    public void TimeScale_ScalesGameClockAndFixedSteps_NotTheUnscaledClock()
    {
        Time.timeScale = 0.5f;
        Host.Step(60);
        Assert.Equal(0.5f, Time.time, 3);
        Assert.Equal(1f, Time.unscaledTime, 3);
        Assert.Equal(60, Time.frameCount);
    }

    [Fact]
    public void AsyncContinuation_ResumesOnTheFrameLoopOncePerFrame()
    {
        var seen = new List<(int frame, int thread)>();
        int mainThread = Environment.CurrentManagedThreadId;
        // The body can be set after AddComponent because Start waits for the next frame step.
        new GameObject("a").AddComponent<AsyncStarter>().body = async () =>
        {
            seen.Add((Time.frameCount, Environment.CurrentManagedThreadId));
            await Task.Delay(1);
            seen.Add((Time.frameCount, Environment.CurrentManagedThreadId));
            await Task.Yield();
            seen.Add((Time.frameCount, Environment.CurrentManagedThreadId));
        };
        // Task.Delay completes on a pool thread in real time, so give the frames real time to pass.
        Assert.True(Host.StepUntil(() => { Thread.Sleep(1); return seen.Count == 3; }, 5000));
        // Without a context that posts back to the frame loop, the code after the delay would go
        // on in a pool thread.
        Assert.All(seen, s => Assert.Equal(mainThread, s.thread));
        // Only the last two entries are compared, since the delay ends in real time and its frame
        // is not fixed. Task.Yield posts while the loop is draining, so its turn comes in a later
        // frame.
        Assert.True(seen[2].frame > seen[1].frame, "each posted continuation waits for the next frame's drain");
    }

    private sealed class AsyncStarter : MonoBehaviour
    {
        public Func<Task>? body;
        /// <summary>
        /// The task is not awaited, so the frame loop goes on while the body is suspended; the test
        /// follows its progress through the list.
        /// </summary>
        public override void Start() => _ = body!();
    }

    [Fact]
    public void ObjectsMadeDuringUpdate_StartNextFrameBeforeTheirFirstUpdate()
    {
        var log = new List<string>();
        var spawner = new GameObject("s").AddComponent<Spawner>();
        spawner.log = log;
        Host.Step();
        Assert.Equal(new[] { "spawn" }, log);
        Host.Step();
        Assert.Equal(new[] { "spawn", "child.Start", "child.Update" }, log);
    }

    /// <summary>
    /// The flag limits it to one child, or later frames would add more entries to the shared log.
    /// </summary>
    private sealed class Spawner : MonoBehaviour
    {
        public List<string> log = null!;
        private bool _done;
        public override void Update()
        {
            if (_done) return;
            _done = true;
            log.Add("spawn");
            // The log is handed over after AddComponent returns, in time because the child's Start
            // does not run until the next frame.
            new GameObject("child").AddComponent<Child>().log = log;
        }
    }

    private sealed class Child : MonoBehaviour
    {
        public List<string> log = null!;
        public override void Start() => log.Add("child.Start");
        /// <summary>
        /// Notes the first update only, so the expected list holds however many frames follow.
        /// </summary>
        public override void Update() { if (!log.Contains("child.Update")) log.Add("child.Update"); }
    }
}

public class RandomTests
{
    [Fact]
    public void SameSeed_SameStream_AndBoundsHold()
    {
        // Both sources must make the same draws in the same order; one extra draw on either side
        // would shift its stream and break the later comparisons.
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seenInt = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int x = a.Range(1, 6);
            Assert.Equal(x, b.Range(1, 6));
            // The upper bound is left out for whole numbers, so Range(1, 6) gives 1 to 5, while
            // the float form may reach its upper bound.
            Assert.InRange(x, 1, 5);
            seenInt.Add(x);
            float f = a.Range(-2f, 3f);
            Assert.Equal(f, b.Range(-2f, 3f));
            Assert.InRange(f, -2f, 3f);
        }
        Assert.Equal(5, seenInt.Count);
        // An empty range gives back its lower bound and does not throw.
        Assert.Equal(7, a.Range(7, 7));
    }

    [Fact]
    public void RealDraws_IncludeBothEnds()
    {
        var r = new RandomSource(3);
        // Both start at the opposite end, so the first draw replaces them.
        float min = 1, max = 0;
        for (int i = 0; i < 2_000_000; i++) { float v = r.value; min = MathF.Min(min, v); max = MathF.Max(max, v); }
        // Two million even draws lie about 5e-7 apart, so coming within 1e-5 of each end leaves
        // ample room. The fixed seed gives the same result on each run.
        Assert.InRange(min, 0f, 1e-5f);
        Assert.InRange(max, 1f - 1e-5f, 1f);
    }
}
