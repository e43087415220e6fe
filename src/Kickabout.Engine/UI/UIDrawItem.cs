namespace Kickabout.Engine;

/// <summary>
/// One element of a canvas as the host should draw it this frame: a <see cref="Graphic"/> (image,
/// text) or a <see cref="SkeletonGraphic"/>. Its geometry is the element's <c>rectTransform.rect</c>
/// placed by <c>rectTransform.worldMatrix</c>, whose units are screen pixels (origin bottom-left).
/// </summary>
public struct UIDrawItem
{
    /// <summary>The drawn component: <see cref="graphic"/> or <see cref="skeleton"/>, whichever is set.</summary>
    public Behaviour element;
    public Graphic? graphic;
    public SkeletonGraphic? skeleton;
    /// <summary>The element's colour (times a selectable's tint), with alpha also multiplied by <see cref="groupAlpha"/>.</summary>
    public Color color;
    /// <summary>Product of the enclosing canvas groups' alphas.</summary>
    public float groupAlpha;
    /// <summary>False: skip it (fully transparent, or a mask graphic that only clips).</summary>
    public bool visible;
    /// <summary>Scissor to <see cref="clipRect"/> (screen pixels) when set.</summary>
    public bool clipped;
    public Rect clipRect;
    /// <summary>The nearest enclosing <see cref="Mask"/>, for hosts that cut to its sprite's shape.</summary>
    public Mask? mask;
    /// <summary>An enabled <see cref="Outline"/> or <see cref="Shadow"/> on the graphic's object.</summary>
    public Shadow? effect;
    internal bool raycastable;
}
