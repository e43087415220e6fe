namespace Kickabout.Engine;

/// <summary>
/// The familiar DO* shortcuts. Each targets its receiver (so <c>Tween.Kill(transform)</c> and
/// <c>transform.DOKill()</c> find it) and keeps it in the pooled tween, capturing nothing: starting one
/// allocates nothing once the pool is warm. A shortcut whose target is destroyed stops quietly.
/// </summary>
public static class TweenShortcuts
{
    // ---- Transform ----

    public static Tweener DOMove(this Transform target, Vector3 endValue, float duration) =>
        OnTransform(target, TweenMode.Move, TweenValue.From(endValue), duration);

    public static Tweener DOMoveX(this Transform target, float endValue, float duration) =>
        OnTransform(target, TweenMode.MoveX, new TweenValue(endValue), duration);

    public static Tweener DOMoveY(this Transform target, float endValue, float duration) =>
        OnTransform(target, TweenMode.MoveY, new TweenValue(endValue), duration);

    public static Tweener DOLocalMove(this Transform target, Vector3 endValue, float duration) =>
        OnTransform(target, TweenMode.LocalMove, TweenValue.From(endValue), duration);

    public static Tweener DOLocalMoveX(this Transform target, float endValue, float duration) =>
        OnTransform(target, TweenMode.LocalMoveX, new TweenValue(endValue), duration);

    public static Tweener DOLocalMoveY(this Transform target, float endValue, float duration) =>
        OnTransform(target, TweenMode.LocalMoveY, new TweenValue(endValue), duration);

    public static Tweener DOScale(this Transform target, Vector3 endValue, float duration) =>
        OnTransform(target, TweenMode.Scale, TweenValue.From(endValue), duration);

    public static Tweener DOScale(this Transform target, float endValue, float duration) =>
        OnTransform(target, TweenMode.Scale, new TweenValue(endValue, endValue, endValue), duration);

    /// <summary>World rotation about z to <paramref name="endValue"/>.z degrees.</summary>
    public static Tweener DORotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        DORotate(target, endValue.z, duration, mode);

    public static Tweener DORotate(this Transform target, float endZ, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = NewOnTransform(target, TweenMode.Rotate, new TweenValue(endZ), duration);
        t.rotateMode = mode;
        return new Tweener(t);
    }

    /// <summary>Local rotation about z to <paramref name="endValue"/>.z degrees.</summary>
    public static Tweener DOLocalRotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        DOLocalRotate(target, endValue.z, duration, mode);

    public static Tweener DOLocalRotate(this Transform target, float endZ, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = NewOnTransform(target, TweenMode.LocalRotate, new TweenValue(endZ), duration);
        t.rotateMode = mode;
        return new Tweener(t);
    }

    /// <summary>
    /// Shakes the local z rotation by up to <paramref name="strength"/> degrees, <paramref name="vibrato"/>
    /// swings per second, each swing turned by up to <paramref name="randomness"/> degrees from straight
    /// back-and-forth (0..180), fading out when asked; it ends at the rotation it started from.
    /// </summary>
    public static Tweener DOShakeRotation(this Transform target, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        var t = NewOnTransform(target, TweenMode.ShakeRotation, default, duration);
        t.shakeStrength = strength;
        t.shakeVibrato = Math.Max(1, vibrato);
        t.shakeRandomness = randomness;
        t.shakeFadeOut = fadeOut;
        return new Tweener(t);
    }

    /// <summary>As above; only the z part of <paramref name="strength"/> matters in a side-view world.</summary>
    public static Tweener DOShakeRotation(this Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        DOShakeRotation(target, duration, strength.z, vibrato, randomness, fadeOut);

    // ---- RectTransform ----

    public static Tweener DOAnchorPos(this RectTransform target, Vector2 endValue, float duration) =>
        OnRect(target, TweenMode.AnchorPos, TweenValue.From(endValue), duration);

    public static Tweener DOAnchorPosX(this RectTransform target, float endValue, float duration) =>
        OnRect(target, TweenMode.AnchorPosX, new TweenValue(endValue), duration);

    public static Tweener DOAnchorPosY(this RectTransform target, float endValue, float duration) =>
        OnRect(target, TweenMode.AnchorPosY, new TweenValue(endValue), duration);

    public static Tweener DOSizeDelta(this RectTransform target, Vector2 endValue, float duration) =>
        OnRect(target, TweenMode.SizeDelta, TweenValue.From(endValue), duration);

    // ---- colour and opacity ----

    public static Tweener DOColor(this IColorTweenable target, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Tween.NewValue(TweenMode.GraphicColor, duration);
        t.colorTarget = target;
        t.target = target;
        t.endValue = TweenValue.From(endValue);
        return new Tweener(t);
    }

    /// <summary>Tweens only the alpha of the tint.</summary>
    public static Tweener DOFade(this IColorTweenable target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Tween.NewValue(TweenMode.GraphicFade, duration);
        t.colorTarget = target;
        t.target = target;
        t.endValue = new TweenValue(endValue);
        return new Tweener(t);
    }

    public static Tweener DOFade(this IAlphaTweenable target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Tween.NewValue(TweenMode.Alpha, duration);
        t.alphaTarget = target;
        t.target = target;
        t.endValue = new TweenValue(endValue);
        return new Tweener(t);
    }

    // ---- control by target ----

    /// <summary>Kills the tweens targeting this component (its shortcuts); returns how many.</summary>
    public static int DOKill(this Component target, bool complete = false) => Tween.Kill(target, complete);
    public static int DOComplete(this Component target) => Tween.Complete(target);
    public static int DOPause(this Component target) => Tween.Pause(target);
    public static int DOPlay(this Component target) => Tween.Play(target);
    public static int DORestart(this Component target) => Tween.Restart(target);

    private static Tweener OnTransform(Transform target, TweenMode mode, TweenValue end, float duration) =>
        new(NewOnTransform(target, mode, end, duration));

    private static TweenerCore NewOnTransform(Transform target, TweenMode mode, TweenValue end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Tween.NewValue(mode, duration);
        t.transform = target;
        t.target = target;
        t.endValue = end;
        return t;
    }

    private static Tweener OnRect(RectTransform target, TweenMode mode, TweenValue end, float duration)
    {
        var t = NewOnTransform(target, mode, end, duration);
        t.rect = target;
        return new Tweener(t);
    }
}
