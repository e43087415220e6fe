namespace Kickabout.Engine;

/// <summary>Placement helpers for rectangles, used by layouts and handy for screens.</summary>
public static class RectTransformExtensions
{
    /// <summary>
    /// Pins the rectangle to one edge of its parent: anchors on that edge, <paramref name="inset"/>
    /// from it, <paramref name="size"/> across. Values are only written when they change.
    /// </summary>
    public static void SetInsetAndSizeFromParentEdge(this RectTransform rect, RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool far = edge is RectEdge.Top or RectEdge.Right;
        float anchor = far ? 1f : 0f;
        var min = rect.anchorMin;
        var max = rect.anchorMax;
        var sd = rect.sizeDelta;
        var ap = rect.anchoredPosition;
        var pivot = rect.pivot;
        if (axis == 0)
        {
            min.x = max.x = anchor;
            sd.x = size;
            ap.x = far ? -inset - size * (1 - pivot.x) : inset + size * pivot.x;
        }
        else
        {
            min.y = max.y = anchor;
            sd.y = size;
            ap.y = far ? -inset - size * (1 - pivot.y) : inset + size * pivot.y;
        }
        SetIfChanged(rect, min, max, sd, ap);
    }

    /// <summary>Moves the rectangle so its edge sits <paramref name="inset"/> from the parent's edge, keeping its size.</summary>
    public static void SetInsetFromParentEdge(this RectTransform rect, RectEdge edge, float inset)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        float size = axis == 0 ? rect.Size.x : rect.Size.y;
        rect.SetInsetAndSizeFromParentEdge(edge, inset, size);
    }

    internal static void SetIfChanged(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        if (!Same(rect.anchorMin, anchorMin)) rect.anchorMin = anchorMin;
        if (!Same(rect.anchorMax, anchorMax)) rect.anchorMax = anchorMax;
        if (!Same(rect.sizeDelta, sizeDelta)) rect.sizeDelta = sizeDelta;
        if (!Same(rect.anchoredPosition, anchoredPosition)) rect.anchoredPosition = anchoredPosition;
    }

    internal static bool Same(Vector2 a, Vector2 b) => a.x == b.x && a.y == b.y;
}
