namespace Kickabout.Engine;

/// <summary>A named state of an <see cref="AnimatorController"/>: a clip played at a speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
    }

    public string name { get; }
    public AnimationClip clip { get; set; }
    public float speed { get; set; } = 1f;

    /// <summary>State entered when a non-looping clip reaches its end; null holds the last pose.</summary>
    public string? nextState { get; set; }
}
