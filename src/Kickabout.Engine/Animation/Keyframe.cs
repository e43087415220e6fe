namespace Kickabout.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time in seconds.</summary>
public readonly struct Keyframe
{
    public readonly float time;
    public readonly float value;

    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
    }

    public override string ToString() => FormattableString.Invariant($"({time}, {value})");
}
