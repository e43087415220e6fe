namespace Kickabout.Engine;

/// <summary>Clips everything below it to its rectangle, shrunk by <see cref="padding"/> (left, bottom, right, top).</summary>
public class RectMask2D : UIBehaviour
{
    public Vector4 padding { get; set; }

    /// <summary>The clipping area in screen pixels.</summary>
    public Rect canvasRect
    {
        get
        {
            var r = rectTransform.rect;
            var p = padding;
            return RectTransformUtility.LocalRectToScreenBounds(rectTransform, Rect.MinMaxRect(r.xMin + p.x, r.yMin + p.y, r.xMax - p.z, r.yMax - p.w));
        }
    }
}
