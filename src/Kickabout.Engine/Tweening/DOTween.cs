/*
 * Forwards each call unchanged to the static members of Tween, which look up the current engine's
 * TweenSystem at the time of the call. Nothing is stored here, so tweens made or settings changed
 * under one name are seen under the other. Handles come back as Tween made them and can be passed
 * to either class.
 */
namespace Kickabout.Engine;

/// <summary>The library's entry points under the name game code written in that style reaches for; same as <see cref="Tween"/>.</summary>
public static class DOTween
{
    public static Ease defaultEaseType
    {
        get => Tween.defaultEaseType;
        set => Tween.defaultEaseType = value;
    }

    /// <summary>
    /// Creates nothing here: it returns the current engine's TweenSystem, which the other members
    /// reach on their own, so they do not depend on this call coming first.
    /// </summary>
    public static TweenSystem Init() => Tween.Init();
    public static void SetTweensCapacity(int tweenersCapacity, int sequencesCapacity) =>
        Tween.SetTweensCapacity(tweenersCapacity, sequencesCapacity);

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) => Tween.To(getter, setter, endValue, duration);
    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration) => Tween.To(getter, setter, endValue, duration);
    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Tween.To(getter, setter, endValue, duration);
    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => Tween.To(getter, setter, endValue, duration);
    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Tween.To(getter, setter, endValue, duration);

    public static Sequence Sequence() => Tween.Sequence();
    /// <summary>
    /// The default of true is written both here and in Tween, and callers of this name get this
    /// copy, so change the two together. A negative or NaN delay becomes 0.
    /// </summary>
    public static Tweener DelayedCall(float delay, Action callback, bool ignoreTimeScale = true) => Tween.DelayedCall(delay, callback, ignoreTimeScale);

    public static int Kill(object targetOrId, bool complete = false) => Tween.Kill(targetOrId, complete);
    public static int KillAll(bool complete = false) => Tween.KillAll(complete);
    public static int Complete(object targetOrId) => Tween.Complete(targetOrId);
    public static int Pause(object targetOrId) => Tween.Pause(targetOrId);
    public static int Play(object targetOrId) => Tween.Play(targetOrId);
    public static int Restart(object targetOrId) => Tween.Restart(targetOrId);
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false) => Tween.IsTweening(targetOrId, alsoCheckIfIsPlaying);
    public static int TotalActiveTweens() => Tween.TotalActiveTweens();
    public static int TotalPlayingTweens() => Tween.TotalPlayingTweens();
}
