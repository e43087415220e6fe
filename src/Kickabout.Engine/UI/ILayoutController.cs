namespace Kickabout.Engine;

/// <summary>Sets rectangle sizes or positions in a layout pass: widths first, then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
