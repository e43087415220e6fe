/*
 * Supplies a rectangle centred on the collider's offset and invalidates it only when the size
 * really changes.
 */
namespace Kickabout.Engine;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.one;

    public Vector2 size
    {
        get => _size;
        set { if (!_size.Equals(value)) { _size = value; Invalidate(); } }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        // A negative size counts by its magnitude, which keeps the corners below in
        // counter-clockwise order.
        float hx = MathF.Abs(_size.x) * 0.5f, hy = MathF.Abs(_size.y) * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(-hx, -hy);
        corners[1] = new Vector2(hx, -hy);
        corners[2] = new Vector2(hx, hy);
        corners[3] = new Vector2(-hx, hy);
        builder.AddPolygon(corners, offset);
    }
}
