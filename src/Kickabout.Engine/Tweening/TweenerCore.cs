/*
 * Moves one value from a start to an end, through delegates or directly on a transform, rect or
 * graphic, with mode choosing the channel for both Read and Write. Startup or MakeFrom fixes
 * startValue and endValue, so mode, target and requested end must be set before either runs.
 * ApplyAt then turns a loop index and position into an eased factor, interpolates and writes.
 * Exceptions from reads and writes go to Fault, which stops later applies. Clear blanks the
 * instance so a pooled reuse inherits no target, delegate or shake.
 */
namespace Kickabout.Engine;

/// <summary>
/// A pooled value tween. Shortcuts store their target and a <see cref="TweenMode"/> here instead of
/// capturing lambdas, so starting one allocates nothing once the pool is warm.
/// </summary>
internal sealed class TweenerCore : TweenBase
{
    internal TweenMode mode;
    internal TweenValue startValue;
    /// <summary>
    /// Holds the requested value, possibly an offset, until Startup or MakeFrom turns it into an
    /// absolute end.
    /// </summary>
    internal TweenValue endValue;
    internal bool relative;
    /// <summary>
    /// Set once MakeFrom has fixed both ends; Startup then leaves them alone.
    /// </summary>
    internal bool fromApplied;
    internal bool faulted;
    internal RotateMode rotateMode;

    internal Func<float>? getFloat;
    internal Action<float>? setFloat;
    internal Func<int>? getInt;
    internal Action<int>? setInt;
    internal Func<Vector2>? getVector2;
    internal Action<Vector2>? setVector2;
    internal Func<Vector3>? getVector3;
    internal Action<Vector3>? setVector3;
    internal Func<Color>? getColor;
    internal Action<Color>? setColor;

    internal Transform? transform;
    internal RectTransform? rect;
    internal IColorTweenable? colorTarget;
    internal IAlphaTweenable? alphaTarget;

    // Shake: offsets (degrees) at evenly spaced points; the last is 0 so the shake ends where it began.
    internal float shakeStrength;
    internal int shakeVibrato;
    internal float shakeRandomness;
    internal bool shakeFadeOut;
    /// <summary>
    /// Kept across Clear and only ever grown, so it may be longer than the shake in use;
    /// _pointCount marks the valid part.
    /// </summary>
    private float[] _points = new float[16];
    private int _pointCount;

    public TweenerCore(TweenSystem system) : base(system) { }

    internal override bool IsSequence => false;

    internal override void Clear()
    {
        base.Clear();
        mode = TweenMode.None;
        startValue = endValue = default;
        relative = fromApplied = faulted = false;
        rotateMode = RotateMode.Fast;
        getFloat = null; setFloat = null; getInt = null; setInt = null;
        getVector2 = null; setVector2 = null; getVector3 = null; setVector3 = null;
        getColor = null; setColor = null;
        transform = null; rect = null; colorTarget = null; alphaTarget = null;
        shakeStrength = 0; shakeVibrato = 0; shakeRandomness = 0; shakeFadeOut = false;
        _pointCount = 0;
    }

    protected override void Startup()
    {
        // After MakeFrom the target already sits at the start value, so reading it again here
        // would lose the end to return to.
        if (mode == TweenMode.None || fromApplied) return;
        if (!TryRead(out startValue)) return;
        if (mode == TweenMode.ShakeRotation)
        {
            // With equal ends the interpolation stays at the rest angle, and Write adds the shake
            // offset on top.
            endValue = startValue;
            BuildShake();
            return;
        }
        // Fast rotation takes the shorter way round: from 350 to 10 the delta is 20, so the end
        // becomes 370. Relative and LocalAxisAdd turns skip this and keep the full amount, even
        // beyond 360.
        if (relative || (IsRotation && rotateMode == RotateMode.LocalAxisAdd)) endValue = startValue + endValue;
        else if (IsRotation && rotateMode == RotateMode.Fast)
            endValue.x = startValue.x + Mathf.DeltaAngle(startValue.x, endValue.x);
    }

    /// <summary>Lands on the loop's end so loop callbacks see it, even when a frame jumps past the boundary.</summary>
    protected override void EndLoop(int loop) => ApplyAt(loop, duration);

    private bool IsRotation => mode is TweenMode.Rotate or TweenMode.LocalRotate;

