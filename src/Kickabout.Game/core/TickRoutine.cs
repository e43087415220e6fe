/// <summary>
/// A routine that ticks at its start and again after each wait and one more frame, for as long as
/// the tick asks to go on. <see cref="Restart"/> it before each start.
/// </summary>
internal sealed class TickRoutine : ReusableRoutine
{
    private readonly Func<bool> _tick;
    private readonly object _wait;
    private int _phase;

    /// <param name="tick">One tick; false ends the routine.</param>
    public TickRoutine(Func<bool> tick, object wait)
    {
        _tick = tick;
        _wait = wait;
    }

    public override object? Current => _phase == 1 ? _wait : null;

    public TickRoutine Restart()
    {
        _phase = 0;
        return this;
    }

    public override bool MoveNext()
    {
        switch (_phase)
        {
            case 1:
                _phase = 2; // the frame after the wait
                return true;
            default:
                if (!_tick()) { _phase = 0; return false; }
                _phase = 1;
                return true;
        }
    }

    public override void Reset() => Restart();
}
