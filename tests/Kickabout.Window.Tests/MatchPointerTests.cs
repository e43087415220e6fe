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
        using var game = WindowedGame.Start(x, args: new[] { "--scene", "Gallery/MatchOpponentStill", "--seed", "1" });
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
        // On a busy machine the drawn frame can trail the wall clock by more than the wait above:
        // follow him until two grabs see him no longer going right, which must come soon after the
        // release. The computer is held still, so only the stick moves him; the run is judged by the
        // furthest he got, and only going on to the right counts as running on.
        int furthest = moved;
        bool settled = false;
        for (int i = 0; i < 12 && !settled; i++)
        {
            WindowedGame.Pause(150);
            var next = game.Grab();
            int step = ran.PatchMoved(next, HeadX + moved, HeadY, HeadWidth, HeadHeight, 200);
            settled = step <= 2;
            moved += step;
            furthest = Math.Max(furthest, moved);
            ran = next;
        }
        Assert.True(settled, "the player was still running 1.8 s after the stick was let go");
        Assert.True(furthest > 80, $"the player got {furthest} px to the right (now at {moved} px)");

        // Let go: he does not run on. The opponent may come down beside him and shove him back
        // towards his goal (seen under load), so only a step on to the right is a fault.
        WindowedGame.Pause(500);
        int after = ran.PatchMoved(game.Grab(), HeadX + moved, HeadY, HeadWidth, HeadHeight, 200);
        Assert.True(after <= 15, $"the player ran on {after} px after the stick was let go");
        Assert.Equal(0, game.Stop());
    }

    private static bool IsKnobWhite((byte R, byte G, byte B) c) => c.R > 225 && c.G > 225 && c.B > 225;
}
