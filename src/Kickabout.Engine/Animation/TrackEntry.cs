namespace Kickabout.Engine;

/// <summary>
/// One animation playing (or queued) on a track of an <see cref="AnimationState"/>. Entries are
/// pooled: a kept reference is valid until its <see cref="End"/> notification (or, for an entry that
/// never started, until it is dropped from the queue).
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry() { }

    public SkeletalAnimation Animation { get; internal set; } = SkeletalAnimation.Empty;
    public int TrackIndex { get; internal set; }
    public bool Loop { get; set; }

    /// <summary>Seconds of the previous entry's track time before this one starts (queued entries).</summary>
    public float Delay { get; set; }

    /// <summary>Seconds this entry has played, scaled by <see cref="TimeScale"/>.</summary>
    public float TrackTime { get; set; }

    /// <summary>Track time at which the track is cleared; never by default.</summary>
    public float TrackEnd { get; set; } = float.MaxValue;

    public float AnimationStart { get; set; }
    public float AnimationEnd { get; set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>Weight of this entry over what lies beneath it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Seconds of crossfade from the entry it replaced.</summary>
    public float MixDuration { get; set; }
    public float MixTime { get; set; }

    /// <summary>The entry being faded out under this one, or null.</summary>
    public TrackEntry? MixingFrom { get; internal set; }
    public TrackEntry? MixingTo { get; internal set; }

    /// <summary>The entry queued to play after this one, or null.</summary>
    public TrackEntry? Next { get; internal set; }

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    /// <summary>Raised each time a loop ends, or once when a non-looping animation reaches its end.</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Raised when the entry will never be applied again.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Time in the animation now: wraps for loops, holds the last frame otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float duration = AnimationEnd - AnimationStart;
            if (Loop && duration > 0) return AnimationStart + (TrackTime - MathF.Floor(TrackTime / duration) * duration);
            float t = AnimationStart + TrackTime;
            return t < AnimationEnd ? t : AnimationEnd;
        }
    }

    /// <summary>True once the animation reached its end at least once.</summary>
    public bool IsComplete => TrackTime >= AnimationEnd - AnimationStart;

    /// <summary>Track time at which the current pass ends (the next loop end for loops).</summary>
    public float TrackComplete
    {
        get
        {
            float duration = AnimationEnd - AnimationStart;
            if (duration != 0)
            {
                if (Loop) return duration * (1 + (int)(TrackTime / duration));
                if (TrackTime < duration) return duration;
            }
            return TrackTime;
        }
    }

    internal bool updated;
    internal bool started;
    internal bool completedOnce;
    internal bool disposed;

    internal void Raise(TrackEventKind kind)
    {
        var h = kind switch
        {
            TrackEventKind.Start => Start,
            TrackEventKind.Interrupt => Interrupt,
            TrackEventKind.Complete => Complete,
            _ => End,
        };
        h?.Invoke(this);
    }

    internal void Reset(int track, SkeletalAnimation animation, bool loop)
    {
        Animation = animation;
        TrackIndex = track;
        Loop = loop;
        Delay = 0;
        TrackTime = 0;
        TrackEnd = float.MaxValue;
        AnimationStart = 0;
        AnimationEnd = animation.Duration;
        TimeScale = 1f;
        Alpha = 1f;
        MixDuration = 0;
        MixTime = 0;
        MixingFrom = MixingTo = Next = null;
        Start = Interrupt = Complete = End = null;
        updated = started = completedOnce = disposed = false;
    }

    public override string ToString() => Animation.Name;
}
