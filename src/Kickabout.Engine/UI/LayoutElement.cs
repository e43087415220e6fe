namespace Kickabout.Engine;

/// <summary>Overrides the sizes a rectangle asks of its layout group (-1 leaves a size to the other components).</summary>
public class LayoutElement : UIBehaviour, ILayoutElement
{
    /// <summary>The group skips this rectangle entirely and leaves it where it is.</summary>
    public bool ignoreLayout { get; set; }
    public float minWidth { get; set; } = -1;
    public float minHeight { get; set; } = -1;
    public float preferredWidth { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
    public float flexibleWidth { get; set; } = -1;
    public float flexibleHeight { get; set; } = -1;
    public int layoutPriority { get; set; } = 1;

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
}
