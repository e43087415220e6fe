namespace Kickabout.Engine;

/// <summary>
/// The root of a UI tree, drawn over the screen. A root canvas sizes its rectangle to the screen in
/// reference units: with the default scaling (no <see cref="CanvasScaler"/>, or one left at its
/// defaults) the canvas is 1920×1080 units at 16:9, and its world space is screen pixels, origin
/// bottom-left, so pointer positions can be tested against UI rectangles directly. Canvases draw in
/// <see cref="sortingOrder"/> (lowest first); inside one, later siblings draw on top. A canvas below
/// another is part of it unless <see cref="overrideSorting"/> gives it its own place in the order.
/// Keep root canvases at the top of the hierarchy (no rect parent).
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private int _sortingOrder;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int sortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>For a nested canvas: draw in its own <see cref="sortingOrder"/> instead of with its parent.</summary>
    public bool overrideSorting { get; set; }

    /// <summary>Screen pixels per canvas unit (set each frame from the scaler).</summary>
    public float scaleFactor { get; internal set; } = 1f;

    private float _referencePixelsPerUnit = 100f;

    /// <summary>Canvas units per sprite unit for <see cref="Image.SetNativeSize"/>.</summary>
    public float referencePixelsPerUnit
    {
        get => _referencePixelsPerUnit;
        set => UISystem.SetLayout(ref _referencePixelsPerUnit, value);
    }

    public bool isRootCanvas => FindParentCanvas() is null;

    /// <summary>The outermost canvas this one belongs to (itself for a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.FindParentCanvas(); p is not null; p = p.FindParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            var app = Engine.Current.Application;
            return new Rect(0, 0, app.screenWidth, app.screenHeight);
        }
    }

    /// <summary>Applies canvas sizes and layout now (normally done at the end of each frame).</summary>
    public static void ForceUpdateCanvases() => Engine.Current.UI.Refresh();

    internal int registration;

    private protected override void OnUIEnable() => UI.Register(this);
    private protected override void OnUIDisable() => UI.Unregister(this);
    private protected override void OnUIResetAfterClone()
    {
        registration = 0;
        _fitVersion = -1;
    }

    internal Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && !c.destroyed) return c;
        }
        return null;
    }

    /// <summary>Fits a root canvas to the screen; setters run only on a change, so nothing below is disturbed.</summary>
    internal void FitToScreen(int screenWidth, int screenHeight)
    {
        var scaler = GetComponent<CanvasScaler>();
        float s = scaler is not null && scaler.enabled
            ? scaler.ComputeScaleFactor(screenWidth, screenHeight)
            : CanvasScaler.DefaultScaleFactor(screenWidth, screenHeight);
        if (!(s > 1e-6f)) s = 1e-6f;
        scaleFactor = s;
        if (scaler is not null) referencePixelsPerUnit = scaler.referencePixelsPerUnit;
        var rt = rectTransform;
        // Fitted again whenever anything changed: a rectangle untouched since the last fit to the same screen and scale is still right.
        if (screenWidth == _fitWidth && screenHeight == _fitHeight && s == _fitScale && rt.version == _fitVersion) return;
        var size = new Vector2(screenWidth / s, screenHeight / s);
        var half = new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
        var centre = new Vector2(0.5f, 0.5f);
        if (!Same(rt.pivot, centre)) rt.pivot = centre;
        if (!Same(rt.anchorMin, centre)) rt.anchorMin = centre;
        if (!Same(rt.anchorMax, centre)) rt.anchorMax = centre;
        if (!Same(rt.sizeDelta, size)) rt.sizeDelta = size;
        if (!Same(rt.anchoredPosition, half)) rt.anchoredPosition = half;
        var scale = new Vector3(s, s, 1);
        var ls = rt.localScale;
        if (ls.x != scale.x || ls.y != scale.y || ls.z != 1) rt.localScale = scale;
        if (rt.localRotationZ != 0) rt.localRotationZ = 0;
        (_fitWidth, _fitHeight, _fitScale, _fitVersion) = (screenWidth, screenHeight, s, rt.version);
    }

    private int _fitWidth = -1, _fitHeight = -1, _fitVersion = -1;
    private float _fitScale;

    private static bool Same(Vector2 a, Vector2 b) => a.x == b.x && a.y == b.y;
}
