namespace Kickabout.Engine;

/// <summary>
/// Clips everything below it to its graphic. Hosts always clip to the rectangle (the draw list gives
/// each graphic its clip rectangle) and may also cut to the mask sprite's shape (the list names the
/// nearest mask). Pointers outside the mask do not reach what it hides.
/// </summary>
public class Mask : UIBehaviour
{
    /// <summary>Draw the mask's own graphic (false: it only clips).</summary>
    public bool showMaskGraphic { get; set; } = true;

    public Graphic? graphic => GetComponent<Graphic>();

    public virtual bool MaskEnabled() => isActiveAndEnabled && graphic is { } g && g.isActiveAndEnabled;
}
