using System.Collections;

namespace Kickabout.Engine;

/// <summary>Handle of a running routine. A routine can yield another's handle to wait for it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal MonoBehaviour owner = null!;
    // The step that runs now; the routines that yielded a nested one wait below it, in a stack made
    // only when one nests, so a plain routine's handle is one small object.
    internal IEnumerator? top;
    private Stack<IEnumerator>? _below;
    internal IEnumerator root = null!;
    internal Wait wait;
    internal double resumeAt;
    internal int yieldFrame;
    internal CustomYieldInstruction? custom;
    internal Coroutine? waitingOn;
    internal Coroutine? waiter;

    /// <summary>In the scheduler's list (a finished record stays there until the list is compacted).</summary>
    internal bool listed;

    public bool isDone { get; internal set; }

    /// <summary>Makes the record describe a fresh run of <paramref name="routine"/>.</summary>
    internal void Begin(MonoBehaviour by, IEnumerator routine)
    {
        owner = by;
        root = routine;
        ClearSteps();
        top = routine;
        wait = Wait.NextFrame;
        resumeAt = 0;
        yieldFrame = 0;
        custom = null;
        waitingOn = null;
        waiter = null;
        isDone = false;
    }

    /// <summary>A nested routine runs before the one that yielded it.</summary>
    internal void PushStep(IEnumerator nested)
    {
        if (top is not null) (_below ??= new Stack<IEnumerator>(2)).Push(top);
        top = nested;
    }

    /// <summary>The finished top step goes; false when no step is left.</summary>
    internal bool PopStep()
    {
        top = _below is { Count: > 0 } below ? below.Pop() : null;
        return top is not null;
    }

    internal void ClearSteps()
    {
        top = null;
        _below?.Clear();
    }

    internal enum Wait { NextFrame, Seconds, Realtime, FixedStep, EndOfFrame, Custom, Routine }
}