    /// <summary>Turns a "to" tween into a "from" tween: the target jumps to the given value now and tweens back.</summary>
    internal void MakeFrom(bool isRelative)
    {
        // Virtual has no target to read and a shake has no separate end, so neither can be
        // reversed. Once started, the ends are fixed.
        if (started || fromApplied || mode is TweenMode.None or TweenMode.Virtual or TweenMode.ShakeRotation) return;
        if (!TryRead(out var current)) return;
        // With the target at 10 and an end value of 30, a relative call plays from 40 to 10, an
        // absolute one from 30 to 10.
        var from = isRelative ? current + endValue : endValue;
        if (IsRotation && rotateMode == RotateMode.Fast) from.x = current.x + Mathf.DeltaAngle(current.x, from.x);
        startValue = from;
        endValue = current;
        fromApplied = true;
        TryWrite(from, 0f);
    }

    protected override void ApplyAt(int loop, double pos)
    {
        if (mode == TweenMode.None || faulted) return;
        // A zero duration would divide by zero, so such a tween goes straight to its end.
        float t = duration > 0 ? (float)(pos / duration) : 1f;
        if (t > 1f) t = 1f;
        // Odd yoyo loops run backwards: a quarter of the way in, t is 0.75. Mirroring before
        // easing makes the return retrace the same curve, and the loop's end lands on the start
        // value.
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        float e = Easing.Evaluate(ease == Ease.Unset ? system.defaultEaseType : ease, t, overshoot, period);
        var a = startValue;
        var b = endValue;
        // Each loop continues where the last one ended: for 0 to 10, loop 2 runs from 20 to 30.
        if (loopType == LoopType.Incremental && loop > 0)
        {
            var shift = (endValue - startValue) * loop;
            a += shift;
            b += shift;
        }
        TryWrite(TweenValue.Lerp(a, b, e), e);
    }

    private bool TryRead(out TweenValue v)
    {
        try
        {
            v = Read();
            return true;
        }
        catch (Exception ex)
        {
            Fault(ex);
            v = default;
            return false;
        }
    }

    /// <summary>
    /// The eased factor travels with the value because a shake samples its offsets by it.
    /// </summary>
    private void TryWrite(TweenValue v, float eased)
    {
        try { Write(v, eased); }
        catch (Exception ex) { Fault(ex); }
    }

    /// <summary>A throwing getter or setter stops this tween (logged once) instead of the frame loop.</summary>
    private void Fault(Exception ex)
    {
        // This flag is what silences a nested tween, which is not killed here: ApplyAt returns
        // early once it is set.
        faulted = true;
        system.LogException(ex);
        if (!nested) Kill();
    }

    /// <summary>
    /// Interface targets can be checked only when they are also engine Objects; others count as
    /// present.
    /// </summary>
    private bool TargetGone =>
        (transform is not null && transform.destroyed) ||
        (colorTarget is Object c && c.destroyed) ||
        (alphaTarget is Object a && a.destroyed);

    /// <summary>
    /// Single-number modes put their value in x, even for a y axis or an alpha. Virtual reaches the
    /// default case and gets its stored start back, so Startup leaves that unchanged.
    /// </summary>
    private TweenValue Read()
    {
        switch (mode)
        {
            case TweenMode.Float: return new TweenValue(getFloat!());
            case TweenMode.Int: return new TweenValue(getInt!());
            case TweenMode.Vector2: return TweenValue.From(getVector2!());
            case TweenMode.Vector3: return TweenValue.From(getVector3!());
            case TweenMode.Color: return TweenValue.From(getColor!());
            case TweenMode.Move: return TweenValue.From(transform!.position);
            case TweenMode.MoveX: return new TweenValue(transform!.position.x);
            case TweenMode.MoveY: return new TweenValue(transform!.position.y);
            case TweenMode.LocalMove: return TweenValue.From(transform!.localPosition);
            case TweenMode.LocalMoveX: return new TweenValue(transform!.localPosition.x);
            case TweenMode.LocalMoveY: return new TweenValue(transform!.localPosition.y);
            case TweenMode.Scale: return TweenValue.From(transform!.localScale);
            case TweenMode.Rotate: return new TweenValue(transform!.eulerAngles.z);
            case TweenMode.LocalRotate:
            case TweenMode.ShakeRotation: return new TweenValue(transform!.localRotationZ);
            case TweenMode.AnchorPos: return TweenValue.From(rect!.anchoredPosition);
            case TweenMode.AnchorPosX: return new TweenValue(rect!.anchoredPosition.x);
            case TweenMode.AnchorPosY: return new TweenValue(rect!.anchoredPosition.y);
            case TweenMode.SizeDelta: return TweenValue.From(rect!.sizeDelta);
            case TweenMode.GraphicColor: return TweenValue.From(colorTarget!.color);
            case TweenMode.GraphicFade: return new TweenValue(colorTarget!.color.a);
            case TweenMode.Alpha: return new TweenValue(alphaTarget!.alpha);
            default: return startValue;
        }
    }

