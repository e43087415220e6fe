namespace Kickabout.Engine;

/// <summary>
/// Something a canvas draws in its rectangle: an image, a text, a skeleton. The host draws
/// <see cref="color"/> times <see cref="tintColor"/> (a selectable's state tint), with alpha further
/// multiplied by the enclosing canvas groups, as listed in <see cref="UISystem.Canvases"/>.
/// </summary>
public abstract class Graphic : UIBehaviour, IColorTweenable
{
    private Color _color = Color.white;

    public virtual Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Pointers can hit this graphic (and stop there).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The colour-tint transition of a selectable; white when none applies.</summary>
    public Color tintColor { get; internal set; } = Color.white;

    /// <summary>The nearest canvas at or above this graphic.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var comps = t.gameObject.components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Canvas c && !c.destroyed) return c;
            }
            return null;
        }
    }

    /// <summary>Resizes the rectangle to the content's natural size (images: the sprite's pixels).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>
    /// A finer hit test after the rectangle test passed (<paramref name="localPoint"/> is in the
    /// rectangle's local space). Shaped graphics override it.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Vector2 localPoint) => true;

    /// <summary>The rectangle's local area, snapped to whole pixels by hosts that want it.</summary>
    public virtual Rect GetPixelAdjustedRect() => rectTransform.rect;

    private protected override void OnUIResetAfterClone() => tintColor = Color.white;
}
