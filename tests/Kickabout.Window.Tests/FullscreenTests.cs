namespace Kickabout.Window.Tests;

/// <summary>
/// Fullscreen with a window manager, which grants the usual request, and on a bare X server, where
/// nothing would and the game has to cover the screen itself.
/// </summary>
public sealed class FullscreenTests
{
    private const int ScreenWidth = 1600, ScreenHeight = 900;

    [XFact]
    public void F11_covers_a_bare_screen_with_the_whole_picture_and_gives_the_window_back() => ToggleTwice(windowManager: false);

    [XFact(WindowManager = true)]
    public void F11_goes_fullscreen_and_back_under_a_window_manager() => ToggleTwice(windowManager: true);

    private static void ToggleTwice(bool windowManager)
    {
        using var x = XServer.Start(ScreenWidth, ScreenHeight, windowManager);
        using var game = WindowedGame.Start(x, args: new[] { "--scene", "Gallery/Menu" });
        var windowed = game.Geometry();
        Assert.Equal((1280, 720), (windowed.Width, windowed.Height));

        game.Key("F11");
        game.WaitFor(() => game.Geometry() == (0, 0, ScreenWidth, ScreenHeight), 10, "a window covering the screen");
        var full = game.WaitForStill(0, 0, ScreenWidth, 120);
        // The whole menu, drawn for the screen: the settings button sits in its top-right corner.
        Assert.True(full.Count(1490, 32, 60, 60, IsButtonBlue) > 400, "no settings button at the screen's top-right");
        // The pointer lands where the picture is: the button opens the settings popup.
        game.Click(1520, 62);
        game.WaitFor(() => game.Grab().Count(500, 300, 600, 300, IsPopupWhite) > 50_000, 10, "the settings popup");

        game.Key("F11");
        game.WaitFor(() => game.Geometry() == windowed, 10, "the window back where it was");
        // Drawn for the window again: the popup sits in its middle.
        var back = game.WaitForStill(0, 0, 1280, 720);
        Assert.True(back.Count(400, 250, 480, 200, IsPopupWhite) > 50_000, "the picture no longer fits the window");
        Assert.Equal(0, game.Stop());
    }

    [XFact]
    public void Starting_fullscreen_covers_the_screen()
    {
        using var x = XServer.Start(ScreenWidth, ScreenHeight);
        using var game = WindowedGame.Start(x, args: new[] { "--scene", "Gallery/Menu", "--fullscreen" });
        game.WaitFor(() => game.Geometry() == (0, 0, ScreenWidth, ScreenHeight), 10, "a window covering the screen");
        var full = game.WaitForStill(0, 0, ScreenWidth, 120);
        Assert.True(full.Count(1490, 32, 60, 60, IsButtonBlue) > 400, "no settings button at the screen's top-right");
        Assert.Equal(0, game.Stop());
    }

    private static bool IsButtonBlue((byte R, byte G, byte B) c) => c.B > 220 && c.R < 140 && c.G is > 120 and < 200;

    private static bool IsPopupWhite((byte R, byte G, byte B) c) => c.R > 235 && c.G > 235 && c.B > 235;
}
