namespace Kickabout.Engine;

/// <summary>
/// A tween set up on an object as data (a marker's bounce, an icon's shake) and played by name from code.
/// It builds its tween when it starts (if <see cref="autoPlay"/>) or on the first play call; the tween is
/// linked to the object and dies with it.
/// </summary>
public sealed class TweenAnimation : MonoBehaviour
{
    public TweenAnimationType animationType = TweenAnimationType.LocalMove;
    public float duration = 1f;
    public float delay;
    public Ease easeType = Ease.OutQuad;
    /// <summary>-1 repeats forever.</summary>
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public bool isRelative;
    public bool isFrom;
    public bool autoPlay = true;
    public bool autoKill = true;
    public bool ignoreTimeScale;

    /// <summary>End position, scale or (z) rotation; for Scale with <see cref="uniformScale"/> the float is used.</summary>
    public Vector3 endValueV3;
    /// <summary>End alpha for Fade, end uniform scale, or end z angle when rotating.</summary>
    public float endValueFloat;
    public Color endValueColor = Color.white;
    public bool uniformScale;

    public float shakeStrength = 90f;
    public int shakeVibrato = 10;
    public float shakeRandomness = 90f;
    public bool shakeFadeOut = true;

    private Tween _tween;

    /// <summary>The tween this component made last (inert once it died).</summary>
    public Tween tween => _tween;

    public override void Start()
    {
        if (autoPlay && !_tween.IsActive()) CreateTween();
    }

    public override void OnDestroy() => _tween.Kill();

    /// <summary>Plays the tween, building it first if there is none.</summary>
    public void DOPlay()
    {
        if (!_tween.IsActive()) CreateTween();
        else _tween.Play();
    }

    /// <summary>Plays from the start; with <paramref name="fromHere"/> the tween is rebuilt from the object's current state.</summary>
    public void DORestart(bool fromHere = false)
    {
        if (fromHere || !_tween.IsActive())
        {
            _tween.Kill();
            CreateTween();
        }
        else _tween.Restart();
    }

    public void DOPause() => _tween.Pause();
    public void DOTogglePause() => _tween.TogglePause();
    public void DOComplete() => _tween.Complete();
    public void DOKill() => _tween.Kill();

    /// <summary>Builds and starts the tween from the fields; returns a dead handle when the object has nothing to animate.</summary>
    public Tween CreateTween()
    {
        _tween.Kill();
        var t = transform;
        Tweener tw;
        switch (animationType)
        {
            case TweenAnimationType.Move: tw = t.DOMove(endValueV3, duration); break;
            case TweenAnimationType.LocalMove: tw = t.DOLocalMove(endValueV3, duration); break;
            case TweenAnimationType.Scale:
                tw = uniformScale ? t.DOScale(endValueFloat, duration) : t.DOScale(endValueV3, duration);
                break;
            case TweenAnimationType.Rotate: tw = t.DORotate(endValueV3.z, duration); break;
            case TweenAnimationType.LocalRotate: tw = t.DOLocalRotate(endValueV3.z, duration); break;
            case TweenAnimationType.ShakeRotation:
                tw = t.DOShakeRotation(duration, shakeStrength, shakeVibrato, shakeRandomness, shakeFadeOut);
                break;
            case TweenAnimationType.AnchorPos:
                if (t is not RectTransform rt) return _tween = default;
                tw = rt.DOAnchorPos(new Vector2(endValueV3.x, endValueV3.y), duration);
                break;
            case TweenAnimationType.Fade:
                if (GetComponent<IColorTweenable>() is { } tint) tw = tint.DOFade(endValueFloat, duration);
                else if (GetComponent<IAlphaTweenable>() is { } group) tw = group.DOFade(endValueFloat, duration);
                else return _tween = default;
                break;
            case TweenAnimationType.Color:
                if (GetComponent<IColorTweenable>() is not { } colour) return _tween = default;
                tw = colour.DOColor(endValueColor, duration);
                break;
            default: return _tween = default;
        }
        tw.SetEase(easeType).SetDelay(delay).SetLoops(loops, loopType).SetUpdate(ignoreTimeScale)
            .SetAutoKill(autoKill).SetLink(gameObject);
        if (isRelative) tw.SetRelative();
        if (isFrom) tw.From(isRelative);
        return _tween = tw;
    }

    // A copy must not share the original's tween.
    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _tween = default;
    }
}
