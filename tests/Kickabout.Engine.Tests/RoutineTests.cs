/*
 * Pins down when coroutines resume, what stops them, and how timed calls by name behave. Tests
 * start local iterators on a Runner, advance time with Host.Step, and read counters or frame
 * numbers that the iterators wrote through closures. StartCoroutine runs a routine to its first
 * yield before returning, so a routine that counts once per frame is one ahead of the frames
 * stepped. Frames last 1/60 s, which is how the expected frame numbers follow from the waiting
 * times.
 */
using System.Collections;
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class RoutineTests : EngineTest
{
    private sealed class Runner : MonoBehaviour { }

    private Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    /// <summary>
    /// Yields a single instruction and then calls done, so the moment done runs is the moment the
    /// wait ended.
    /// </summary>
    private static IEnumerator WaitThen(object? instruction, Action done)
    {
        yield return instruction;
        done();
    }

    [Theory]
    // a WaitForSeconds(1) resumes in the first frame at or after 1 s of game time (60 frames at 1/60 s)
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]
    public void WaitForSeconds_ResumesInFirstFrameAtOrAfterTheTime(float seconds, int expectedFrame)
    {
        // No frame has this number, so a routine that never resumes cannot pass by accident.
        int resumedAt = -1;
        NewRunner().StartCoroutine(WaitThen(new WaitForSeconds(seconds), () => resumedAt = Time.frameCount));
        // The five extra frames let a late resume show its actual frame number in the failure
        // message. A wait of 0.01 s is shorter than one frame and ends in frame 1; a wait of zero
        // still lasts until that frame.
        Host.Step(expectedFrame + 5);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void ScaledWait_StopsWithTimeScaleZero_RealtimeWaitDoesNot()
    {
        bool scaled = false, real = false;
        var r = NewRunner();
        r.StartCoroutine(WaitThen(new WaitForSeconds(0.5f), () => scaled = true));
        r.StartCoroutine(WaitThen(new WaitForSecondsRealtime(0.5f), () => real = true));
        Time.timeScale = 0;
        // Forty frames come to about 0.67 s, past the 0.5 s both waits ask for, so only the zero
        // time scale can be holding back the scaled one.
        Host.Step(40);
        Assert.False(scaled);
        Assert.True(real);
        Time.timeScale = 1;
        // The paused frames counted for nothing, so the scaled wait needs its full 30 frames from
        // here; one is spare.
        Host.Step(31);
        Assert.True(scaled);
    }

    [Fact]
    public void CachedWaitForSeconds_CanBeReusedByManyRoutines()
    {
        var wait = new WaitForSeconds(0.25f);
        var r = NewRunner();
        int count = 0;
        IEnumerator Loop() { while (true) { yield return wait; count++; } }
        r.StartCoroutine(Loop());
        r.StartCoroutine(Loop());
        Host.Step(60);
        // A wait of 0.25 s is 15 frames, so each loop resumes at frames 15, 30, 45 and 60. Two
        // loops give 8, which holds only if they do not disturb each other through the shared
        // instance.
        Assert.Equal(8, count);
    }

    [Fact]
    public void NullYield_ResumesNextFrame_AndStartRunsToFirstYieldAtOnce()
    {
        var frames = new List<int>();
        IEnumerator R() { frames.Add(Time.frameCount); yield return null; frames.Add(Time.frameCount); yield return null; frames.Add(Time.frameCount); }
        // Moves on to frame 1, so the first recorded number is clearly the frame in which the
        // routine was started.
        Host.Step();
        NewRunner().StartCoroutine(R());
        Assert.Equal(new[] { 1 }, frames);
        Host.Step(3);
        Assert.Equal(new[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public void NestedRoutines_AndWaitingOnAHandle()
    {
        var log = new List<string>();
        var r = NewRunner();
        IEnumerator Inner() { log.Add("inner-start"); yield return new WaitForSeconds(0.1f); log.Add("inner-end"); }
        // Waits in two ways: yielding the iterator directly runs it nested, while yielding a
        // handle waits for a separate coroutine. The log must read the same for both.
        IEnumerator Outer() { yield return Inner(); log.Add("outer-after-nested"); yield return r.StartCoroutine(Inner()); log.Add("outer-end"); }
        r.StartCoroutine(Outer());
        Host.Step(30);
        Assert.Equal(new[] { "inner-start", "inner-end", "outer-after-nested", "inner-start", "inner-end", "outer-end" }, log);
    }

    [Fact]
    public void WaitForFixedUpdate_ResumesInsideTheFixedPhase()
    {
        bool sawFixed = false;
        IEnumerator R() { yield return new WaitForFixedUpdate(); sawFixed = Time.inFixedTimeStep; }
        NewRunner().StartCoroutine(R());
        Host.Step(3);
        Assert.True(sawFixed);
    }

    [Fact]
    public void StopByHandleByRoutineAndAll()
    {
        int a = 0, b = 0, c = 0;
        var r = NewRunner();
        IEnumerator Count(Action inc) { while (true) { inc(); yield return null; } }
        var ha = r.StartCoroutine(Count(() => a++));
        // Kept in a variable because stopping by routine needs the same iterator object that was
        // started; another call to Count would make a different one.
        var eb = Count(() => b++);
        r.StartCoroutine(eb);
        r.StartCoroutine(Count(() => c++));
        Host.Step(2);
        r.StopCoroutine(ha);
        r.StopCoroutine(eb);
        Host.Step(2);
        // Each counter reaches 3 from its start and two frames. The two stopped ones stay there,
        // and the third gains two more.
        Assert.Equal((3, 3, 5), (a, b, c));
        r.StopAllCoroutines();
        Host.Step(2);
        Assert.Equal(5, c);
        Assert.True(ha.isDone);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RoutinesStop_WhenOwnerDeactivatedOrDestroyed(bool destroy)
    {
        int ticks = 0;
        var r = NewRunner();
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        r.StartCoroutine(Tick());
        Host.Step(2);
        if (destroy) Object.Destroy(r.gameObject); else r.gameObject.SetActive(false);
        // A whole frame passes before the count is read, so the test leaves open at which point of
        // that frame the routine stops.
        Host.Step();
        int after = ticks;
        // Reactivating the object must not revive routines that its deactivation ended.
        if (!destroy) r.gameObject.SetActive(true);
        Host.Step(3);
        Assert.Equal(after, ticks);
        // The routines are gone from the engine's count and not merely idle.
        Assert.Equal(0, Engine.RunningCoroutines);
    }

    [Fact]
    public void DisablingTheBehaviourAloneKeepsItsRoutinesRunning()
    {
        int ticks = 0;
        var r = NewRunner();
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        r.StartCoroutine(Tick());
        r.enabled = false;
        Host.Step(3);
        // One tick at the start and one in each of three frames: only the object's state matters
        // to its routines, not the enabled flag.
        Assert.Equal(4, ticks);
    }

    [Theory]
    [InlineData(true)]  // stopped, then the routine runs to its end in the same step
    [InlineData(false)] // stopped, then the routine yields once more
    public void ARoutineStoppingItselfWhileRunning_EndsCleanly(bool endsAfterStop)
    {
        var r = NewRunner();
        Coroutine? self = null;
        int after = 0;
        IEnumerator R()
        {
            // This yield lets StartCoroutine return and fill self. Without it the stop below would
            // run during the start, while self is still null.
            yield return null;
            r.StopCoroutine(self);
            if (endsAfterStop) yield break;
            yield return null;
            after++;
        }
        self = r.StartCoroutine(R());
        Host.Step(4);
        Assert.True(self.isDone);
        Assert.Equal(0, after);
        Assert.Equal(0, Engine.RunningCoroutines);
        Assert.False(Engine.Log.Contains("Stack", LogLevel.Exception));
    }

    [Fact]
    public void ExceptionInRoutine_IsLoggedAndEndsOnlyThatRoutine()
    {
        int ok = 0;
        var r = NewRunner();
        // The yield moves the throw out of StartCoroutine and into a later frame step.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine broke"); }
        IEnumerator Good() { while (true) { ok++; yield return null; } }
        r.StartCoroutine(Bad());
        r.StartCoroutine(Good());
        Host.Step(3);
        Assert.True(Engine.Log.Contains("routine broke", LogLevel.Exception));
        // One at the start plus three frames, so the other routine lost no step even in the frame
        // where the exception was thrown.
        Assert.Equal(4, ok);
    }

    [Fact]
    public void InvokeAndInvokeRepeating_CallByNameOnScaledTime()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        c.Invoke(nameof(Counter.Hit), 0.5f);
        c.InvokeRepeating("Tick", 0.1f, 0.1f);
        // Hit is due after 0.5 s, which is frame 30, so 29 frames must leave it uncalled and the
        // next one must call it.
        Host.Step(29);
        Assert.Equal(0, c.hits);
        Host.Step(1);
        Assert.Equal(1, c.hits);
        // Ticks fall due at 0.1, 0.2, 0.3, 0.4 and 0.5 s. The range allows for the last one, due
        // right at this frame, to come a frame later.
        Assert.InRange(c.ticks, 4, 5);
        c.CancelInvoke("Tick");
        int t = c.ticks;
        Host.Step(30);
        Assert.Equal(t, c.ticks);
        Assert.False(c.IsInvoking("Tick"));
    }

    public sealed class Counter : MonoBehaviour
    {
        public int hits, ticks;
        public void Hit() => hits++;
        /// <summary>
        /// Private, so the test has to name it by string, and the call by name must find non-public
        /// methods too.
        /// </summary>
        private void Tick() => ticks++;
    }
}
