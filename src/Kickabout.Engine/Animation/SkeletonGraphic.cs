namespace Kickabout.Engine;

/// <summary>
/// A skeletal animation in the UI, drawn at its rect transform's pivot; <see cref="pixelsPerUnit"/> turns
/// skeleton units into canvas pixels so the same data serves world and UI.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class SkeletonGraphic : SkeletonComponent
{
    public float pixelsPerUnit = 100f;
    public bool raycastTarget;

    public RectTransform rectTransform => (RectTransform)transform;

    private protected override Affine2D RootMatrix() =>
        transform.worldMatrix.Multiply(Affine2D.TRS(0, 0, 0, pixelsPerUnit, pixelsPerUnit));
}
