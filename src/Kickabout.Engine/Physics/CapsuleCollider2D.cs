/*
 * Turns a local size and a direction into shapes, invalidating the built ones only when a setting
 * changes. BuildShapes measures in scaled units, then hands centres and box extents back in local
 * units but radii already scaled.
 */
namespace Kickabout.Engine;

/// <summary>A box with round ends, built as two circles and the box between their centres.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction = CapsuleDirection2D.Vertical;

    public Vector2 size
    {
        get => _size;
        set { if (!_size.Equals(value)) { _size = value; Invalidate(); } }
    }

    public CapsuleDirection2D direction
    {
        get => _direction;
        set { if (_direction != value) { _direction = value; Invalidate(); } }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        // Work in scaled units along the capsule's own axes so a stretched capsule keeps round ends.
        float sAcross = vertical ? builder.ScaleX : builder.ScaleY;
        float sAlong = vertical ? builder.ScaleY : builder.ScaleX;
        float across = MathF.Abs(vertical ? _size.x : _size.y) * sAcross;
        float along = MathF.Abs(vertical ? _size.y : _size.x) * sAlong;
        float r = across * 0.5f;
        // No straight part remains, so one circle is enough. The second test also keeps the
        // division by sAlong below from hitting zero.
        if (along <= across + 1e-4f || sAlong <= 0)
        {
            builder.AddCircleWithRadius(offset, MathF.Max(r, along * 0.5f));
            return;
        }
        // Size (0.5, 1), vertical, scaled by 2 along: r is 0.25, along is 2, and the centres sit
        // (1 - 0.25) / 2 = 0.375 local units from the middle.
        float halfLocal = (along * 0.5f - r) / sAlong;
        var axis = vertical ? new Vector2(0, halfLocal) : new Vector2(halfLocal, 0);
        builder.AddCircleWithRadius(offset + axis, r);
        builder.AddCircleWithRadius(offset - axis, r);
        float hx = vertical ? MathF.Abs(_size.x) * 0.5f : halfLocal;
        float hy = vertical ? halfLocal : MathF.Abs(_size.y) * 0.5f;
        builder.AddBox(hx, hy, offset);
    }
}
