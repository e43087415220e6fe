namespace Kickabout.Window.Tests;

/// <summary>The settings popup's volume knobs, worked with a real pointer in a real window.</summary>
public sealed class SettingsPointerTests
{
    // The music slider's track in a 1280×720 window: its left end, its right end and its row.
    private const int TrackLeft = 640, TrackRight = 905, Row = 353;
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
        WindowedGame.Pause(800);
        int target = TrackLeft + (TrackRight - TrackLeft) / 4;
        game.Drag(TrackRight, Row, target, Row);
        WindowedGame.Pause(200);
        // The green fill now stops at the knob: none right of it along the track.
        var shot = game.Grab();
        Assert.Equal(0, shot.Count(target + 40, Row - 6, TrackRight - target - 80, 12, IsFillGreen));
        Assert.True(shot.Count(TrackLeft + 10, Row - 6, target - TrackLeft - 40, 12, IsFillGreen) > 100, "the fill left of the knob is gone");
        game.Click(CloseX, CloseY);
        var music = game.WaitForStored("music", v => v.GetDouble() < 0.99).GetDouble();
        Assert.InRange(music, 0.15, 0.35);
        Assert.Equal(0, game.Stop());
    }

    private static bool IsFillGreen((byte R, byte G, byte B) c) => c.G > 150 && c.R < 150 && c.B < 120;
}
