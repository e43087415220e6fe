namespace Kickabout.Engine;

/// <summary>Draws one sprite at its transform, tinted, optionally flipped about its pivot.</summary>
public sealed class SpriteRenderer : Renderer, IColorTweenable
{
    private SpriteDrawMode _drawMode;
    private Vector2? _size;

    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;

    /// <summary>Where the drawing host keeps this renderer's art between frames (-1: nowhere yet).</summary>
    internal int hostSlot = -1;

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        hostSlot = -1;
    }
    public bool flipX { get; set; }
    public bool flipY { get; set; }

    public SpriteDrawMode drawMode
    {
        get => _drawMode;
        set
        {
            if (value != SpriteDrawMode.Simple && _size is null && sprite is not null) _size = sprite.worldSize;
            _drawMode = value;
        }
    }

    /// <summary>Drawn size in local units for Sliced and Tiled; the sprite's own size otherwise.</summary>
    public Vector2 size
    {
        get => _drawMode == SpriteDrawMode.Simple || _size is null ? sprite?.worldSize ?? Vector2.zero : _size.Value;
        set => _size = value;
    }

    /// <summary>The drawn rectangle in local units, pivot at the origin, flips applied.</summary>
    public Rect localBounds
    {
        get
        {
            if (sprite is null) return default;
            var s = size;
            var pv = sprite.pivot;
            float px = flipX ? 1f - pv.x : pv.x, py = flipY ? 1f - pv.y : pv.y;
            return new Rect(-px * s.x, -py * s.y, s.x, s.y);
        }
    }

    public override Rect bounds
    {
        get
        {
            if (sprite is null) { var p = transform.position; return new Rect(p.x, p.y, 0, 0); }
            var l = localBounds;
            return WorldRectOf(l.xMin, l.yMin, l.xMax, l.yMax);
        }
    }
}
