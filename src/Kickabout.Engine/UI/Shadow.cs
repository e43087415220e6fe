namespace Kickabout.Engine;

/// <summary>A copy of the graphic drawn behind it, offset by <see cref="effectDistance"/> canvas units.</summary>
public class Shadow : UIBehaviour
{
    public Color effectColor { get; set; } = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance { get; set; } = new(1, -1);
    /// <summary>The effect fades with the graphic's own alpha.</summary>
    public bool useGraphicAlpha { get; set; } = true;
}
