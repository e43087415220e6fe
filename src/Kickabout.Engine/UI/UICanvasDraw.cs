namespace Kickabout.Engine;

/// <summary>One canvas of the draw list: its graphics back to front.</summary>
public sealed class UICanvasDraw
{
    internal readonly List<UIDrawItem> list = new(64);

    public Canvas canvas { get; internal set; } = null!;
    public int sortingOrder { get; internal set; }
    /// <summary>Screen pixels per canvas unit (text sizes and outline widths scale by it).</summary>
    public float scaleFactor { get; internal set; } = 1f;
    /// <summary>Index it rather than foreach over it, to draw without allocating.</summary>
    public IReadOnlyList<UIDrawItem> items => list;
}
