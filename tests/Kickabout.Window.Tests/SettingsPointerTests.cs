namespace Kickabout.Window.Tests;

/// <summary>The settings popup's volume knobs, worked with a real pointer in a real window.</summary>
public sealed class SettingsPointerTests
{
    // The music slider's track in a 1280×720 window: its left end, its right end and its row.
    private const int TrackLeft = 640, TrackRight = 905, Row = 330;
    private const int CloseX = 932, CloseY = 157;

    [XFact]
    public void A_press_on_the_music_track_sets_and_stores_the_volume()
    {
        using var x = XServer.Start();
        using var game = WindowedGame.Start(x, args: new[] { "--scene", "Gallery/Settings" });
        WindowedGame.Pause(800); // the popup grows in
        game.Click(TrackLeft + (TrackRight - TrackLeft) / 3, Row);
        WindowedGame.Pause(200);
        game.Click(CloseX, CloseY);
        var music = game.WaitForStored("music", v => v.GetDouble() < 0.99).GetDouble();
        Assert.InRange(music, 0.2, 0.45);
        Assert.Equal(0, game.Stop());
    }

    [XFact]
    public void Dragging_the_music_knob_moves_it_on_screen_and_stores_the_volume()
    {
        using var x = XServer.Start();
        using var game = WindowedGame.Start(x, args: new[] { "--scene", "Gallery/Settings" });
        game.WaitForStill(320, 130, 640, 460); // the popup has opened
        int target = TrackLeft + (TrackRight - TrackLeft) / 4;
        game.Drag(TrackRight, Row, target, Row);
        // The green fill now stops at the knob: none right of it along the track.
        var shot = game.WaitForStill(TrackLeft, Row - 6, TrackRight - TrackLeft, 12);
        Assert.Equal(0, shot.Count(target + 40, Row - 6, TrackRight - target - 80, 12, IsFillGreen));
        Assert.True(shot.Count(TrackLeft + 10, Row - 6, target - TrackLeft - 40, 12, IsFillGreen) > 100, "the fill left of the knob is gone");
        game.Click(CloseX, CloseY);
        var music = game.WaitForStored("music", v => v.GetDouble() < 0.99).GetDouble();
        Assert.InRange(music, 0.15, 0.35);
        Assert.Equal(0, game.Stop());
    }

    [XFact]
    public void A_drag_that_leaves_the_window_and_lets_go_outside_it_ends_there()
    {
        using var x = XServer.Start(1600, 900); // room around the window
        using var game = WindowedGame.Start(x, args: new[] { "--scene", "Gallery/Settings" });
        var at = game.Geometry();
        game.WaitForStill(320, 130, 640, 460);
        game.MoveTo(TrackRight, Row);
        WindowedGame.Pause(60);
        game.Press();
        // Out through the window's left edge and up past its top, and let go out there.
        for (int sx = at.X + TrackRight; sx > 20; sx -= 100)
        {
            game.MoveToScreen(sx, at.Y + Row);
            WindowedGame.Pause(20);
        }
        game.MoveToScreen(20, 20);
        WindowedGame.Pause(100);
        game.Release();
        WindowedGame.Pause(100);
        // Back over the track with nothing held: the knob stays at the start of the track.
        game.MoveTo(TrackLeft + 200, Row);
        WindowedGame.Pause(100);
        game.MoveTo(TrackRight - 20, Row);
        WindowedGame.Pause(300);
        Assert.True(game.Grab().Count(TrackLeft + 40, Row - 6, TrackRight - TrackLeft - 80, 12, IsFillGreen) < 20, "the knob followed a pointer that had let go");
        game.Click(CloseX, CloseY);
        Assert.Equal(0, game.WaitForStored("music", v => v.GetDouble() < 0.99).GetDouble(), 3);
        Assert.Equal(0, game.Stop());
    }

    private static bool IsFillGreen((byte R, byte G, byte B) c) => c.G > 150 && c.R < 150 && c.B < 120;
}
