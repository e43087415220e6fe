namespace Kickabout.Engine;

/// <summary>
/// Tweens, sequences and delayed calls of one engine. The engine steps it once per frame after the
/// routines; each tween runs on the scaled or the unscaled clock. Tween objects come from pools and go
/// back to them when killed, so steady play allocates none (delegates handed to <see cref="Tween.To(Func{float}, Action{float}, float, float)"/>
/// and to the callbacks are the caller's own allocation).
/// </summary>
public sealed class TweenSystem
{
    public const int DefaultTweenCapacity = 500;
    public const int DefaultSequenceCapacity = 100;

    private readonly Engine _engine;
    private readonly List<TweenBase> _active = new(DefaultTweenCapacity + DefaultSequenceCapacity);
    private readonly Stack<TweenerCore> _tweenerPool = new(DefaultTweenCapacity);
    private readonly Stack<SequenceCore> _sequencePool = new(DefaultSequenceCapacity);
    private readonly List<TweenBase> _recycle = new(64);
    private int _lockDepth;
    private bool _dirty;

    /// <summary>Shakes draw from their own generator so cosmetic motion never shifts the game's random stream.</summary>
    internal readonly RandomSource random;

    internal TweenSystem(Engine engine)
    {
        _engine = engine;
        random = new RandomSource(engine.Options.Seed ?? 0x7EE7);
    }

