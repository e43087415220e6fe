namespace Kickabout.Engine;

/// <summary>
/// Screen-point conversions for UI rectangles. Canvases are screen overlays whose world units are
/// screen pixels, so no camera is involved.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The point in the rectangle's local space; false when the transform is degenerate (scale 0).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var m = rect.worldMatrix;
        if (MathF.Abs(m.Determinant) < 1e-12f) { localPoint = default; return false; }
        localPoint = m.Inverse().TransformPoint(screenPoint);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        worldPoint = new Vector3(screenPoint.x, screenPoint.y, rect.position.z);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && Contains(rect.rect, local);

    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => new(worldPoint.x, worldPoint.y);

    /// <summary>The axis-aligned screen bounds of the rectangle.</summary>
    public static Rect GetScreenRect(RectTransform rect) => LocalRectToScreenBounds(rect, rect.rect);

    /// <summary>Screen bounds of an area given in the rectangle's local space.</summary>
    public static Rect LocalRectToScreenBounds(RectTransform rect, Rect local)
    {
        var m = rect.worldMatrix;
        var a = m.TransformPoint(new Vector2(local.xMin, local.yMin));
        var b = m.TransformPoint(new Vector2(local.xMin, local.yMax));
        var c = m.TransformPoint(new Vector2(local.xMax, local.yMax));
        var d = m.TransformPoint(new Vector2(local.xMax, local.yMin));
        float xmin = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x));
        float xmax = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        float ymin = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y));
        float ymax = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return Rect.MinMaxRect(xmin, ymin, xmax, ymax);
    }

    /// <summary>Edges count as inside, so a point on the border of two rectangles hits both.</summary>
    internal static bool Contains(Rect r, Vector2 p) => p.x >= r.xMin && p.x <= r.xMax && p.y >= r.yMin && p.y <= r.yMax;

    internal static Rect Intersect(Rect a, Rect b)
    {
        float xmin = MathF.Max(a.xMin, b.xMin), ymin = MathF.Max(a.yMin, b.yMin);
        float xmax = MathF.Min(a.xMax, b.xMax), ymax = MathF.Min(a.yMax, b.yMax);
        if (xmax < xmin) xmax = xmin;
        if (ymax < ymin) ymax = ymin;
        return Rect.MinMaxRect(xmin, ymin, xmax, ymax);
    }
}
