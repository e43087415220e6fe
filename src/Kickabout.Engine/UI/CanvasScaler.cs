namespace Kickabout.Engine;

/// <summary>How a root canvas maps reference units to screen pixels.</summary>
public sealed class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }
    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    public static readonly Vector2 DefaultReferenceResolution = new(1920, 1080);
    public const float DefaultMatch = 0.5f;

    private ScaleMode _mode = ScaleMode.ScaleWithScreenSize;
    private Vector2 _reference = DefaultReferenceResolution;
    private ScreenMatchMode _matchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float _constantFactor = 1f, _referencePpu = 100f;

    // Canvases are fitted again only after a change: each setting tells when it moves.
    public ScaleMode uiScaleMode
    {
        get => _mode;
        set => UISystem.SetLayout(ref _mode, value);
    }

    public Vector2 referenceResolution
    {
        get => _reference;
        set => UISystem.SetLayout(ref _reference, value);
    }

    public ScreenMatchMode screenMatchMode
    {
        get => _matchMode;
        set => UISystem.SetLayout(ref _matchMode, value);
    }

    private float _match = DefaultMatch;
    /// <summary>0 follows the width, 1 the height, between blends them on a log scale.</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set => UISystem.SetLayout(ref _match, Mathf.Clamp01(value));
    }

    /// <summary>Pixels per unit in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor
    {
        get => _constantFactor;
        set => UISystem.SetLayout(ref _constantFactor, value);
    }

    public float referencePixelsPerUnit
    {
        get => _referencePpu;
        set => UISystem.SetLayout(ref _referencePpu, value);
    }

    internal float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        // Fitted after any change anywhere; the answer itself changes only with the screen or the settings.
        var reference = referenceResolution;
        if (screenWidth != _lastWidth || screenHeight != _lastHeight || reference.x != _lastReference.x || reference.y != _lastReference.y
            || screenMatchMode != _lastMode || _match != _lastMatch)
        {
            _lastFactor = Compute(screenWidth, screenHeight, reference, screenMatchMode, _match);
            (_lastWidth, _lastHeight, _lastReference, _lastMode, _lastMatch) = (screenWidth, screenHeight, reference, screenMatchMode, _match);
        }
        return _lastFactor;
    }

    private int _lastWidth = -1, _lastHeight = -1;
    private Vector2 _lastReference;
    private ScreenMatchMode _lastMode;
    private float _lastMatch = float.NaN, _lastFactor = 1f;

    internal static float DefaultScaleFactor(int screenWidth, int screenHeight) =>
        Compute(screenWidth, screenHeight, DefaultReferenceResolution, ScreenMatchMode.MatchWidthOrHeight, DefaultMatch);

    private static float Compute(int w, int h, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (w <= 0 || h <= 0 || reference.x <= 0 || reference.y <= 0) return 1f;
        float sx = w / reference.x, sy = h / reference.y;
        switch (mode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(sx, sy);
            case ScreenMatchMode.Shrink: return MathF.Max(sx, sy);
            default:
                // Blend in log space so that halving one side and doubling the other cancel out.
                float lx = MathF.Log2(sx), ly = MathF.Log2(sy);
                return MathF.Pow(2f, lx + (ly - lx) * match);
        }
    }
}
