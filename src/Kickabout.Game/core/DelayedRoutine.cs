/// <summary>
/// A routine that makes an optional call at its start, waits once and then makes one call;
/// <see cref="Restart"/> it before each start.
/// </summary>
internal sealed class DelayedRoutine : ReusableRoutine
{
    private readonly object _wait;
    private readonly Action? _first;
    private readonly Action _then;
    private bool _waiting;

    public DelayedRoutine(object wait, Action then)
    {
        _wait = wait;
        _then = then;
    }

    public DelayedRoutine(Action first, object wait, Action then) : this(wait, then) => _first = first;

    public override object? Current => _waiting ? _wait : null;

    /// <summary>Back to the wait, for the next start.</summary>
    public DelayedRoutine Restart()
    {
        _waiting = false;
        return this;
    }

    public override bool MoveNext()
    {
        if (!_waiting)
        {
            _waiting = true;
            _first?.Invoke();
            return true;
        }
        _waiting = false;
        _then();
        return false;
    }

    public override void Reset() => Restart();
}
