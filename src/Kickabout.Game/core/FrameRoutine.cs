/// <summary>
/// A routine that takes one step at its start and one each frame after, until stopped. One per
/// watcher, restarted as often as needed without making garbage.
/// </summary>
internal sealed class FrameRoutine : ReusableRoutine
{
    private readonly Action _step;

    public FrameRoutine(Action step) { _step = step; }

    public override object? Current => null;

    public override bool MoveNext()
    {
        _step();
        return true;
    }
}
