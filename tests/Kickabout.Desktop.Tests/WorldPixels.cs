using Microsoft.Xna.Framework;

namespace Kickabout.Desktop.Tests;

/// <summary>Where the showcase's world units land on a 1280×720 frame (camera at the origin, half-height 5).</summary>
public static class WorldPixels
{
    public const float PixelsPerUnit = 72f;

    public static (int X, int Y) ToPixel(float x, float y) =>
        ((int)MathF.Round((x + 640f / PixelsPerUnit) * PixelsPerUnit), (int)MathF.Round((5f - y) * PixelsPerUnit));

    /// <summary>A point given in an object's local units, with its position and z rotation.</summary>
    public static (int X, int Y) Local(float ox, float oy, float rotationDeg, float lx, float ly)
    {
        float r = rotationDeg * MathF.PI / 180f;
        return ToPixel(ox + lx * MathF.Cos(r) - ly * MathF.Sin(r), oy + lx * MathF.Sin(r) + ly * MathF.Cos(r));
    }

    public static bool IsSky(Color c) => c.B > c.R + 50 && c.B > 200;
    public static bool IsBootRed(Color c) => c.R > 150 && c.R > c.B + 80 && c.G < 120;
    public static bool IsGold(Color c) => c.R > 200 && c.G > 140 && c.B < 110;
}

/// <summary>Where the showcase's canvas units (from the canvas centre, 1920×1080 reference) land on a 1280×720 frame.</summary>
public static class CanvasPixels
{
    public const float Scale = 720f / 1080f;

    public static (int X, int Y) ToPixel(float cx, float cy) =>
        ((int)MathF.Round(640 + cx * Scale), (int)MathF.Round(360 - cy * Scale));
}
