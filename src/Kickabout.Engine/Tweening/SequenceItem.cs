namespace Kickabout.Engine;

/// <summary>One entry on a sequence's timeline: a child tween or a callback at a time.</summary>
internal struct SequenceItem
{
    public double time;
    public TweenBase? tween;
    public Action? callback;
}
