namespace Kickabout.Engine;

/// <summary>Padding inside a layout group's rectangle, in canvas units.</summary>
public sealed class RectOffset
{
    private int _left, _right, _top, _bottom;

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom)
    {
        _left = left; _right = right; _top = top; _bottom = bottom;
    }

    // A group's padding is changed in place (padding.left = 8): each side tells layout itself.
    public int left { get => _left; set => UISystem.SetLayout(ref _left, value); }
    public int right { get => _right; set => UISystem.SetLayout(ref _right, value); }
    public int top { get => _top; set => UISystem.SetLayout(ref _top, value); }
    public int bottom { get => _bottom; set => UISystem.SetLayout(ref _bottom, value); }
    public int horizontal => left + right;
    public int vertical => top + bottom;

    public RectOffset Clone() => new(left, right, top, bottom);

    public override string ToString() => $"RectOffset (l:{left} r:{right} t:{top} b:{bottom})";
}
