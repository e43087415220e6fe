using System.Collections;

namespace Kickabout.Engine;

/// <summary>Handle of a running routine. A routine can yield another's handle to wait for it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal MonoBehaviour owner = null!;
    internal readonly Stack<IEnumerator> stack = new(2);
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
        stack.Clear();
        stack.Push(routine);
        wait = Wait.NextFrame;
        resumeAt = 0;
        yieldFrame = 0;
        custom = null;
        waitingOn = null;
        waiter = null;
        isDone = false;
    }

    internal enum Wait { NextFrame, Seconds, Realtime, FixedStep, EndOfFrame, Custom, Routine }
}
