/*
 * Setters for a single component read the whole vector, replace that component and assign the
 * vector back, so the other components keep their values. The scale and position setters share one
 * static scratch vector, so calls must not overlap across threads.
 */
using Kickabout.Engine;

namespace Ondrel;

/// <summary>One-component edits of transforms.</summary>
public static class TransformX
{
    /// <summary>
    /// Overwritten at the start of each setter that uses it, so nothing carries over between calls.
    /// </summary>
    private static Vector3 _scratch;

    public static void setScaleX(Transform t, float x) { _scratch = t.localScale; _scratch.x = x; t.localScale = _scratch; }
    public static void setScaleY(Transform t, float y) { _scratch = t.localScale; _scratch.y = y; t.localScale = _scratch; }
    public static void setScaleZ(Transform t, float z) { _scratch = t.localScale; _scratch.z = z; t.localScale = _scratch; }
    public static void setLocalPositionX(Transform t, float x) { _scratch = t.localPosition; _scratch.x = x; t.localPosition = _scratch; }
    public static void setLocalPositionY(Transform t, float y) { _scratch = t.localPosition; _scratch.y = y; t.localPosition = _scratch; }

    public static void setSizeDeltaX(RectTransform rt, float x) => rt.sizeDelta = new Vector2(x, rt.sizeDelta.y);

    /// <summary>Destroys every child, last to first.</summary>
    public static void clearAllChildren(Transform t)
    {
        // Counting down keeps the remaining indexes valid even if a destroyed child leaves the
        // list at once.
        for (int i = t.childCount - 1; i >= 0; i--) Kickabout.Engine.Object.Destroy(t.GetChild(i).gameObject);
    }
}
