namespace Kickabout.Engine;

/// <summary>Tweens with no target: a value handed to a callback, and delayed calls.</summary>
public static class DOVirtual
{
    public static Tweener Float(float from, float to, float duration, Action<float> onVirtualUpdate) =>
        Tween.Float(from, to, duration, onVirtualUpdate);

    public static Tweener DelayedCall(float delay, Action callback, bool ignoreTimeScale = true) =>
        Tween.DelayedCall(delay, callback, ignoreTimeScale);
}
