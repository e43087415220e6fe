namespace Kickabout.Engine;

/// <summary>
/// The sizes a rectangle asks for, combined from its <see cref="ILayoutElement"/> components: the
/// highest layout priority wins, and among equals the largest value; a preferred size is never
/// below the minimum. A rectangle with nothing to say asks for 0 (and no flexible space).
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => Query(rect, axis, Kind.Min);
    public static float GetPreferredSize(RectTransform rect, int axis) => Query(rect, axis, Kind.Preferred);
    public static float GetFlexibleSize(RectTransform rect, int axis) => Query(rect, axis, Kind.Flexible);
    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetFlexibleWidth(RectTransform rect) => GetFlexibleSize(rect, 0);
    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);
    public static float GetFlexibleHeight(RectTransform rect) => GetFlexibleSize(rect, 1);

    internal enum Kind { Min, Preferred, Flexible }

    private static float Query(RectTransform rect, int axis, Kind kind)
    {
        var ui = Engine.Current.UI;
        bool opened = ui.BeginLayoutQuery();
        try { return Size(rect, axis, kind); }
        finally { if (opened) ui.EndLayoutQuery(); }
    }

    /// <summary>Inside a layout pass: no fresh query is opened, so group results are reused.</summary>
    internal static float Size(RectTransform rect, int axis, Kind kind)
    {
        if (kind == Kind.Preferred) return MathF.Max(Property(rect, axis, Kind.Min, 0), Property(rect, axis, Kind.Preferred, 0));
        return Property(rect, axis, kind, 0);
    }

    private static float Property(RectTransform rect, int axis, Kind kind, float fallback)
    {
        var comps = rect.gameObject.components;
        int bestPriority = int.MinValue;
        float value = fallback;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement le) continue;
            if (comps[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            int priority = le.layoutPriority;
            if (priority < bestPriority) continue;
            if (axis == 0) le.CalculateLayoutInputHorizontal(); else le.CalculateLayoutInputVertical();
            float v = (axis, kind) switch
            {
                (0, Kind.Min) => le.minWidth,
                (0, Kind.Preferred) => le.preferredWidth,
                (0, _) => le.flexibleWidth,
                (_, Kind.Min) => le.minHeight,
                (_, Kind.Preferred) => le.preferredHeight,
                _ => le.flexibleHeight,
            };
            if (v < 0) continue;
            if (priority > bestPriority)
            {
                bestPriority = priority;
                value = v;
            }
            else if (v > value) value = v;
        }
        return value;
    }
}
