namespace Kickabout.Engine;

/// <summary>A UI graphic under a screen point.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    /// <summary>The graphic that was hit (its object is <see cref="gameObject"/>).</summary>
    public Graphic? graphic;
    /// <summary>Sorting order of the canvas the graphic is drawn in.</summary>
    public int sortingOrder;
    /// <summary>Draw position within its canvas: higher is nearer the viewer.</summary>
    public int depth;
    /// <summary>Place in a <see cref="EventSystem.RaycastAll"/> result list, topmost first.</summary>
    public int index;
    public Vector2 screenPosition;
    /// <summary>Overlay canvases use screen pixels as world units, so this is the screen point.</summary>
    public Vector3 worldPosition;

    public readonly bool isValid => gameObject != null;

    public void Clear() => this = default;

    public override readonly string ToString() => gameObject is null ? "(none)" : gameObject.name;
}
