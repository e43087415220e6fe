namespace Kickabout.Engine;

/// <summary>A skeletal animation in the world: skeleton units are world units under the object's transform.</summary>
public sealed class SkeletonAnimation : SkeletonComponent
{
    /// <summary>Sorting among world renderers, as sprites have it.</summary>
    public string sortingLayerName = "Default";
    public int sortingOrder;

    private protected override Affine2D RootMatrix() => transform.worldMatrix;
}
