namespace Kickabout.Engine;

/// <summary>
/// Pooled state shared by value tweens and sequences: clock, loops, callbacks and ownership. Instances are
/// recycled; handles carry the <see cref="version"/> they were issued with, and every kill bumps it, so a
/// stale handle can never reach the tween that later reuses this object.
/// </summary>
internal abstract class TweenBase
{
    /// <summary>Slack for float frame times: 60 steps of 1/60 s must finish a 1 s tween, not leave it 1e-7 short.</summary>
    internal const double Epsilon = 1e-5;

    internal readonly TweenSystem system;
    internal int version;
    /// <summary>Bumped by every kill, restart or jump, so a callback that did one stops the caller's walk.</summary>
    internal int stamp;

    internal bool alive;
    internal bool playing;
    internal bool started;
    internal bool complete;
    internal bool nested;
    internal bool atStart;
    internal bool autoKill;
    internal bool unscaled;
    internal SequenceCore? parent;
    internal int addedFrame;

    internal float delay;
    internal double delayElapsed;
    internal float duration;
    internal int loops;
    internal LoopType loopType;
    internal double fullPosition;
    internal double position;
    internal int completedLoops;

    internal Ease ease;
    internal float overshoot;
    internal float period;

    internal object? target;
    internal object? id;
    internal GameObject? link;
    internal LinkBehaviour linkBehaviour;
    internal bool pausedByLink;

    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;

    protected TweenBase(TweenSystem system) { this.system = system; }

    internal abstract bool IsSequence { get; }

    /// <summary>Loops as played: nested infinite loops count once, zero means one.</summary>
    internal int LoopCount => loops < 0 ? (nested ? 1 : -1) : Math.Max(1, loops);

    /// <summary>Length on a parent's timeline: delay plus every loop (an infinite loop counts once).</summary>
    internal double FullDuration => delay + (double)duration * Math.Max(1, loops < 0 ? 1 : loops);

    internal double TotalDuration => LoopCount < 0 ? double.PositiveInfinity : (double)duration * LoopCount;

    internal virtual void Activate(int frame)
    {
        version++;
        stamp++;
        alive = true;
        playing = true;
        autoKill = system.defaultAutoKill;
        loops = 1;
        ease = Ease.Unset;
        overshoot = float.NaN;
        addedFrame = frame;
    }

    /// <summary>Drops every reference so a pooled object keeps nothing alive.</summary>
    internal virtual void Clear()
    {
        alive = playing = started = complete = nested = atStart = autoKill = unscaled = pausedByLink = false;
        parent = null;
        delay = 0; delayElapsed = 0; duration = 0; loops = 1; loopType = LoopType.Restart;
        fullPosition = 0; position = 0; completedLoops = 0;
        ease = Ease.Unset; overshoot = float.NaN; period = 0;
        target = null; id = null; link = null; linkBehaviour = LinkBehaviour.KillOnDestroy;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
    }

    /// <summary>Reads start values the first time the tween plays (after its delay).</summary>
    protected abstract void Startup();

    /// <summary>Puts the target where loop <paramref name="loop"/> is at <paramref name="pos"/> seconds.</summary>
    protected abstract void ApplyAt(int loop, double pos);

    /// <summary>Called when loop <paramref name="loop"/> is left for the next one.</summary>
    protected virtual void EndLoop(int loop) { }

    /// <summary>Returns children to their start (sequences); value tweens have nothing to reset.</summary>
    protected virtual void RewindContent() { }

    internal void Fire(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { system.LogException(e); }
    }

    /// <summary>A root tween's frame: spend the delay, then move along the timeline.</summary>
    internal void Advance(double dt)
    {
        if (complete) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed + Epsilon < delay) return;
            dt = Math.Max(0, delayElapsed - delay);
            delayElapsed = delay;
        }
        GotoFull(fullPosition + dt);
    }

    /// <summary>
    /// Moves to <paramref name="target"/> seconds after the delay (across loops), firing loop and
    /// completion callbacks on the way. Stops early if a callback killed, restarted or moved the tween.
    /// </summary>
    internal void GotoFull(double target)
    {
        int s = stamp;
        if (!started)
        {
            started = true;
            Startup();
            if (stamp != s) return;
            Fire(onStart);
            if (stamp != s) return;
        }
        int lc = LoopCount;
        double d = duration;
        if (d <= Epsilon && lc < 0) lc = 1;
        bool infinite = lc < 0;
        double total = infinite ? double.PositiveInfinity : d * lc;
        bool end = !infinite && target >= total - Epsilon;
        int k;
        double pos;
        if (end)
        {
            k = lc - 1;
            pos = d;
            target = total;
        }
        else
        {
            if (target < 0) target = 0;
            k = (int)Math.Floor(target / d);
            pos = target - k * d;
        }

        if (k < completedLoops || (complete && !end))
        {
            // Jumped back: start the content again from its beginning.
            completedLoops = k;
            complete = false;
            RewindContent();
        }
        while (completedLoops < k)
        {
            EndLoop(completedLoops);
            if (stamp != s) return;
            completedLoops++;
            Fire(onStepComplete);
            if (stamp != s) return;
        }
        fullPosition = target;
        position = pos;
        atStart = false;
        ApplyAt(k, pos);
        if (stamp != s) return;
        Fire(onUpdate);
        if (stamp != s) return;
        if (end && !complete)
        {
            complete = true;
            completedLoops = lc;
            Fire(onStepComplete);
            if (stamp != s) return;
            Fire(onComplete);
            if (stamp != s) return;
            if (!nested && autoKill) Kill();
        }
    }

    /// <summary>A child's step: <paramref name="local"/> is the parent's time minus this child's insert time.</summary>
    internal void GotoNested(double local)
    {
        double t = local - delay;
        if (t < 0)
        {
            if (started && !atStart) RewindToStart();
            return;
        }
        if (complete && t >= TotalDuration - Epsilon) return;
        GotoFull(t);
    }

    /// <summary>Back to the first frame of the first loop, with the start values written back.</summary>
    internal void RewindToStart()
    {
        completedLoops = 0;
        complete = false;
        fullPosition = 0;
        position = 0;
        RewindContent();
        if (!IsSequence) ApplyAt(0, 0);
        atStart = true;
    }

    // ---- control (root tweens only; children belong to their sequence) ----

    internal void Kill(bool completeFirst = false)
    {
        if (!alive || nested) return;
        if (completeFirst) Complete();
        if (!alive) return;
        MarkKilled();
        system.OnKilled();
    }

    /// <summary>Invalidates handles and tells the owner; the object itself is recycled later.</summary>
    internal virtual void MarkKilled()
    {
        alive = false;
        playing = false;
        version++;
        stamp++;
        Fire(onKill);
    }

    internal void Complete()
    {
        if (!alive || nested || complete || LoopCount < 0) return;
        stamp++;
        delayElapsed = delay;
        GotoFull(TotalDuration);
    }

    internal void Restart(bool includeDelay, int frame)
    {
        if (!alive || nested) return;
        stamp++;
        if (started) RewindToStart();
        completedLoops = 0;
        fullPosition = 0;
        position = 0;
        complete = false;
        delayElapsed = includeDelay ? 0 : delay;
        playing = true;
        pausedByLink = false;
        // Counts from the next update, like a new tween.
        addedFrame = frame;
    }

    internal void Goto(double to, bool andPlay)
    {
        if (!alive || nested) return;
        stamp++;
        delayElapsed = delay;
        GotoFull(to);
        if (alive) playing = andPlay;
    }

    internal double Elapsed(bool includeLoops) => includeLoops ? fullPosition : position;
}
