namespace Kickabout.Engine;

/// <summary>A sprite (or a plain colour) in a rectangle: stretched, nine-sliced, tiled or partly filled.</summary>
public class Image : Graphic, ILayoutElement
{
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }
    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    private float _fillAmount = 1f;
    private Sprite? _sprite, _overrideSprite;
    private Type _type = Type.Simple;
    private float _pixelsPerUnitMultiplier = 1f;

    // The sizes an image asks of a layout follow its picture, type and scale: a change lays it out again.

    /// <summary>The art; null draws a plain rectangle of <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite
    {
        get => _sprite;
        set { if (!ReferenceEquals(_sprite, value)) { _sprite = value; UISystem.LayoutChanged(); } }
    }

    /// <summary>Shown instead of <see cref="sprite"/> while set.</summary>
    public Sprite? overrideSprite
    {
        get => _overrideSprite;
        set { if (!ReferenceEquals(_overrideSprite, value)) { _overrideSprite = value; UISystem.LayoutChanged(); } }
    }

    public Sprite? activeSprite => _overrideSprite ?? _sprite;

    public Type type
    {
        get => _type;
        set => UISystem.SetLayout(ref _type, value);
    }
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>Where filling starts; the meaning follows <see cref="fillMethod"/> (see the Origin enums).</summary>
    public int fillOrigin { get; set; }

    /// <summary>Part of the image shown in <see cref="Type.Filled"/> mode, 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    public bool fillClockwise { get; set; } = true;
    /// <summary>Sliced and tiled images draw their middle part.</summary>
    public bool fillCenter { get; set; } = true;
    /// <summary>Simple and filled images keep the sprite's aspect inside the rectangle (centred).</summary>
    public bool preserveAspect { get; set; }
    /// <summary>Scales nine-slice borders and tiles: 2 makes them half as large.</summary>
    public float pixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => UISystem.SetLayout(ref _pixelsPerUnitMultiplier, value);
    }

    public bool hasBorder
    {
        get
        {
            var s = activeSprite;
            if (s is null) return false;
            var b = s.border;
            return b.x > 0 || b.y > 0 || b.z > 0 || b.w > 0;
        }
    }

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            var s = activeSprite;
            float spritePpu = s?.pixelsPerUnit ?? 100f;
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            return spritePpu / reference;
        }
    }

    /// <summary>The sprite's size in canvas units (zero without a sprite).</summary>
    public Vector2 nativeSize
    {
        get
        {
            var s = activeSprite;
            if (s is null) return Vector2.zero;
            float ppu = pixelsPerUnit * (pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f);
            return new Vector2(s.width / ppu, s.height / ppu);
        }
    }

    public override void SetNativeSize()
    {
        if (activeSprite is null) return;
        var size = nativeSize;
        rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.x);
        rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.y);
    }

    /// <summary>
    /// The local area the sprite covers: the whole rectangle, or for <see cref="preserveAspect"/> on
    /// a simple or filled image the largest centred area with the sprite's aspect.
    /// </summary>
    public Rect GetDrawingRect()
    {
        var r = rectTransform.rect;
        var s = activeSprite;
        if (!preserveAspect || s is null || s.width <= 0 || s.height <= 0 || (type != Type.Simple && type != Type.Filled)) return r;
        float spriteAspect = s.width / s.height;
        float rectAspect = r.height > 0 ? r.width / r.height : spriteAspect;
        if (spriteAspect > rectAspect)
        {
            float h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
        }
        float w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
    }

    /// <summary>
    /// For a horizontally or vertically filled image: the shown part of the drawing rectangle and the
    /// matching part of the sprite in 0..1 texture space (v up). False for the radial methods.
    /// </summary>
    public bool GetLinearFill(out Rect localRect, out Rect uvRect)
    {
        var r = GetDrawingRect();
        localRect = r;
        uvRect = new Rect(0, 0, 1, 1);
        if (type != Type.Filled) return true;
        float f = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            bool fromRight = fillOrigin == (int)OriginHorizontal.Right;
            float w = r.width * f;
            localRect = new Rect(fromRight ? r.xMax - w : r.x, r.y, w, r.height);
            uvRect = new Rect(fromRight ? 1 - f : 0, 0, f, 1);
            return true;
        }
        if (fillMethod == FillMethod.Vertical)
        {
            bool fromTop = fillOrigin == (int)OriginVertical.Top;
            float h = r.height * f;
            localRect = new Rect(r.x, fromTop ? r.yMax - h : r.y, r.width, h);
            uvRect = new Rect(0, fromTop ? 1 - f : 0, 1, f);
            return true;
        }
        return false;
    }

    /// <summary>Largest point count <see cref="GetRadialFillPolygon"/> writes.</summary>
    public const int MaxRadialFillPoints = 7;

    /// <summary>
    /// For a radially filled image: the shown wedge as a triangle fan in local space (point 0 is the
    /// fan's centre; draw triangles 0, i, i+1), with matching texture coordinates (0..1, v up).
    /// Returns the number of points written, 0 when nothing shows or the method is not radial.
    /// </summary>
    public int GetRadialFillPolygon(Span<Vector2> points, Span<Vector2> uvs)
    {
        if (type != Type.Filled || fillMethod is FillMethod.Horizontal or FillMethod.Vertical || _fillAmount <= 0) return 0;
        if (points.Length < MaxRadialFillPoints || uvs.Length < MaxRadialFillPoints)
            throw new ArgumentException($"Room for {MaxRadialFillPoints} points is needed.");
        var r = GetDrawingRect();
        if (r.width <= 0 || r.height <= 0) return 0;
        Vector2 pivot;
        float start, range;
        float sign = fillClockwise ? -1f : 1f;
        switch (fillMethod)
        {
            case FillMethod.Radial90:
            {
                // The corner the fill turns around, and the direction pointing into the image from it.
                (pivot, float inward) = (Origin90)(fillOrigin & 3) switch
                {
                    Origin90.BottomLeft => (new Vector2(r.xMin, r.yMin), 45f),
                    Origin90.TopLeft => (new Vector2(r.xMin, r.yMax), -45f),
                    Origin90.TopRight => (new Vector2(r.xMax, r.yMax), -135f),
                    _ => (new Vector2(r.xMax, r.yMin), 135f),
                };
                range = 90f;
                start = inward - sign * 45f;
                break;
            }
            case FillMethod.Radial180:
            {
                (pivot, float inward) = (Origin180)(fillOrigin & 3) switch
                {
                    Origin180.Bottom => (new Vector2(r.center.x, r.yMin), 90f),
                    Origin180.Left => (new Vector2(r.xMin, r.center.y), 0f),
                    Origin180.Top => (new Vector2(r.center.x, r.yMax), -90f),
                    _ => (new Vector2(r.xMax, r.center.y), 180f),
                };
                range = 180f;
                start = inward - sign * 90f;
                break;
            }
            default:
                pivot = r.center;
                range = 360f;
                start = (Origin360)(fillOrigin & 3) switch
                {
                    Origin360.Bottom => -90f,
                    Origin360.Right => 0f,
                    Origin360.Top => 90f,
                    _ => 180f,
                };
                break;
        }
        float sweep = _fillAmount * range;
        int n = 0;
        points[n++] = pivot;
        points[n++] = RayToEdge(r, pivot, start);
        // Corners the wedge sweeps past, in sweep order.
        Span<float> at = stackalloc float[4];
        Span<Vector2> corner = stackalloc Vector2[4];
        int found = 0;
        for (int i = 0; i < 4; i++)
        {
            var c = new Vector2(i is 0 or 3 ? r.xMin : r.xMax, i < 2 ? r.yMin : r.yMax);
            var d = c - pivot;
            if (d.sqrMagnitude < 1e-8f) continue;
            float angle = MathF.Atan2(d.y, d.x) * Mathf.Rad2Deg;
            float delta = ((angle - start) * sign % 360f + 360f) % 360f;
            if (delta <= 0.001f || delta >= sweep - 0.001f) continue;
            int k = found++;
            while (k > 0 && at[k - 1] > delta) { at[k] = at[k - 1]; corner[k] = corner[k - 1]; k--; }
            at[k] = delta;
            corner[k] = c;
        }
        for (int i = 0; i < found; i++) points[n++] = corner[i];
        points[n++] = RayToEdge(r, pivot, start + sign * sweep);
        for (int i = 0; i < n; i++) uvs[i] = new Vector2((points[i].x - r.x) / r.width, (points[i].y - r.y) / r.height);
        return n;
    }

    /// <summary>Where a ray from a point inside (or on the edge of) the rectangle leaves it.</summary>
    private static Vector2 RayToEdge(Rect r, Vector2 from, float angleDeg)
    {
        float a = angleDeg * Mathf.Deg2Rad;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        if (MathF.Abs(dx) < 1e-6f) dx = 0;
        if (MathF.Abs(dy) < 1e-6f) dy = 0;
        float t = float.PositiveInfinity;
        if (dx > 0) t = MathF.Min(t, (r.xMax - from.x) / dx);
        else if (dx < 0) t = MathF.Min(t, (r.xMin - from.x) / dx);
        if (dy > 0) t = MathF.Min(t, (r.yMax - from.y) / dy);
        else if (dy < 0) t = MathF.Min(t, (r.yMin - from.y) / dy);
        if (float.IsInfinity(t)) t = 0;
        return new Vector2(Mathf.Clamp(from.x + dx * t, r.xMin, r.xMax), Mathf.Clamp(from.y + dy * t, r.yMin, r.yMax));
    }

    // Images add nothing to a layout beyond their sprite's size.
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => type is Type.Sliced or Type.Tiled && activeSprite is { } s ? (s.border.x + s.border.z) / PpuForBorders : 0;
    public virtual float preferredWidth => nativeSize.x;
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => type is Type.Sliced or Type.Tiled && activeSprite is { } s ? (s.border.y + s.border.w) / PpuForBorders : 0;
    public virtual float preferredHeight => nativeSize.y;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;

    private float PpuForBorders => pixelsPerUnit * (pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f);
}
