using System.Globalization;

/// <summary>
/// Distances the meta screens animate by are in scene units; on a canvas one unit is 100 reference
/// pixels, the scale the art is drawn at. Also the one number format shown to the player.
/// </summary>
public static class UiUnits
{
    public const float REFERENCE_PIXELS_PER_UNIT = 100f;

    /// <summary>Canvas world distance (screen pixels) of one unit under <paramref name="c"/>'s canvas.</summary>
    public static float UnitToWorld(Component c)
    {
        var canvas = c.GetComponentInParent<Canvas>();
        float scale = canvas != null ? canvas.rootCanvas.scaleFactor : 1f;
        return REFERENCE_PIXELS_PER_UNIT * scale;
    }

    public const string GROUPED = "#,##0";

    /// <summary>"#,##0": thousands grouped, no decimals.</summary>
    public static string Grouped(int value) => value.ToString(GROUPED, CultureInfo.InvariantCulture);

    /// <summary>The longest <see cref="Grouped"/> text ("-2,147,483,648").</summary>
    public const int GROUPED_MAX_CHARS = 16;

    /// <summary>
    /// <see cref="Grouped"/> into <paramref name="label"/> without making a string: for labels
    /// changed every frame (a count) or at a moment that must make no garbage (a result).
    /// </summary>
    public static void SetGrouped(Text label, int value)
    {
        Span<char> chars = stackalloc char[GROUPED_MAX_CHARS];
        value.TryFormat(chars, out int n, GROUPED, CultureInfo.InvariantCulture);
        label.SetText(chars[..n]);
    }
}
