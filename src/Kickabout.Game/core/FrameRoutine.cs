/// <summary>
/// A routine that takes one step at its start and one each frame after, until stopped (or until a
/// step that reports false). One per watcher, restarted as often as needed without making garbage.
/// </summary>
internal sealed class FrameRoutine : ReusableRoutine
{
    private readonly Action? _step;
    private readonly Func<bool>? _stepUntil;

    public FrameRoutine(Action step) { _step = step; }

    public FrameRoutine(Func<bool> step) { _stepUntil = step; }

    public override object? Current => null;

    public override bool MoveNext()
    {
        if (_stepUntil is not null) return _stepUntil();
        _step!();
        return true;
    }
}
