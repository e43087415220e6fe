namespace Kickabout.Engine;

/// <summary>Overrides the sizes a rectangle asks of its layout group (-1 leaves a size to the other components).</summary>
public class LayoutElement : UIBehaviour, ILayoutElement
{
    private bool _ignoreLayout;
    private float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    private int _layoutPriority = 1;

    /// <summary>The group skips this rectangle entirely and leaves it where it is.</summary>
    public bool ignoreLayout { get => _ignoreLayout; set => UISystem.SetLayout(ref _ignoreLayout, value); }
    public float minWidth { get => _minWidth; set => UISystem.SetLayout(ref _minWidth, value); }
    public float minHeight { get => _minHeight; set => UISystem.SetLayout(ref _minHeight, value); }
    public float preferredWidth { get => _preferredWidth; set => UISystem.SetLayout(ref _preferredWidth, value); }
    public float preferredHeight { get => _preferredHeight; set => UISystem.SetLayout(ref _preferredHeight, value); }
    public float flexibleWidth { get => _flexibleWidth; set => UISystem.SetLayout(ref _flexibleWidth, value); }
    public float flexibleHeight { get => _flexibleHeight; set => UISystem.SetLayout(ref _flexibleHeight, value); }
    public int layoutPriority { get => _layoutPriority; set => UISystem.SetLayout(ref _layoutPriority, value); }

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
}
