namespace Kickabout.Engine;

/// <summary>
/// The draw-list slot of content another component on the same object builds (a skeleton): it gives
/// that content a sorting layer and order. The host draws <see cref="meshSource"/>.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The component whose mesh this renderer draws; the host knows how to draw each kind.</summary>
    public Component? meshSource { get; set; }

    /// <summary>Extent of the content in local units, kept up to date by the content's owner.</summary>
    public Rect localBounds { get; set; }

    public override Rect bounds
    {
        get
        {
            var l = localBounds;
            return WorldRectOf(l.xMin, l.yMin, l.xMax, l.yMax);
        }
    }
}
