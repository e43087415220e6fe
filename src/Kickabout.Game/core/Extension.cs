namespace Ondrel;

/// <summary>Small shortcuts for showing, hiding and fading scene objects.</summary>
public static class Extension
{
    public static void SetActiveFalse(this GameObject gameObject) => gameObject.SetActive(false);

    public static void SetActiveTrue(this GameObject gameObject) => gameObject.SetActive(true);

    /// <summary>Keeps the graphic's colour, replaces its opacity.</summary>
    public static void SetAlpha(this Graphic graphic, float alpha) => graphic.color = graphic.color.withAlpha(alpha);

    /// <summary>Keeps the sprite's colour, replaces its opacity.</summary>
    public static void SetAlpha(this SpriteRenderer sprite, float alpha) => sprite.color = sprite.color.withAlpha(alpha);

    public static Color withAlpha(this Color color, float alpha) => new(color.r, color.g, color.b, alpha);
}
