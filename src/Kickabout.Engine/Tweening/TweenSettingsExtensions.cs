namespace Kickabout.Engine;

/// <summary>
/// Fluent settings, callbacks, controls and queries shared by every tween handle. Each returns the handle
/// it was called on, so chains keep their type (<c>transform.DOMove(…).SetEase(…).OnComplete(…)</c> is a
/// <see cref="Tweener"/>). On a dead handle settings and controls do nothing and queries report "not active".
/// Tweens inside a sequence take settings, but only the sequence controls them.
/// </summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null && !c.IsSequence) c.ease = ease;
        return t;
    }

    /// <summary><paramref name="overshoot"/>: overshoot of the Back curves, amplitude of the Elastic ones.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null && !c.IsSequence) { c.ease = ease; c.overshoot = overshoot; }
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null && !c.IsSequence) { c.ease = ease; c.overshoot = amplitude; c.period = period; }
        return t;
    }

    /// <summary>Waits this long before the first loop (not between loops).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null && !c.started) c.delay = Math.Max(0, delay);
        return t;
    }

    /// <summary>Number of cycles; -1 repeats forever (counted once inside a sequence).</summary>
    public static T SetLoops<T>(this T t, int loops) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null && !c.started) c.loops = loops < 0 ? (c.nested ? 1 : -1) : Math.Max(1, loops);
        return t;
    }

    public static T SetLoops<T>(this T t, int loops, LoopType loopType) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null && !c.started) c.loopType = loopType;
        return t.SetLoops(loops);
    }

    /// <summary>True: runs on unscaled (real) time, so it keeps going at time scale 0.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null) c.unscaled = isIndependentUpdate;
        return t;
    }

    /// <summary>The object <see cref="Tween.Kill(object, bool)"/> and friends find it by; a destroyed engine object kills it.</summary>
    public static T SetTarget<T>(this T t, object target) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null) c.target = target;
        return t;
    }

    /// <summary>A second key for <see cref="Tween.Kill(object, bool)"/>, compared by value (strings, numbers).</summary>
    public static T SetId<T>(this T t, object id) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null) c.id = id;
        return t;
    }

    /// <summary>Ties the tween's life to a game object: by default it is killed when the object is destroyed.</summary>
    public static T SetLink<T>(this T t, GameObject gameObject, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy)
        where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null) { c.link = gameObject; c.linkBehaviour = behaviour; }
        return t;
    }

    /// <summary>False keeps a completed tween (for Restart or Goto) until it is killed.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null) c.autoKill = autoKillOnCompletion;
        return t;
    }

    // ---- callbacks (each replaces the previous one of its kind) ----

    /// <summary>When the tween first plays, after its delay.</summary>
    public static T OnStart<T>(this T t, Action callback) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null) c.onStart = callback;
        return t;
    }

    /// <summary>After every step that moved the tween.</summary>
    public static T OnUpdate<T>(this T t, Action callback) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null) c.onUpdate = callback;
        return t;
    }

    /// <summary>At the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action callback) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null) c.onStepComplete = callback;
        return t;
    }

    /// <summary>Once, when the last loop ends (or on <c>Complete()</c>).</summary>
    public static T OnComplete<T>(this T t, Action callback) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null) c.onComplete = callback;
        return t;
    }

    /// <summary>When the tween dies for any reason: killed, completed with auto-kill, or its object destroyed.</summary>
    public static T OnKill<T>(this T t, Action callback) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null) c.onKill = callback;
        return t;
    }

    // ---- control ----

    /// <summary>Kills the tween (after jumping to its end when <paramref name="complete"/>); its object goes back to the pool.</summary>
    public static void Kill<T>(this T t, bool complete = false) where T : struct, ITweenHandle => t.Resolve()?.Kill(complete);

    /// <summary>Jumps to the end, firing the callbacks on the way; no effect on infinite loops.</summary>
    public static void Complete<T>(this T t) where T : struct, ITweenHandle => t.Resolve()?.Complete();

    public static T Pause<T>(this T t) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null && !c.nested) { c.playing = false; c.pausedByLink = false; }
        return t;
    }

    public static T Play<T>(this T t) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is not null && !c.nested && !c.complete) c.playing = true;
        return t;
    }

    public static void TogglePause<T>(this T t) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is null || c.nested) return;
        if (c.playing) c.playing = false;
        else if (!c.complete) c.playing = true;
    }

    /// <summary>Back to the start values and plays again from the next update (delay included unless told not to).</summary>
    public static void Restart<T>(this T t, bool includeDelay = true) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        c?.Restart(includeDelay, c.system.CurrentFrame);
    }

    /// <summary>Jumps to <paramref name="to"/> seconds (after the delay, across loops); pauses unless <paramref name="andPlay"/>.</summary>
    public static void Goto<T>(this T t, float to, bool andPlay = false) where T : struct, ITweenHandle =>
        t.Resolve()?.Goto(Math.Max(0, to), andPlay);

    // ---- queries ----

    public static bool IsActive<T>(this T t) where T : struct, ITweenHandle => t.Resolve() is { alive: true };

    /// <summary>Active, not paused and not finished (a tween waiting out its delay is playing).</summary>
    public static bool IsPlaying<T>(this T t) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is null || !c.alive) return false;
        if (c.nested)
        {
            var root = c.parent;
            while (root!.nested) root = root.parent;
            return root.playing && !root.complete && !c.complete;
        }
        return c.playing && !c.complete;
    }

    public static bool IsComplete<T>(this T t) where T : struct, ITweenHandle => t.Resolve() is { complete: true };

    /// <summary>Seconds played, not counting the delay; across all loops unless told otherwise.</summary>
    public static float Elapsed<T>(this T t, bool includeLoops = true) where T : struct, ITweenHandle =>
        (float)(t.Resolve()?.Elapsed(includeLoops) ?? 0);

    /// <summary>Length without the delay; of all loops unless told otherwise (infinity for infinite loops).</summary>
    public static float Duration<T>(this T t, bool includeLoops = true) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        if (c is null) return 0;
        return includeLoops ? (float)c.TotalDuration : c.duration;
    }

    public static float Delay<T>(this T t) where T : struct, ITweenHandle => t.Resolve()?.delay ?? 0;

    public static int CompletedLoops<T>(this T t) where T : struct, ITweenHandle => t.Resolve()?.completedLoops ?? 0;

    public static int Loops<T>(this T t) where T : struct, ITweenHandle => t.Resolve()?.loops ?? 0;

    /// <summary>For a routine: <c>yield return tween.WaitForCompletion();</c> resumes once it completes or dies.</summary>
    public static CustomYieldInstruction WaitForCompletion<T>(this T t) where T : struct, ITweenHandle
    {
        var c = t.Resolve();
        return new TweenCompletionWait(c, c?.version ?? 0);
    }
}
