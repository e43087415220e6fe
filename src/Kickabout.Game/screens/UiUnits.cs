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

    /// <summary>"#,##0": thousands grouped, no decimals.</summary>
    public static string Grouped(int value) => value.ToString("#,##0", CultureInfo.InvariantCulture);
}
