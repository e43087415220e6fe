namespace Kickabout.Engine;

/// <summary>
/// A polyline with a width and colour that blend from its first point to its last. The colour as a
/// whole (<see cref="color"/>) reads the start colour and sets both ends, so colour and fade tweens
/// drive the line directly.
/// </summary>
public sealed class LineRenderer : Renderer, IColorTweenable
{
    private Vector3[] _points = new Vector3[2];
    private int _count = 2;

    public int positionCount
    {
        get => _count;
        set
        {
            if (value < 0) value = 0;
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            for (int i = _count; i < value; i++) _points[i] = default;
            _count = value;
        }
    }

    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    /// <summary>Multiplies both widths.</summary>
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    /// <summary>Points are world positions; when false they are local to this object's transform.</summary>
    public bool useWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }
    public LineTextureMode textureMode { get; set; }
    /// <summary>Picture along the line when the material has no main texture; null draws a solid band.</summary>
    public Sprite? sprite { get; set; }

    public Color color
    {
        get => startColor;
        set { startColor = value; endColor = value; }
    }

    /// <summary>The picture the host draws along the line: the material's texture, else <see cref="sprite"/>.</summary>
    public Sprite? texture => sharedMaterial?.mainTexture ?? sprite;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is outside the {_count} points of the line.");
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is outside the {_count} points of the line.");
        return _points[index];
    }

    /// <summary>Replaces every point; the line takes the array's length.</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        positionCount = positions.Length;
        Array.Copy(positions, _points, positions.Length);
    }

    /// <summary>Copies as many points as fit; returns how many were copied.</summary>
    public int GetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        int n = Math.Min(positions.Length, _count);
        Array.Copy(_points, positions, n);
        return n;
    }

    /// <summary>The point in world space, whatever <see cref="useWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return useWorldSpace ? p : transform.TransformPoint(p);
    }

    /// <summary>Width at a point, blended by its position along the line.</summary>
    public float GetWidthAt(int index) => Mathf.LerpUnclamped(startWidth, endWidth, FractionOf(index)) * widthMultiplier;

    public Color GetColorAt(int index) => Color.LerpUnclamped(startColor, endColor, FractionOf(index));

    /// <summary>
    /// Texture coordinate along the line at a point: 0..1 stretched over the whole line for Stretch,
    /// the distance travelled for Tile; both times the material's scale and plus its offset.
    /// </summary>
    public float GetTextureU(int index)
    {
        float along = textureMode == LineTextureMode.Stretch ? FractionOf(index) : DistanceTo(index);
        var m = sharedMaterial;
        return m is null ? along : along * m.mainTextureScale.x + m.mainTextureOffset.x;
    }

    /// <summary>Length of the line in world units.</summary>
    public float length => DistanceTo(_count - 1) + (loop && _count > 1 ? Vector3.Distance(GetWorldPosition(_count - 1), GetWorldPosition(0)) : 0);

    private float FractionOf(int index)
    {
        if (_count < 2) return 0;
        float total = DistanceTo(_count - 1);
        return total > 0 ? DistanceTo(index) / total : (float)index / (_count - 1);
    }

    private float DistanceTo(int index)
    {
        float d = 0;
        for (int i = 1; i <= index && i < _count; i++) d += Vector3.Distance(GetWorldPosition(i - 1), GetWorldPosition(i));
        return d;
    }

    public override Rect bounds
    {
        get
        {
            if (_count == 0) { var p = transform.position; return new Rect(p.x, p.y, 0, 0); }
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < _count; i++)
            {
                var p = GetWorldPosition(i);
                minX = MathF.Min(minX, p.x); maxX = MathF.Max(maxX, p.x);
                minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y);
            }
            float half = MathF.Max(startWidth, endWidth) * widthMultiplier * 0.5f;
            return Rect.MinMaxRect(minX - half, minY - half, maxX + half, maxY + half);
        }
    }
}
