using Microsoft.Xna.Framework;

namespace Kickabout.Desktop.Rendering;

/// <summary>The largest 16:9 area centred in a window; the rest is black bars.</summary>
public static class Letterbox
{
    public const float Aspect = 16f / 9f;

    public static Rectangle Fit(int windowWidth, int windowHeight, float aspect = Aspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Rectangle(0, 0, Math.Max(windowWidth, 1), Math.Max(windowHeight, 1));
        int w = windowWidth, h = (int)MathF.Round(windowWidth / aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = (int)MathF.Round(windowHeight * aspect);
        }
        return new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window pixel (y down) to game-area pixels with y up from the bottom-left, as screen positions are given.</summary>
    public static Vector2 WindowToGame(Rectangle area, Vector2 window) =>
        new(window.X - area.X, area.Height - (window.Y - area.Y));

    public static bool Contains(Rectangle area, Vector2 window) =>
        window.X >= area.X && window.X < area.Right && window.Y >= area.Y && window.Y < area.Bottom;
}
