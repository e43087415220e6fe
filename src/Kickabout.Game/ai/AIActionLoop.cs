using System.Collections;

/// <summary>
/// The opponent's action loop: plan a jump or kick and order it, every frame. Restarting it steps
/// at once and skips the rest of that frame, as a fresh routine would, without making a new one.
/// </summary>
internal sealed class AIActionLoop : ReusableRoutine
{
    private readonly AIController _ai;
    private int _skipFrame = -1;

    public AIActionLoop(AIController ai) => _ai = ai;

    public override object? Current => null;

    /// <summary>For a routine about to be started: its first step is the start itself.</summary>
    public void Arm() => _skipFrame = -1;

    public void StepNow()
    {
        _skipFrame = Time.frameCount;
        _ai.refreshAction();
    }

    public override bool MoveNext()
    {
        if (Time.frameCount != _skipFrame) _ai.refreshAction();
        return true;
    }

    public override void Reset() { }
}
