namespace Kickabout.Engine;

/// <summary>
/// Handle to a sequence: tweens and callbacks laid out on one timeline. Tweens added to it belong to it:
/// it plays, pauses, loops and kills them, and their own handles no longer control them. The timeline
/// runs linearly; incremental loops replay it like restart loops.
/// <c>default</c> is a handle to nothing.
/// </summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    private readonly SequenceCore? _core;
    private readonly int _version;

    internal Sequence(SequenceCore core) { _core = core; _version = core.version; }

    TweenBase? ITweenHandle.Resolve() => Core;

    private SequenceCore? Core => _core is not null && _core.version == _version ? _core : null;

    public static implicit operator Tween(Sequence s) => new(s._core, s._version);

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween t)
    {
        var c = Core;
        var child = t.Core;
        if (c is not null && child is not null) c.InsertTween(c.duration, child);
        return this;
    }

    /// <summary>Adds a tween at the start time of the last appended, joined or inserted one.</summary>
    public Sequence Join(Tween t)
    {
        var c = Core;
        var child = t.Core;
        if (c is not null && child is not null) c.InsertTween(c.lastInsertTime, child);
        return this;
    }

    /// <summary>Adds a tween at <paramref name="atPosition"/> seconds; the timeline grows to fit it.</summary>
    public Sequence Insert(float atPosition, Tween t)
    {
        var c = Core;
        var child = t.Core;
        if (c is not null && child is not null) c.InsertTween(Math.Max(0, atPosition), child);
        return this;
    }

    /// <summary>Adds a tween at the start, pushing everything else later.</summary>
    public Sequence Prepend(Tween t)
    {
        var c = Core;
        var child = t.Core;
        if (c is not null && child is not null) c.Prepend(child);
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        var c = Core;
        if (c is not null && interval > 0) c.duration += interval;
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        Core?.PrependInterval(interval);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        var c = Core;
        if (c is not null && callback is not null) c.InsertCallback(c.duration, callback);
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        var c = Core;
        if (c is not null && callback is not null) c.InsertCallback(Math.Max(0, atPosition), callback);
        return this;
    }

    public bool Equals(Sequence other) => ReferenceEquals(_core, other._core) && _version == other._version;
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
