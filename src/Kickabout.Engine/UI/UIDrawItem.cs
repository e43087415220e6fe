namespace Kickabout.Engine;

/// <summary>
/// One graphic of a canvas as the host should draw it this frame. Its geometry is the graphic's
/// <c>rectTransform.rect</c> placed by <c>rectTransform.worldMatrix</c>, whose units are screen
/// pixels (origin bottom-left).
/// </summary>
public struct UIDrawItem
{
    public Graphic graphic;
    /// <summary>The graphic's colour times its tint, with alpha also multiplied by <see cref="groupAlpha"/>.</summary>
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
