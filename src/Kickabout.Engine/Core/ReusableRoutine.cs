using System.Collections;

namespace Kickabout.Engine;

/// <summary>
/// A routine object made to be started again and again (a per-frame watch, a wait and then a call).
/// Starting it after its last run has ended reuses that run's handle instead of making a new one, so
/// a restart makes no garbage; the handle of an earlier run therefore stands for the newest run, as
/// the routine object itself does. The owner puts the object back to its first step before starting it.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    /// <summary>The handle of the latest run; made with the routine (an ended one), so even a first start makes no garbage.</summary>
    internal Coroutine? record = new() { isDone = true };

    public abstract object? Current { get; }

    public abstract bool MoveNext();

    public virtual void Reset() { }
}
