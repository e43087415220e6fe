/*
 * Supplies a rectangle centred on the collider's offset, invalidating the built shapes only when
 * the size changes.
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
        // A negative size builds the same box.
        float hx = MathF.Abs(_size.x) * 0.5f, hy = MathF.Abs(_size.y) * 0.5f;
        builder.AddBox(hx, hy, offset);
    }
}
