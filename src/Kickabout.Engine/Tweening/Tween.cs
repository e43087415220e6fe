namespace Kickabout.Engine;

/// <summary>
/// Handle to any tween (value tween, sequence or delayed call), and the tweening library's entry points
/// (<c>Tween.To</c>, <c>Tween.Sequence()</c>, <c>Tween.DelayedCall</c>, <c>Tween.Kill(target)</c> …), which
/// work on the current engine. <see cref="Tweener"/> and <see cref="Sequence"/> convert to it implicitly.
/// <c>default</c> is a handle to nothing.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    private readonly TweenBase? _core;
    private readonly int _version;

    internal Tween(TweenBase? core, int version) { _core = core; _version = version; }

    TweenBase? ITweenHandle.Resolve() => Core;

    internal TweenBase? Core => _core is not null && _core.version == _version ? _core : null;

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    // ---- library entry points ----

    private static TweenSystem Lib => Engine.Current.Tweens;

    /// <summary>Easing of tweens that set none (OutQuad unless changed).</summary>
    public static Ease defaultEaseType
    {
        get => Lib.defaultEaseType;
        set => Lib.defaultEaseType = value;
    }

    /// <summary>Start-up hook; returns the library so <c>Init().SetCapacity(…)</c> reads naturally.</summary>
    public static TweenSystem Init() => Lib;

    /// <summary>Sizes and fills the pools (500 tweens and 100 sequences are the defaults).</summary>
    public static void SetTweensCapacity(int tweenersCapacity, int sequencesCapacity) =>
        Lib.SetCapacity(tweenersCapacity, sequencesCapacity);

    // The delegates are the caller's allocation; the tween itself comes from the pool.
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var t = NewValue(TweenMode.Float, duration);
        t.getFloat = getter; t.setFloat = setter; t.endValue = new TweenValue(endValue);
        return new Tweener(t);
    }

    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration)
    {
        var t = NewValue(TweenMode.Int, duration);
        t.getInt = getter; t.setInt = setter; t.endValue = new TweenValue(endValue);
        return new Tweener(t);
    }

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        var t = NewValue(TweenMode.Vector2, duration);
        t.getVector2 = getter; t.setVector2 = setter; t.endValue = TweenValue.From(endValue);
        return new Tweener(t);
    }

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        var t = NewValue(TweenMode.Vector3, duration);
        t.getVector3 = getter; t.setVector3 = setter; t.endValue = TweenValue.From(endValue);
        return new Tweener(t);
    }

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        var t = NewValue(TweenMode.Color, duration);
        t.getColor = getter; t.setColor = setter; t.endValue = TweenValue.From(endValue);
        return new Tweener(t);
    }

    /// <summary>A value that runs from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onVirtualUpdate"/> each step.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onVirtualUpdate)
    {
        var t = NewValue(TweenMode.Virtual, duration);
        t.setFloat = onVirtualUpdate;
        t.startValue = new TweenValue(from);
        t.endValue = new TweenValue(to);
        t.fromApplied = true;
        return new Tweener(t);
    }

    public static Sequence Sequence() => new(Lib.NewSequence());

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (real time by default).</summary>
    public static Tweener DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var t = NewValue(TweenMode.None, delay);
        t.ease = Ease.Linear;
        t.unscaled = ignoreTimeScale;
        t.onComplete = callback;
        return new Tweener(t);
    }

    /// <summary>Kills every top-level tween with this target (or id); returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Lib.Kill(targetOrId, complete);
    public static int KillAll(bool complete = false) => Lib.KillAll(complete);
    public static int Complete(object targetOrId) => Lib.Complete(targetOrId);
    public static int Pause(object targetOrId) => Lib.Pause(targetOrId);
    public static int Play(object targetOrId) => Lib.Play(targetOrId);
    public static int Restart(object targetOrId) => Lib.Restart(targetOrId);
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false) =>
        Lib.IsTweening(targetOrId, alsoCheckIfIsPlaying);
    public static int TotalActiveTweens() => Lib.ActiveCount;
    public static int TotalPlayingTweens() => Lib.PlayingCount;

    internal static TweenerCore NewValue(TweenMode mode, float duration)
    {
        var t = Lib.NewTweener();
        t.mode = mode;
        t.duration = duration > 0 ? duration : 0; // also turns NaN into an instant tween
        return t;
    }
}
