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

    public bool isDone { get; internal set; }

    internal enum Wait { NextFrame, Seconds, Realtime, FixedStep, EndOfFrame, Custom, Routine }
}
