namespace Kickabout.Engine;

/// <summary>
/// Anything the host draws in the world: it sits on a sorting layer, has an order inside that layer
/// and may carry a material. Live renderers are kept by <see cref="RenderingSystem"/>, which hands the
/// host one ordered draw list.
/// </summary>
public abstract class Renderer : Behaviour
{
    private string _sortingLayerName = SortingLayer.DefaultName;
    private int _sortingOrder;
    private Material? _sharedMaterial;
    private bool _ownsMaterial;

    // Sort keys, refreshed by the draw-list pass.
    internal int layerValue;
    internal int layerVersion = -1;
    internal float depth;
    internal long sequence;

    /// <summary>
    /// Where this renderer draws among others of the same layer, order and depth: the order they
    /// were enabled. A replay puts back the order of the frame it shows.
    /// </summary>
    public long drawSequence
    {
        get => sequence;
        set => sequence = value;
    }
    internal RenderingSystem? system;

    /// <summary>Name of the sorting layer; unknown names draw on "Default" (with one warning).</summary>
    public string sortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            value ??= SortingLayer.DefaultName;
            if (value == _sortingLayerName) return;
            _sortingLayerName = value;
            layerVersion = -1;
        }
    }

    /// <summary>Stable id of the sorting layer (see <see cref="SortingLayer.NameToID"/>).</summary>
    public int sortingLayerID
    {
        get => SortingLayer.NameToID(_sortingLayerName);
        set => sortingLayerName = SortingLayer.IDToName(value);
    }

    /// <summary>Order inside the sorting layer; higher draws on top.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>The material as assigned, shared with whoever else holds it.</summary>
    public Material? sharedMaterial
    {
        get => _sharedMaterial;
        set { _sharedMaterial = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: the first read copies the shared one, so edits stay local.</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial || _sharedMaterial is null)
            {
                _sharedMaterial = _sharedMaterial is null ? new Material() : new Material(_sharedMaterial);
                _ownsMaterial = true;
            }
            return _sharedMaterial;
        }
        set => sharedMaterial = value;
    }

    /// <summary>Axis-aligned world rectangle covered by what this renderer draws.</summary>
    public abstract Rect bounds { get; }

    /// <summary>Enabled on an active object: the host draws it.</summary>
    public bool isVisible => isActiveAndEnabled;

    internal override void InternalEnable()
    {
        system = Engine.Current.Rendering;
        system.Register(this);
    }

    internal override void InternalDisable()
    {
        system?.Unregister(this);
        system = null;
    }

    internal override void ResetAfterClone()
    {
        system = null;
        layerVersion = -1;
        sequence = 0;
        // A copy starts out sharing; its first `material` read gives it its own.
        _ownsMaterial = false;
    }

    /// <summary>World AABB of a local rectangle seen through this object's transform.</summary>
    internal Rect WorldRectOf(float xMin, float yMin, float xMax, float yMax)
    {
        var m = transform.worldMatrix;
        var p0 = m.TransformPoint(new Vector2(xMin, yMin));
        var p1 = m.TransformPoint(new Vector2(xMax, yMin));
        var p2 = m.TransformPoint(new Vector2(xMin, yMax));
        var p3 = m.TransformPoint(new Vector2(xMax, yMax));
        float minX = MathF.Min(MathF.Min(p0.x, p1.x), MathF.Min(p2.x, p3.x));
        float maxX = MathF.Max(MathF.Max(p0.x, p1.x), MathF.Max(p2.x, p3.x));
        float minY = MathF.Min(MathF.Min(p0.y, p1.y), MathF.Min(p2.y, p3.y));
        float maxY = MathF.Max(MathF.Max(p0.y, p1.y), MathF.Max(p2.y, p3.y));
        return Rect.MinMaxRect(minX, minY, maxX, maxY);
    }
}
