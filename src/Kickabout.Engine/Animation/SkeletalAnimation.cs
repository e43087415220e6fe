namespace Kickabout.Engine;

/// <summary>A named skeletal animation: timelines keying bones and slots.</summary>
public sealed class SkeletalAnimation
{
    private readonly List<Timeline> _timelines = new();
    private float _duration;
    private bool _durationSet;

    /// <summary>Plays nothing: tracks fall back to the setup pose. Also stands in for unknown names.</summary>
    public static SkeletalAnimation Empty { get; } = new("<empty>", 0);

    public SkeletalAnimation(string name, float duration = -1)
    {
        Name = name;
        if (duration >= 0) { _duration = duration; _durationSet = true; }
    }

    public string Name { get; }

    /// <summary>Length in seconds; unless set, the time of the last key.</summary>
    public float Duration
    {
        get
        {
            if (_durationSet) return _duration;
            float end = 0;
            foreach (var t in _timelines) end = MathF.Max(end, t.EndTime);
            return end;
        }
        set { _duration = value; _durationSet = true; }
    }

    public IReadOnlyList<Timeline> Timelines => _timelines;

    public Timeline AddBoneTimeline(TimelineKind kind, BoneData bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (kind is TimelineKind.Attachment or TimelineKind.Color)
            throw new ArgumentException($"{kind} keys belong to a slot, not a bone.");
        return Add(new Timeline(kind, bone, null));
    }

    public Timeline AddSlotTimeline(TimelineKind kind, SlotData slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (kind is not (TimelineKind.Attachment or TimelineKind.Color))
            throw new ArgumentException($"{kind} keys belong to a bone, not a slot.");
        return Add(new Timeline(kind, null, slot));
    }

    private Timeline Add(Timeline t)
    {
        if (ReferenceEquals(this, Empty)) throw new InvalidOperationException("The empty animation stays empty.");
        _timelines.Add(t);
        return t;
    }

    /// <summary>Poses the skeleton at <paramref name="time"/> for every keyed property.</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        var ts = _timelines;
        for (int i = 0; i < ts.Count; i++) ts[i].Apply(skeleton, time);
    }

    public override string ToString() => Name;
}
