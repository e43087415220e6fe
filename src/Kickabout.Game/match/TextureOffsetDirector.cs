/// <summary>Scrolls a material's texture for moving decoration (an advert board).</summary>
public sealed class TextureOffsetDirector : MonoBehaviour
{
    public Material? material;
    /// <summary>Texture sizes per second.</summary>
    public Vector2 speed;

    public override void Awake()
    {
        // Scroll this object's own copy, so the asset's material never moves.
        var renderer = GetComponent<Renderer>();
        if (renderer != null && (material is null || ReferenceEquals(renderer.sharedMaterial, material)))
            material = renderer.material;
    }

    public override void Update()
    {
        if (material is null) return;
        material.mainTextureOffset += speed * Time.deltaTime;
    }
}
