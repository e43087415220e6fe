namespace Kickabout.Engine;

/// <summary>
/// A transform for UI: a rectangle placed by anchors in the parent's rectangle. The local position
/// follows from the anchors, the pivot and <see cref="anchoredPosition"/>, as UI layouts expect.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    /// <summary>
    /// Added to the span between the anchors, so it is the full size when they coincide and may be
    /// negative when they stretch.
    /// </summary>
    private Vector2 _sizeDelta = new(100, 100);

    // Anchors and size change this rectangle's size and those inside it, which layout reads.
    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; UISystem.LayoutChanged(); MarkDirty(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; UISystem.LayoutChanged(); MarkDirty(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkDirty(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; UISystem.LayoutChanged(); MarkDirty(); } }

    /// <summary>
    /// Where a rectangle sits (position, pivot, scale, turn) reads into no size; it matters only to
    /// the layout group that places it, which puts it back, and to a canvas, which is fitted to the screen.
    /// </summary>
    internal void NotePlacementChanged()
    {
        if (HasComponent<Canvas>(owner) || (_parent is not null && HasComponent<LayoutGroup>(_parent.owner))) UISystem.LayoutChanged();
    }

    private static bool HasComponent<T>(GameObject? go) where T : Component
    {
        if (go is null) return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T) return true;
        return false;
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            // A width of 100 with pivot 0.5 starts at -50; with pivot 0 it starts at 0.
            return new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
        }
    }

    /// <summary>Width and height after stretching between the anchors.</summary>
    public Vector2 Size
    {
        get
        {
            if (_parent is RectTransform p)
            {
                var ps = p.Size;
                // With a parent 400 wide, anchors 0 and 1 and a delta of -20, the width is 380.
                return new Vector2(ps.x * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x, ps.y * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y);
            }
            return _sizeDelta;
        }
    }

    /// <summary>
    /// Solves Size for sizeDelta: width 300 in a 400 wide parent with anchors 0 and 1 stores -100.
    /// </summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = _parent is RectTransform p ? p.Size : Vector2.zero;
        if (axis == Axis.Horizontal)
            sizeDelta = new Vector2(size - parentSize.x * (_anchorMax.x - _anchorMin.x), _sizeDelta.y);
        else
            sizeDelta = new Vector2(_sizeDelta.x, size - parentSize.y * (_anchorMax.y - _anchorMin.y));
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect;
        var m = worldMatrix;
        var z = position.z;
        Vector2 p0 = m.TransformPoint(new Vector2(r.xMin, r.yMin));
        Vector2 p1 = m.TransformPoint(new Vector2(r.xMin, r.yMax));
        Vector2 p2 = m.TransformPoint(new Vector2(r.xMax, r.yMax));
        Vector2 p3 = m.TransformPoint(new Vector2(r.xMax, r.yMin));
        // The caller's array must hold at least four elements.
        corners[0] = new Vector3(p0.x, p0.y, z);
        corners[1] = new Vector3(p1.x, p1.y, z);
        corners[2] = new Vector3(p2.x, p2.y, z);
        corners[3] = new Vector3(p3.x, p3.y, z);
    }

    internal override Vector3 LocalPositionValue()
    {
        if (_parent is not RectTransform p) return new Vector3(_anchoredPosition.x, _anchoredPosition.y, _localPosition.z);
        // A parent from x -200 with width 400, anchors 0 and 1 and pivot 0.25 puts the pivot at
        // -200 + 400 * 0.25 = -100.
        var pr = p.rect;
        // Where the anchors put our pivot inside the parent's rectangle.
        float ax = pr.xMin + pr.width * Mathf.LerpUnclamped(_anchorMin.x, _anchorMax.x, _pivot.x);
        float ay = pr.yMin + pr.height * Mathf.LerpUnclamped(_anchorMin.y, _anchorMax.y, _pivot.y);
        return new Vector3(ax + _anchoredPosition.x, ay + _anchoredPosition.y, _localPosition.z);
    }

    internal override void SetLocalPositionValue(Vector3 v)
    {
        // Shifts anchoredPosition by the difference and leaves the anchors alone: going from local
        // x 10 to 25 turns an anchored x of 5 into 20.
        var current = LocalPositionValue();
        _anchoredPosition = new Vector2(_anchoredPosition.x + v.x - current.x, _anchoredPosition.y + v.y - current.y);
        _localPosition.z = v.z;
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }
}
