namespace Kickabout.Engine;

/// <summary>
/// How a renderer's picture is sampled: the main texture, a tint, and the texture offset and scale
/// the host applies with wrapping (so a moving offset scrolls decoration). Materials here have a
/// single texture: every texture name addresses the main one.
/// </summary>
public sealed class Material : Object, IColorTweenable
{
    public Material() { name = "Material"; }

    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        mainTexture = source.mainTexture;
        color = source.color;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
    }

    /// <summary>Picture to draw instead of the renderer's own sprite; null keeps the renderer's.</summary>
    public Sprite? mainTexture { get; set; }
    public Color color { get; set; } = Color.white;
    /// <summary>Texture-space offset, in texture sizes (1 = one whole picture).</summary>
    public Vector2 mainTextureOffset { get; set; }
    /// <summary>Repeats of the picture across the drawn shape.</summary>
    public Vector2 mainTextureScale { get; set; } = Vector2.one;

    public void SetTextureOffset(string propertyName, Vector2 offset) => mainTextureOffset = offset;
    public Vector2 GetTextureOffset(string propertyName) => mainTextureOffset;
    public void SetTextureScale(string propertyName, Vector2 scale) => mainTextureScale = scale;
    public Vector2 GetTextureScale(string propertyName) => mainTextureScale;

    /// <summary>The offset folded into [0, 1) per axis: what the host samples with.</summary>
    public Vector2 wrappedTextureOffset => new(Mathf.Repeat(mainTextureOffset.x, 1f), Mathf.Repeat(mainTextureOffset.y, 1f));
}
