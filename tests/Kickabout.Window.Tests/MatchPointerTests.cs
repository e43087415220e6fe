namespace Kickabout.Window.Tests;

/// <summary>The match's on-screen controls worked with a real pointer in a real window (1280×720).</summary>
public sealed class MatchPointerTests
{
    // The on-screen joystick's centre, and the human's head at kick-off.
    private const int StickX = 200, StickY = 547;
    private const int HeadX = 262, HeadY = 305, HeadWidth = 75, HeadHeight = 70;

    [XFact]
    public void Holding_the_joystick_over_runs_the_player_that_way_and_letting_go_stops_him()
    {
        using var x = XServer.Start();
        using var game = WindowedGame.Start(x, args: new[] { "--scene", "Gallery/Match", "--seed", "1" });
        WindowedGame.Pause(5000); // matching and the countdown
        var kickOff = game.Grab();

        // Pressed on the knob, pulled right past its rim and held there.
        game.MoveTo(StickX, StickY);
        WindowedGame.Pause(60);
        game.Press();
        for (int i = 1; i <= 6; i++) { game.MoveTo(StickX + i * 15, StickY); WindowedGame.Pause(20); }
        WindowedGame.Pause(250);
        var holding = game.Grab();
        // The knob went with the pointer: its white face now sits right of the centre.
        Assert.True(holding.Count(StickX + 40, StickY - 15, 50, 30, IsKnobWhite) > kickOff.Count(StickX + 40, StickY - 15, 50, 30, IsKnobWhite) + 200,
            "the knob did not follow the pointer");
        // Let go well short of the ball (he covers some 300 px a second), so nothing but the stick moves him.
        WindowedGame.Pause(50);
        game.Release();
        WindowedGame.Pause(600);
        var ran = game.Grab();
        int moved = kickOff.PatchMoved(ran, HeadX, HeadY, HeadWidth, HeadHeight, 500);
        Assert.True(moved > 80, $"the player moved {moved} px");

        // Let go: he stays put.
        WindowedGame.Pause(500);
        int after = ran.PatchMoved(game.Grab(), HeadX + moved, HeadY, HeadWidth, HeadHeight, 200);
        Assert.InRange(after, -15, 15);
        Assert.Equal(0, game.Stop());
    }

    private static bool IsKnobWhite((byte R, byte G, byte B) c) => c.R > 225 && c.G > 225 && c.B > 225;
}
