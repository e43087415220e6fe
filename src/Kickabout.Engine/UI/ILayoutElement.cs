namespace Kickabout.Engine;

/// <summary>
/// Sizes a rectangle asks of the layout that places it. Negative values mean "no opinion". When
/// several components of one object answer, the highest <see cref="layoutPriority"/> wins, and
/// among equals the largest value.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Called before the width properties are read in a layout pass.</summary>
    void CalculateLayoutInputHorizontal();
    /// <summary>Called before the height properties are read, after widths are applied.</summary>
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
