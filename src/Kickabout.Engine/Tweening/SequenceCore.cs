namespace Kickabout.Engine;

/// <summary>
/// A pooled sequence: child tweens and callbacks placed on one timeline, which it plays linearly (a
/// sequence has no easing of its own; its children keep theirs). Children are driven only by it.
/// </summary>
internal sealed class SequenceCore : TweenBase
{
    /// <summary>Kept sorted by time (stable), so children play and callbacks fire in timeline order.</summary>
    internal readonly List<SequenceItem> items = new(8);
    internal double lastInsertTime;
    /// <summary>Where the last step left the timeline; -1 before the first one, so callbacks at 0 fire.</summary>
    private double _cursor = -1;

    public SequenceCore(TweenSystem system) : base(system) { }

    internal override bool IsSequence => true;

    internal override void Clear()
    {
        base.Clear();
        items.Clear();
        lastInsertTime = 0;
        _cursor = -1;
    }

    internal bool CanAdopt(TweenBase child)
    {
        if (!alive || !child.alive || child.nested || ReferenceEquals(child, this)) return false;
        for (var p = parent; p is not null; p = p.parent)
            if (ReferenceEquals(p, child)) return false;
        return true;
    }

    internal void InsertTween(double time, TweenBase child)
    {
        if (!CanAdopt(child)) return;
        child.nested = true;
        child.parent = this;
        child.playing = true;
        if (child.loops < 0) child.loops = 1;
        AddItem(new SequenceItem { time = time, tween = child });
        lastInsertTime = time;
        duration = (float)Math.Max(duration, time + child.FullDuration);
        system.OnDetached();
    }

    internal void InsertCallback(double time, Action callback)
    {
        if (!alive) return;
        AddItem(new SequenceItem { time = time, callback = callback });
        duration = (float)Math.Max(duration, time);
    }

    internal void Prepend(TweenBase child)
    {
        if (!CanAdopt(child)) return;
        Shift(child.FullDuration);
        InsertTween(0, child);
    }

    internal void PrependInterval(float interval)
    {
        if (!alive || interval <= 0) return;
        Shift(interval);
    }

    private void Shift(double by)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.time += by;
            items[i] = it;
        }
        duration = (float)(duration + by);
        lastInsertTime += by;
    }

    private void AddItem(SequenceItem item)
    {
        int i = items.Count;
        while (i > 0 && items[i - 1].time > item.time) i--;
        items.Insert(i, item);
    }

    protected override void Startup()
    {
        // Children may have been given loops or delays after they were added: measure again.
        double d = duration;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.tween is not null) d = Math.Max(d, it.time + it.tween.FullDuration);
        }
        duration = (float)d;
    }

    protected override void ApplyAt(int loop, double pos)
    {
        double to = loopType == LoopType.Yoyo && (loop & 1) == 1 ? duration - pos : pos;
        Pass(to);
    }

    protected override void EndLoop(int loop)
    {
        int s = stamp;
        ApplyAt(loop, duration);
        if (stamp != s) return;
        if (loopType != LoopType.Yoyo) RewindContent();
    }

    protected override void RewindContent()
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var child = items[i].tween;
            if (child is not null && child.started && !child.atStart) child.RewindToStart();
        }
        _cursor = -1;
    }

    /// <summary>Moves the timeline from the cursor to <paramref name="to"/>: children in time order, callbacks as crossed.</summary>
    private void Pass(double to)
    {
        int s = stamp;
        double from = _cursor;
        if (to >= from)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it.tween is not null)
                {
                    if (to >= it.time || it.tween.started) it.tween.GotoNested(to - it.time);
                }
                else if (from < it.time && it.time <= to) Fire(it.callback);
                if (stamp != s) return;
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (it.tween is not null)
                {
                    if (it.tween.started) it.tween.GotoNested(to - it.time);
                }
                else if (to <= it.time && it.time < from) Fire(it.callback);
                if (stamp != s) return;
            }
        }
        _cursor = to;
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        for (int i = 0; i < items.Count; i++)
        {
            var child = items[i].tween;
            if (child is not null && child.alive) child.MarkKilled();
        }
    }
}
