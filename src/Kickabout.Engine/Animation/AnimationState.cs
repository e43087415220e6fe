namespace Kickabout.Engine;

/// <summary>
/// Tracks of skeletal animations: each track plays one entry, crossfades from the one it replaced,
/// and may hold a queue of entries that follow. Higher tracks are applied over lower ones.
/// Notifications are delivered after the state settles, so handlers may set animations.
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> _tracks = new(2);
    private readonly List<(TrackEventKind kind, TrackEntry entry)> _events = new(8);
    private readonly List<TrackEntry> _toRecycle = new(4);
    // A character in play keeps a few entries alive (current, mixing, queued); made up front so a
    // busy moment (a goal's animations on top of a kick's) finds them ready.
    internal const int PooledEntries = 6;
    private readonly Stack<TrackEntry> _pool = new(PooledEntries * 2);
    // Later states of the engine are made with as many entries as the busiest one needed
    // (AnimationSystem.mostTrackEntriesMade), capped against a runaway.
    private const int MostPooledEntries = 32;
    private readonly AnimationSystem? _system;
    private int _made;
    private HashSet<string>? _warned;
    private bool _draining;

    public AnimationState(AnimationStateData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _system = Engine.HasCurrent ? Engine.Current.Animation : null;
        _made = Math.Min(_system?.mostTrackEntriesMade ?? PooledEntries, MostPooledEntries);
        for (int i = 0; i < _made; i++) _pool.Push(new TrackEntry { disposed = true });
    }

    public AnimationStateData Data { get; }

    /// <summary>Entries made and waiting for use.</summary>
    internal int SpareEntries => _pool.Count;

    /// <summary>Multiplies the time of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    public int TrackCount => _tracks.Count;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    /// <summary>Raised for any entry's loop end or end (see <see cref="TrackEntry.Complete"/>).</summary>
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;

    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>True when the skeleton has an animation of this name.</summary>
    public bool HasAnimation(string name) => Data.SkeletonData.FindAnimation(name) is not null;

    // ---- setting and queueing ----

    /// <summary>Plays the named animation now, crossfading from what the track played. Unknown names log once and play nothing.</summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop) =>
        SetAnimation(trackIndex, Resolve(animationName), loop);

    public TrackEntry SetAnimation(int trackIndex, SkeletalAnimation animation, bool loop)
    {
        CheckTrack(trackIndex);
        animation = Owned(animation);
        bool interrupt = true;
        var current = Expand(trackIndex);
        if (current is not null)
        {
            if (!current.updated)
            {
                // Never shown: replace it outright and fade from whatever it was fading from.
                var under = current.MixingFrom;
                current.MixingFrom = null;
                if (under is not null) under.MixingTo = null;
                _tracks[trackIndex] = under;
                Queue(TrackEventKind.Interrupt, current);
                Queue(TrackEventKind.End, current);
                DisposeQueue(current);
                Recycle(current);
                interrupt = false;
            }
            else DisposeQueue(current);
        }
        var entry = NewEntry(trackIndex, animation, loop, _tracks[trackIndex]);
        SetCurrent(trackIndex, entry, interrupt);
        Drain();
        return entry;
    }

    /// <summary>
    /// Queues the named animation after the last entry of the track. A delay above 0 counts seconds of
    /// the previous entry's track time; 0 or less starts it when the previous one ends (its next loop
    /// end if it loops), early by the crossfade, plus the (negative) delay.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay) =>
        AddAnimation(trackIndex, Resolve(animationName), loop, delay);

    public TrackEntry AddAnimation(int trackIndex, SkeletalAnimation animation, bool loop, float delay)
    {
        CheckTrack(trackIndex);
        animation = Owned(animation);
        var last = Expand(trackIndex);
        if (last is not null) while (last.Next is not null) last = last.Next;
        var entry = NewEntry(trackIndex, animation, loop, last);
        if (last is null)
        {
            SetCurrent(trackIndex, entry, true);
            entry.Delay = delay > 0 ? delay : 0;
            Drain();
        }
        else
        {
            last.Next = entry;
            if (delay <= 0) delay = MathF.Max(delay + last.TrackComplete - entry.MixDuration, 0);
            entry.Delay = delay;
        }
        return entry;
    }

    /// <summary>Fades the track to the setup pose over <paramref name="mixDuration"/>.</summary>
    public TrackEntry SetEmptyAnimation(int trackIndex, float mixDuration)
    {
        var e = SetAnimation(trackIndex, SkeletalAnimation.Empty, false);
        e.MixDuration = mixDuration;
        e.TrackEnd = mixDuration;
        return e;
    }

    public TrackEntry AddEmptyAnimation(int trackIndex, float mixDuration, float delay)
    {
        var e = AddAnimation(trackIndex, SkeletalAnimation.Empty, false, delay);
        // A computed delay allowed for the data's crossfade; allow for this one instead.
        if (delay <= 0 && !ReferenceEquals(GetCurrent(trackIndex), e))
            e.Delay = MathF.Max(e.Delay + e.MixDuration - mixDuration, 0);
        e.MixDuration = mixDuration;
        e.TrackEnd = mixDuration;
        return e;
    }

    /// <summary>Stops the track at once: its entries end, its queue is dropped.</summary>
    public void ClearTrack(int trackIndex)
    {
        if (trackIndex < 0 || trackIndex >= _tracks.Count) return;
        var current = _tracks[trackIndex];
        if (current is null) return;
        _tracks[trackIndex] = null;
        DisposeQueue(current);
        EndChain(current);
        Drain();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    // ---- advancing ----

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times <see cref="TimeScale"/>).</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        if (!(delta >= 0)) delta = 0;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var current = _tracks[i];
            if (current is null) continue;

            float currentDelta = delta * current.TimeScale;
            if (current.Delay > 0)
            {
                current.Delay -= currentDelta;
                if (current.Delay > 0) continue;
                currentDelta = -current.Delay;
                current.Delay = 0;
            }
            current.updated = true;

            float previous = current.TrackTime;
            current.TrackTime += currentDelta;
            QueueCompletes(current, previous);

            var next = current.Next;
            if (next is not null)
            {
                float over = current.TrackTime - next.Delay;
                if (over >= 0)
                {
                    // The overshoot, in real seconds, is how long the next entry has already played.
                    float realOver = current.TimeScale > 0 ? over / current.TimeScale : 0;
                    if (realOver > delta) realOver = delta;
                    current.Next = null;
                    next.Delay = 0;
                    next.TrackTime += realOver * next.TimeScale;
                    next.updated = true;
                    SetCurrent(i, next, true);
                    next.MixTime += realOver;
                    if (next.MixTime >= next.MixDuration) EndMixingFrom(next);
                    continue;
                }
            }
            else if (current.TrackTime >= current.TrackEnd && current.MixingFrom is null)
            {
                _tracks[i] = null;
                EndChain(current);
                continue;
            }

            if (current.MixingFrom is not null) UpdateMixingFrom(current, delta);
        }
        Drain();
    }

    private void UpdateMixingFrom(TrackEntry to, float delta)
    {
        to.MixTime += delta;
        if (to.MixTime >= to.MixDuration)
        {
            EndMixingFrom(to);
            return;
        }
        var from = to.MixingFrom!;
        from.TrackTime += delta * from.TimeScale;
        if (from.MixingFrom is not null) UpdateMixingFrom(from, delta);
    }

    private void EndMixingFrom(TrackEntry to)
    {
        var from = to.MixingFrom;
        to.MixingFrom = null;
        if (from is null) return;
        from.MixingTo = null;
        EndChain(from);
    }

    private void QueueCompletes(TrackEntry e, float previous)
    {
        float duration = e.AnimationEnd - e.AnimationStart;
        if (duration > 0)
        {
            if (e.Loop)
            {
                int passes = (int)MathF.Floor(e.TrackTime / duration) - (int)MathF.Floor(previous / duration);
                if (passes > 16) passes = 16;
                for (int k = 0; k < passes; k++) Queue(TrackEventKind.Complete, e);
            }
            else if (previous < duration && e.TrackTime >= duration) Queue(TrackEventKind.Complete, e);
        }
        else if (!e.completedOnce)
        {
            e.completedOnce = true;
            Queue(TrackEventKind.Complete, e);
        }
    }

    // ---- posing ----

    /// <summary>Poses the skeleton from the setup pose with every track's entries; false if no track played.</summary>
    public bool Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        skeleton.SetToSetupPose();
        bool applied = false;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var e = _tracks[i];
            if (e is null || e.Delay > 0) continue;
            ApplyEntry(e, skeleton, 0);
            applied = true;
        }
        return applied;
    }

    private static void ApplyEntry(TrackEntry e, Skeleton skeleton, int depth)
    {
        float alpha = e.Alpha;
        if (e.MixingFrom is not null && e.MixDuration > 0) alpha *= MathF.Min(1f, e.MixTime / e.MixDuration);
        if (alpha >= 1f)
        {
            e.Animation.Apply(skeleton, e.AnimationTime);
            return;
        }
        // Fade: what lies beneath (lower tracks, then what this entry replaces) towards this entry.
        var below = skeleton.Pose(depth * 2);
        var faded = skeleton.Pose(depth * 2 + 1);
        below.Capture(skeleton);
        if (e.MixingFrom is not null) ApplyEntry(e.MixingFrom, skeleton, depth + 1);
        faded.Capture(skeleton);
        below.Restore(skeleton);
        e.Animation.Apply(skeleton, e.AnimationTime);
        faded.BlendInto(skeleton, alpha < 0 ? 0 : alpha);
    }

    // ---- entries ----

    private TrackEntry NewEntry(int track, SkeletalAnimation animation, bool loop, TrackEntry? last)
    {
        TrackEntry e;
        if (_pool.Count > 0) e = _pool.Pop();
        else
        {
            e = new TrackEntry();
            _made++;
            if (_system is not null && _made > _system.mostTrackEntriesMade) _system.mostTrackEntriesMade = _made;
        }
        e.Reset(track, animation, loop);
        e.MixDuration = last is null ? 0 : Data.GetMix(last.Animation, animation);
        return e;
    }

    private void SetCurrent(int index, TrackEntry entry, bool interrupt)
    {
        var from = _tracks[index];
        _tracks[index] = entry;
        if (from is not null)
        {
            if (interrupt) Queue(TrackEventKind.Interrupt, from);
            entry.MixingFrom = from;
            from.MixingTo = entry;
            entry.MixTime = 0;
        }
        entry.started = true;
        Queue(TrackEventKind.Start, entry);
    }

    private TrackEntry? Expand(int index)
    {
        while (_tracks.Count <= index) _tracks.Add(null);
        return _tracks[index];
    }

    /// <summary>Ends an entry and everything it was fading from.</summary>
    private void EndChain(TrackEntry entry)
    {
        for (var e = entry; e is not null;)
        {
            var under = e.MixingFrom;
            e.MixingFrom = null;
            e.MixingTo = null;
            Queue(TrackEventKind.End, e);
            Recycle(e);
            e = under;
        }
    }

    /// <summary>Drops the entries queued behind <paramref name="entry"/>; they never started.</summary>
    private void DisposeQueue(TrackEntry entry)
    {
        var next = entry.Next;
        entry.Next = null;
        while (next is not null)
        {
            var after = next.Next;
            next.Next = null;
            Recycle(next);
            next = after;
        }
    }

    private void Recycle(TrackEntry e)
    {
        if (e.disposed) return;
        e.disposed = true;
        _toRecycle.Add(e);
    }

    private void Queue(TrackEventKind kind, TrackEntry entry) => _events.Add((kind, entry));

    private void Drain()
    {
        if (_draining) return;
        _draining = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var (kind, entry) = _events[i];
                try
                {
                    entry.Raise(kind);
                    var h = kind switch
                    {
                        TrackEventKind.Start => Start,
                        TrackEventKind.Interrupt => Interrupt,
                        TrackEventKind.Complete => Complete,
                        _ => End,
                    };
                    h?.Invoke(entry);
                }
                catch (Exception ex)
                {
                    if (Engine.HasCurrent) Engine.Current.Log.Exception(ex);
                }
            }
            _events.Clear();
            for (int i = 0; i < _toRecycle.Count; i++)
            {
                var e = _toRecycle[i];
                e.Reset(0, SkeletalAnimation.Empty, false);
                e.disposed = true;
                _pool.Push(e);
            }
            _toRecycle.Clear();
        }
        finally { _draining = false; }
    }

    // ---- names ----

    private SkeletalAnimation Resolve(string name)
    {
        var a = Data.SkeletonData.FindAnimation(name);
        if (a is not null) return a;
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(name ?? ""))
            AnimationLog.Warn($"Skeleton \"{Data.SkeletonData.Name}\" has no animation \"{name}\".");
        return SkeletalAnimation.Empty;
    }

    private SkeletalAnimation Owned(SkeletalAnimation animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        if (ReferenceEquals(animation, SkeletalAnimation.Empty) || Data.SkeletonData.Owns(animation)) return animation;
        AnimationLog.Warn($"Animation \"{animation.Name}\" belongs to another skeleton than \"{Data.SkeletonData.Name}\".");
        return SkeletalAnimation.Empty;
    }

    private static void CheckTrack(int trackIndex)
    {
        if (trackIndex < 0) throw new ArgumentOutOfRangeException(nameof(trackIndex), "Track indices start at 0.");
    }
}
