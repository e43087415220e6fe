/*
 * Changes one axis of a transform's scale, local position or size by reading the whole vector,
 * replacing that component and assigning the vector back, so the other axes keep their values; it
 * can also empty a transform of its children.
 */
using Kickabout.Engine;

namespace Ondrel;

/// <summary>One-component edits of transforms.</summary>
public static class TransformX
{
    public static void setScaleX(Transform t, float x) { var v = t.localScale; v.x = x; t.localScale = v; }
    public static void setScaleY(Transform t, float y) { var v = t.localScale; v.y = y; t.localScale = v; }
    public static void setScaleZ(Transform t, float z) { var v = t.localScale; v.z = z; t.localScale = v; }
    public static void setLocalPositionX(Transform t, float x) { var v = t.localPosition; v.x = x; t.localPosition = v; }
    public static void setLocalPositionY(Transform t, float y) { var v = t.localPosition; v.y = y; t.localPosition = v; }

    public static void setSizeDeltaX(RectTransform rt, float x) => rt.sizeDelta = new Vector2(x, rt.sizeDelta.y);

    /// <summary>Destroys every child, last to first.</summary>
    public static void clearAllChildren(Transform t)
    {
        // Counting down keeps the remaining indices valid even if a child leaves the list as it is
        // destroyed.
        for (int i = t.childCount - 1; i >= 0; i--) Kickabout.Engine.Object.Destroy(t.GetChild(i).gameObject);
    }
}