    /// <summary>Easing of tweens that set none. Sequences always run linearly.</summary>
    public Ease defaultEaseType { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens are killed (and recycled) when they complete.</summary>
    public bool defaultAutoKill { get; set; } = true;

    public int TweenCapacity { get; private set; } = DefaultTweenCapacity;
    public int SequenceCapacity { get; private set; } = DefaultSequenceCapacity;

    /// <summary>Tween objects ever made; stays flat in steady play.</summary>
    public int TweenersCreated { get; private set; }
    public int SequencesCreated { get; private set; }
    public int PooledTweeners => _tweenerPool.Count;
    public int PooledSequences => _sequencePool.Count;

    /// <summary>Live top-level tweens and sequences (children of sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (_active[i].alive && !_active[i].nested) n++;
            return n;
        }
    }

    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (t.alive && !t.nested && t.playing && !t.complete) n++;
            }
            return n;
        }
    }

    /// <summary>Sizes the pools and fills them now, so play never has to make tween objects.</summary>
    public TweenSystem SetCapacity(int tweeners, int sequences)
    {
        TweenCapacity = Math.Max(0, tweeners);
        SequenceCapacity = Math.Max(0, sequences);
        if (_active.Capacity < TweenCapacity + SequenceCapacity) _active.Capacity = TweenCapacity + SequenceCapacity;
        while (TweenersCreated < TweenCapacity) { _tweenerPool.Push(new TweenerCore(this)); TweenersCreated++; }
        while (SequencesCreated < SequenceCapacity) { _sequencePool.Push(new SequenceCore(this)); SequencesCreated++; }
        return this;
    }

    internal TweenerCore NewTweener()
    {
        if (!_tweenerPool.TryPop(out var t))
        {
            t = new TweenerCore(this);
            TweenersCreated++;
        }
        t.Activate(_engine.Time.frameCount);
        _active.Add(t);
        return t;
    }

    internal SequenceCore NewSequence()
    {
        if (!_sequencePool.TryPop(out var s))
        {
            s = new SequenceCore(this);
            SequencesCreated++;
        }
        s.Activate(_engine.Time.frameCount);
        s.ease = Ease.Linear;
        _active.Add(s);
        return s;
    }

    internal int CurrentFrame => _engine.Time.frameCount;

    internal void LogException(Exception e) => _engine.Log.Exception(e);

    internal void OnKilled() => MarkDirty();

    /// <summary>A tween moved into a sequence: it leaves the top-level list.</summary>
    internal void OnDetached() => MarkDirty();

    private void MarkDirty()
    {
        _dirty = true;
        if (_lockDepth == 0) Compact();
    }

    /// <summary>
    /// Drops dead and adopted entries from the list and returns the dead to their pools. Runs only when
    /// nothing is walking the list, so indices stay stable during an update.
    /// </summary>
    private void Compact()
    {
        _dirty = false;
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.nested) continue;
            if (t.alive) _active[w++] = t;
            else _recycle.Add(t);
        }
        _active.RemoveRange(w, _active.Count - w);
        // Recycle after filtering: recycling a sequence resets its children's flags.
        for (int i = 0; i < _recycle.Count; i++) Recycle(_recycle[i]);
        _recycle.Clear();
    }

    private void Recycle(TweenBase t)
    {
        if (t is SequenceCore s)
        {
            for (int i = 0; i < s.items.Count; i++)
                if (s.items[i].tween is { } child) Recycle(child);
            s.Clear();
            _sequencePool.Push(s);
        }
        else if (t is TweenerCore v)
        {
            v.Clear();
            _tweenerPool.Push(v);
        }
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_active.Count == 0) return;
        int frame = _engine.Time.frameCount;
        _lockDepth++;
        try
        {
            int n = _active.Count;
            for (int i = 0; i < n; i++)
            {
                var t = _active[i];
                if (!t.alive || t.nested || t.addedFrame == frame) continue;
                if (!CheckOwners(t)) continue;
                if (!t.playing || t.complete) continue;
                t.Advance(t.unscaled ? unscaledDeltaTime : deltaTime);
            }
        }
        finally { _lockDepth--; }
        if (_dirty && _lockDepth == 0) Compact();
    }

    /// <summary>Applies the link and target rules; false when the tween was killed.</summary>
    private static bool CheckOwners(TweenBase t)
    {
        if (t.target is Object o && o.destroyed) { t.Kill(); return false; }
        if (t is TweenerCore { transform: { destroyed: true } }) { t.Kill(); return false; }
        var link = t.link;
        if (link is null) return true;
        if (link.destroyed) { t.Kill(); return false; }
        if (t.linkBehaviour == LinkBehaviour.KillOnDestroy) return true;
        bool active = link.activeInHierarchy;
        switch (t.linkBehaviour)
        {
            case LinkBehaviour.KillOnDisable:
                if (!active) { t.Kill(); return false; }
                break;
            case LinkBehaviour.PauseOnDisable:
                if (!active) t.playing = false;
                break;
            case LinkBehaviour.PauseOnDisablePlayOnEnable:
                if (!active && t.playing) { t.playing = false; t.pausedByLink = true; }
                else if (active && t.pausedByLink) { t.playing = true; t.pausedByLink = false; }
                break;
        }
        return true;
    }

    // ---- by target ----

    private static bool Matches(TweenBase t, object targetOrId) =>
        ReferenceEquals(t.target, targetOrId) || (t.id is not null && Equals(t.id, targetOrId));

    /// <summary>Kills the top-level tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object? targetOrId, bool complete = false)
    {
        if (targetOrId is null) return 0;
        int n = 0;
        _lockDepth++;
        try
        {
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (!t.alive || t.nested || !Matches(t, targetOrId)) continue;
                t.Kill(complete);
                n++;
            }
        }
        finally { _lockDepth--; }
        if (_dirty && _lockDepth == 0) Compact();
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        _lockDepth++;
        try
        {
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (!t.alive || t.nested) continue;
                t.Kill(complete);
                n++;
            }
        }
        finally { _lockDepth--; }
        if (_dirty && _lockDepth == 0) Compact();
        return n;
    }

    public int Complete(object? targetOrId) => ForTarget(targetOrId, Op.Complete);
    public int Pause(object? targetOrId) => ForTarget(targetOrId, Op.Pause);
    public int Play(object? targetOrId) => ForTarget(targetOrId, Op.Play);
    public int Restart(object? targetOrId) => ForTarget(targetOrId, Op.Restart);

    private enum Op { Complete, Pause, Play, Restart }

    private int ForTarget(object? targetOrId, Op op)
    {
        if (targetOrId is null) return 0;
        int n = 0;
        _lockDepth++;
        try
        {
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (!t.alive || t.nested || !Matches(t, targetOrId)) continue;
                switch (op)
                {
                    case Op.Complete: t.Complete(); break;
                    case Op.Pause: t.playing = false; break;
                    case Op.Play: if (!t.complete) t.playing = true; break;
                    case Op.Restart: t.Restart(true, CurrentFrame); break;
                }
                n++;
            }
        }
        finally { _lockDepth--; }
        if (_dirty && _lockDepth == 0) Compact();
        return n;
    }

    /// <summary>True when a live top-level tween has this target or id (and, if asked, is playing).</summary>
    public bool IsTweening(object? targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        if (targetOrId is null) return false;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.alive || t.nested || !Matches(t, targetOrId)) continue;
            if (!alsoCheckIfIsPlaying || (t.playing && !t.complete)) return true;
        }
        return false;
    }
}
