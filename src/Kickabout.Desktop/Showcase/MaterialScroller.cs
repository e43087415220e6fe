using Kickabout.Engine;

namespace Kickabout.Desktop.Showcase;

/// <summary>Slides a material's texture offset at a steady speed (texture sizes per second).</summary>
public sealed class MaterialScroller : MonoBehaviour
{
    public Material? target;
    public Vector2 speed;

    public override void Update()
    {
        if (target is not null) target.mainTextureOffset += speed * Time.deltaTime;
    }
}
