/// <summary>One item of a snap scroller: where it sits in the normalised range and how big it is drawn.</summary>
public sealed class ScrollData<T> where T : Component
{
    public float maxScale = 1.5f;
    public float minScale = 1f;
    public T? one;
    public RectTransform? transform;
    public int index;
    /// <summary>The item's place in the list, 0 (bottom) to 1 (top).</summary>
    public float normalize;
    /// <summary>One item's share of the normalised range.</summary>
    public float normalize_range;
    /// <summary>0 at the centre of the view, 1 one item height or more away.</summary>
    public float scale;
    public float scaley;

    /// <summary>Scales the item for the view at normalised position <paramref name="p"/> and returns that scale (0 when the item is gone).</summary>
    public float updateScale(float p)
    {
        if (one == null || transform == null) return 0f;
        scale = normalize_range > 0f ? Mathf.Clamp(Mathf.Abs(normalize - p) / normalize_range, 0f, 1f) : 0f;
        scaley = maxScale - scale * (maxScale - minScale);
        if (transform.localScale.y != scaley) transform.localScale = new Vector3(scaley, scaley, scaley);
        return scaley;
    }
}