    /// <summary>
    /// Single-axis and fade modes read the current value and replace one component, so other tweens
    /// can drive the rest at the same time.
    /// </summary>
    private void Write(TweenValue v, float eased)
    {
        if (TargetGone) return;
        switch (mode)
        {
            case TweenMode.Float:
            case TweenMode.Virtual: setFloat!(v.x); break;
            // A plain cast would truncate toward zero; this rounds 2.5 to 3 and -2.5 to -3.
            case TweenMode.Int: setInt!((int)MathF.Round(v.x, MidpointRounding.AwayFromZero)); break;
            case TweenMode.Vector2: setVector2!(v.AsVector2); break;
            case TweenMode.Vector3: setVector3!(v.AsVector3); break;
            case TweenMode.Color: setColor!(v.AsColor); break;
            case TweenMode.Move: transform!.position = v.AsVector3; break;
            case TweenMode.MoveX: { var p = transform!.position; p.x = v.x; transform.position = p; break; }
            case TweenMode.MoveY: { var p = transform!.position; p.y = v.x; transform.position = p; break; }
            case TweenMode.LocalMove: transform!.localPosition = v.AsVector3; break;
            case TweenMode.LocalMoveX: { var p = transform!.localPosition; p.x = v.x; transform.localPosition = p; break; }
            case TweenMode.LocalMoveY: { var p = transform!.localPosition; p.y = v.x; transform.localPosition = p; break; }
            case TweenMode.Scale: transform!.localScale = v.AsVector3; break;
            case TweenMode.Rotate: transform!.eulerAngles = new Vector3(0, 0, v.x); break;
            case TweenMode.LocalRotate: transform!.localRotationZ = v.x; break;
            case TweenMode.ShakeRotation: transform!.localRotationZ = v.x + SampleShake(eased); break;
            case TweenMode.AnchorPos: rect!.anchoredPosition = v.AsVector2; break;
            case TweenMode.AnchorPosX: { var p = rect!.anchoredPosition; p.x = v.x; rect.anchoredPosition = p; break; }
            case TweenMode.AnchorPosY: { var p = rect!.anchoredPosition; p.y = v.x; rect.anchoredPosition = p; break; }
            case TweenMode.SizeDelta: rect!.sizeDelta = v.AsVector2; break;
            case TweenMode.GraphicColor: colorTarget!.color = v.AsColor; break;
            case TweenMode.GraphicFade: { var c = colorTarget!.color; c.a = v.x; colorTarget.color = c; break; }
            case TweenMode.Alpha: alphaTarget!.alpha = v.x; break;
        }
    }

    /// <summary>
    /// Lays out the shake: vibrato swings per second, alternating sides, each swing's size drawn from the
    /// strength (randomness is how far, in degrees, a swing may turn away from straight back-and-forth,
    /// which shortens it by the cosine), fading to nothing when asked, and ending at the start angle.
    /// </summary>
    private void BuildShake()
    {
        // Vibrato 10 over 0.5 seconds gives 5 points. The minimum of 2 leaves one swing before the
        // closing zero and keeps n - 1 from being zero in the decay.
        int n = Math.Max(2, (int)(shakeVibrato * duration));
        if (_points.Length < n) _points = new float[Math.Max(n, _points.Length * 2)];
        _pointCount = n;
        var rng = system.random;
        float side = rng.value < 0.5f ? -1f : 1f;
        float spread = Mathf.Clamp(shakeRandomness, 0f, 180f);
        for (int i = 0; i < n - 1; i++)
        {
            // With 5 points the fading swings scale by 1, 0.75, 0.5 and 0.25.
            float decay = shakeFadeOut ? 1f - i / (float)(n - 1) : 1f;
            float turn = spread > 0 ? rng.Range(-spread, spread) * Mathf.Deg2Rad : 0f;
            // A turn of up to 60 degrees keeps at least half the strength; beyond 90 the cosine is
            // negative and the swing changes side.
            _points[i] = side * shakeStrength * decay * MathF.Cos(turn);
            side = -side;
        }
        _points[n - 1] = 0f;
    }

    /// <summary>
    /// Interpolates between neighbouring points, with an implied zero before the first. For 5
    /// points and eased 0.5, s is 2.5, so the result lies halfway between _points[1] and
    /// _points[2].
    /// </summary>
    private float SampleShake(float eased)
    {
        int n = _pointCount;
        // Easing can overshoot its range; outside 0 to 1 the offset is zero, which also keeps the
        // index within the points.
        if (n == 0 || eased >= 1f) return 0f;
        if (eased <= 0f) return 0f;
        float s = eased * n;
        int i = (int)s;
        if (i >= n) return 0f;
        float from = i == 0 ? 0f : _points[i - 1];
        return from + (_points[i] - from) * (s - i);
    }
}
