/*
 * Keeps started routines in one list and resumes them when their wait is over. Start runs a
 * routine at once up to its first wait; after that the frame, fixed and end-of-frame phases pick
 * the ones that are ready. Advance steps a routine until SetWait records something to wait for or
 * no step is left. A routine waiting on another's handle is resumed by Finish instead of by a
 * phase. Finish only marks a record as done, and Compact drops it at the end of a phase, so list
 * indexes stay valid while routines start and stop each other.
 */
using System.Collections;

namespace Kickabout.Engine;

/// <summary>Runs waiting routines at their phases of the frame.</summary>
internal sealed class CoroutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Coroutine> _running = new(128);
    /// <summary>
    /// Set when the list may hold finished records, so Compact can return at once otherwise.
    /// </summary>
    private bool _dirty;
    // Holds the list slot of a finished record that was taken for a new run before the list was compacted.
    private readonly Coroutine _vacated = new() { isDone = true };

    public CoroutineScheduler(Engine engine) { _engine = engine; }

    /// <summary>
    /// Includes finished records until the next compaction.
    /// </summary>
    public int Count => _running.Count;

    public Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var reusable = routine as ReusableRoutine;
        Coroutine c;
        // A record is taken over only once its run has ended; while it still runs, the new run
        // gets a record of its own.
        if (reusable?.record is { isDone: true } ended)
        {
            // Stopped earlier in this phase: its slot goes to a placeholder, and the run joins at the
            // end of the list as a new routine would.
            if (ended.listed) Unlist(ended);
            c = ended;
        }
        else c = new Coroutine();
        c.Begin(owner, routine);
        if (reusable is not null) reusable.record = c;
        // Only an inactive game object blocks the start: a disabled behaviour on an active object
        // passes. The refused handle is already done and never listed, so a routine that yields it
        // goes straight on.
        if (!owner.isActiveAndEnabled && !owner.gameObject.activeInHierarchy)
        {
            _engine.Log.Warning($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            c.isDone = true;
            return c;
        }
        // Listed before its first step, because that step may start further routines, which then
        // take later places.
        _running.Add(c);
        c.listed = true;
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (c.isDone) return;
        Finish(c);
    }

    public void Stop(MonoBehaviour owner, IEnumerator routine)
    {
        // Goes by index and rereads the count, because Finish can advance a waiter that starts new
        // routines; a foreach would throw when the list grows.
        for (int i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (!c.isDone && c.owner == owner && ReferenceEquals(c.root, routine)) Finish(c);
        }
    }

    public void StopAll(MonoBehaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (!c.isDone && ReferenceEquals(c.owner, owner)) Finish(c);
        }
    }

    public void StopAllOn(GameObject go)
    {
        // Matches on the game object that holds the owning behaviour, so routines of its other
        // behaviours stop too, but not those on child objects.
        for (int i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (!c.isDone && ReferenceEquals(c.owner.owner, go)) Finish(c);
        }
    }

    /// <summary>Resumes routines waiting for a frame, for time or for a condition (after Update).</summary>
    public void RunFramePhase()
    {
        var t = _engine.Time;
        int frame = t.frameCount;
        // Routines started during this phase lie beyond n and are left for a later one; they have
        // already run to their first wait.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _running[i];
            if (c.isDone) continue;
            // A plain yield made in frame 10 is ready from frame 11. Timed waits have no frame
            // check and allow a microsecond for rounding: due at 2.0, a routine resumes at
            // 1.9999995. Routine waits fall to the default, since Finish resumes them.
            bool ready = c.wait switch
            {
                Coroutine.Wait.NextFrame => c.yieldFrame < frame,
                Coroutine.Wait.Seconds => t.timeAsDouble + 1e-6 >= c.resumeAt,
                Coroutine.Wait.Realtime => t.unscaledTimeAsDouble + 1e-6 >= c.resumeAt,
                Coroutine.Wait.Custom => c.yieldFrame < frame && !SafeKeepWaiting(c),
                _ => false,
            };
            if (ready) Advance(c);
        }
        Compact();
    }

    public void RunFixedPhase() => RunKind(Coroutine.Wait.FixedStep);

    public void RunEndOfFramePhase() => RunKind(Coroutine.Wait.EndOfFrame);

    private void RunKind(Coroutine.Wait kind)
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _running[i];
            // A wait yielded inside a fixed step of frame 10 carries yieldFrame 11, so it is
            // passed over until frame 11.
            if (!c.isDone && c.wait == kind && c.yieldFrame <= _engine.Time.frameCount) Advance(c);
        }
        Compact();
    }

    private bool SafeKeepWaiting(Coroutine c)
    {
        // A condition that throws ends its routine; returning true reports it as still waiting, so
        // the caller does not advance it.
        try { return c.custom!.keepWaiting; }
        catch (Exception e) { _engine.Log.Exception(e); Finish(c); return true; }
    }

    private void Advance(Coroutine c)
    {
        while (!c.isDone)
        {
            // Checked before every step, so a routine whose owner is gone or inactive ends without
            // running further code.
            if (c.owner.destroyed || c.owner.owner is null || !c.owner.gameObject.activeInHierarchy)
            {
                Finish(c);
                return;
            }
            var top = c.top!;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _engine.Log.Exception(e);
                Finish(c);
                return;
            }
            // The routine may have stopped itself (or been stopped) while it ran.
            if (c.isDone) return;
            if (!moved)
            {
                // A finished nested step hands control back to the one that yielded it, within the
                // same call; the run ends when none is left.
                if (!c.PopStep()) { Finish(c); return; }
                continue;
            }
            if (!SetWait(c, top.Current)) continue;
            return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should go on at once.</summary>
    private bool SetWait(Coroutine c, object? y)
    {
        var t = _engine.Time;
        c.yieldFrame = t.frameCount;
        c.custom = null;
        switch (y)
        {
            case null:
                c.wait = Coroutine.Wait.NextFrame;
                return true;
            case WaitForSeconds w:
                c.wait = Coroutine.Wait.Seconds;
                c.resumeAt = t.timeAsDouble + w.seconds;
                return true;
            case WaitForSecondsRealtime r:
                c.wait = Coroutine.Wait.Realtime;
                c.resumeAt = t.unscaledTimeAsDouble + r.waitTime;
                return true;
            case WaitForFixedUpdate:
                c.wait = Coroutine.Wait.FixedStep;
                // Yielded inside a fixed step: wait for the next one, not this one.
                if (t.inFixedStep) c.yieldFrame = t.frameCount + 1;
                return true;
            case WaitForEndOfFrame:
                c.wait = Coroutine.Wait.EndOfFrame;
                return true;
            case CustomYieldInstruction cy:
                // A condition already met costs no frame: the routine goes on at once.
                if (!cy.keepWaiting) return false;
                c.wait = Coroutine.Wait.Custom;
                c.custom = cy;
                return true;
            case IEnumerator nested:
                // The nested routine becomes the top step, and Advance starts it immediately.
                c.PushStep(nested);
                return false;
            case Coroutine other:
                if (other.isDone) return false;
                c.wait = Coroutine.Wait.Routine;
                c.waitingOn = other;
                other.waiter = c;
                return true;
            default:
                c.wait = Coroutine.Wait.NextFrame;
                return true;
        }
    }

    private void Finish(Coroutine c)
    {
        // Marked done before the waiter advances, so a waiter that yields this handle again
        // continues instead of waiting on a finished run.
        c.isDone = true;
        c.ClearSteps();
        _dirty = true;
        var w = c.waiter;
        c.waiter = null;
        if (w is not null && !w.isDone && ReferenceEquals(w.waitingOn, c))
        {
            w.waitingOn = null;
            // A stopped routine releases its waiter too, so nothing hangs forever.
            Advance(w);
        }
    }

    private void Unlist(Coroutine c)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (!ReferenceEquals(_running[i], c)) continue;
            // Replaced rather than removed: a phase may be walking the list by index, and a
            // removal would shift the next routine into a slot already passed.
            _running[i] = _vacated;
            break;
        }
        c.listed = false;
        _dirty = true;
    }

    /// <summary>
    /// Moves live records forward in order: [A, done, B] becomes [A, B], with kept at 2 and one
    /// slot cut from the end. Clearing listed tells Start that a reused record has no slot left to
    /// vacate.
    /// </summary>
    private void Compact()
    {
        if (!_dirty) return;
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c.isDone) c.listed = false;
            else _running[kept++] = c;
        }
        _running.RemoveRange(kept, _running.Count - kept);
        _dirty = false;
    }
}
