/*
 * Checks coroutines written as one object that can be run again, instead of a new iterator for
 * each run. Steps keeps its own position, Restart rewinds it, and StartCoroutine takes the first
 * step at once, so labels appear in the log before any Host.Step. The tests compare the order of
 * those labels and the identity of the handles: a run that has ended gives its handle to the next
 * one, while a run still going forces a second handle.
 */
using System.Collections;
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class ReusableRoutineTests : EngineTest
{
    private sealed class Runner : MonoBehaviour { }

    /// <summary>Notes its label each frame; ends after <c>steps</c> steps when given.</summary>
    private sealed class Steps : ReusableRoutine
    {
        private readonly List<string>? _log;
        private readonly string _label;
        private readonly int _limit;
        /// <summary>
        /// Steps taken in the current run; Restart sets it back to zero, while total keeps counting
        /// across runs.
        /// </summary>
        private int _done;
        public Action? onStep;

        public int total;

        public Steps(List<string>? log, string label, int limit = int.MaxValue)
        {
            _log = log;
            _label = label;
            _limit = limit;
        }

        /// <summary>
        /// Needed before a limited routine runs again: with _done still at the limit, MoveNext
        /// would return false at once. It returns the routine so that the call can sit inside
        /// StartCoroutine.
        /// </summary>
        public Steps Restart() { _done = 0; return this; }
        public override object? Current => null;

        public override bool MoveNext()
        {
            // With a limit of 2, the first two calls return true and the third ends the run
            // without logging.
            if (_done == _limit) return false;
            _done++;
            total++;
            _log?.Add(_label + _done);
            onStep?.Invoke();
            return true;
        }
    }

    private static IEnumerator Each(List<string> log, string label)
    {
        while (true) { log.Add(label); yield return null; }
    }

    [Fact]
    public void RestartAfterItsRunEnded_ReusesTheHandle_RunsFromTheTop_AndAllocatesNothing()
    {
        var log = new List<string>();
        var runner = new GameObject("runner").AddComponent<Runner>();
        var routine = new Steps(log, "s", limit: 2);

        var first = runner.StartCoroutine(routine.Restart());
        // The start logs s1, the first frame logs s2 and the second frame ends the run, so the
        // third is spare.
        Host.Step(3);
        Assert.True(first.isDone);
        var second = runner.StartCoroutine(routine.Restart());
        // Both variables now name one object, so first.isDone is false again too. A kept handle
        // speaks for the latest run.
        Assert.Same(first, second);
        Assert.False(second.isDone);
        Host.Step(3);
        Assert.Equal(new[] { "s1", "s2", "s1", "s2" }, log);

        // With a null log, ?. also skips building the label string, so the test's own code adds no
        // allocation to the measurement.
        var quiet = new Steps(null, "q", limit: 2);
        SteadyAllocation.AssertReachesZero(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                runner.StartCoroutine(quiet.Restart());
                Host.Step(3);
            }
        });
        // One pass is 20 runs of 2 steps, 40 in all, which proves that the measured runs really
        // took their steps.
        Assert.True(quiet.total >= 40);
    }

    [Fact]
    public void StoppedAndRestartedInTheSamePhase_StepsOncePerFrame_AndJoinsAtTheEnd()
    {
        var log = new List<string>();
        var runner = new GameObject("runner").AddComponent<Runner>();
        var watch = new Steps(log, "w");
        Coroutine? handle = runner.StartCoroutine(watch);
        bool restart = false;
        var other = new Steps(log, "o")
        {
            onStep = () =>
            {
                if (!restart) return;
                // Cleared so that the restart happens in one frame only; otherwise o4 would
                // restart the watch again.
                restart = false;
                runner.StopCoroutine(handle);
                handle = runner.StartCoroutine(watch.Restart());
            },
        };
        runner.StartCoroutine(other);
        Host.Step();
        log.Clear();

        var before = handle;
        restart = true;
        Host.Step(); // the watch steps first, then the other routine restarts it: it takes its first step at once
        Host.Step(); // a fresh run sits after the other routine, and only one run of it is left
        // The start and the frame before log.Clear used up w1, o1, w2 and o2, so the old run goes
        // on at w3 and the restarted one counts from w1.
        Assert.Equal(new[] { "w3", "o3", "w1", "o4", "w2" }, log);
        Assert.Same(before, handle);
    }

    [Fact]
    public void StartedAgainWhileRunning_RunsTwice_WithTwoHandles_AsAPlainRoutineWould()
    {
        var log = new List<string>();
        var runner = new GameObject("runner").AddComponent<Runner>();
        var routine = new Steps(log, "s");
        var a = runner.StartCoroutine(routine);
        var b = runner.StartCoroutine(routine);
        Assert.NotSame(a, b);
        Host.Step();
        // Two starts and two steps in one frame make four entries. Both runs advance the same
        // _done, so they share one count.
        Assert.Equal(4, log.Count);

        // Stopping by the routine object ends both runs, as for any routine started twice.
        runner.StopCoroutine(routine);
        log.Clear();
        Host.Step();
        Assert.Empty(log);
        Assert.True(a.isDone && b.isDone);
    }

    [Fact]
    public void ARoutineWaitingOnAnEndedRun_IsNotHeldByALaterRun()
    {
        var log = new List<string>();
        var runner = new GameObject("runner").AddComponent<Runner>();
        var routine = new Steps(log, "s", limit: 1);
        var handle = runner.StartCoroutine(routine.Restart());
        bool resumed = false;
        IEnumerator Waiter() { yield return handle; resumed = true; }
        runner.StartCoroutine(Waiter());
        runner.StopCoroutine(handle);
        // No frame has passed since the stop: StopCoroutine itself resumes the waiter, before the
        // handle can serve another run.
        Assert.True(resumed);

        // The same record now runs again; plain routines beside it are untouched.
        runner.StartCoroutine(routine.Restart());
        runner.StartCoroutine(Each(log, "e"));
        Host.Step(2);
        // One s1 comes from each start. The second run then reaches its limit of 1 in the next
        // frame and adds nothing, while the plain routine logs at its start and in both frames.
        Assert.Equal(new[] { "s1", "s1", "e", "e", "e" }, log);
    }
}
