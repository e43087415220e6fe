namespace Kickabout.Window.Tests;

/// <summary>A goal replayed and the opponent casting, in a real window (1280×720).</summary>
public sealed class ReplayAndCastingWindowTests
{
    // The "REPLAY" label, across the top under the scoreboard.
    private const int LabelX = 480, LabelY = 125, LabelWidth = 320, LabelHeight = 60;
    // The opponent's first two superpower slots, under the scoreboard's right half.
    private const int SlotY = 108, SlotSize = 50, RocketSlotX = 820, ArmSlotX = 895;

    private static bool IsLabelYellow((byte R, byte G, byte B) c) => c.R > 220 && c.G > 170 && c.B < 100;

    private static bool IsColourful((byte R, byte G, byte B) c) =>
        Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 90;

    [XFact]
    public void A_goal_is_replayed_under_its_label_and_a_key_skips_the_replay()
    {
        using var x = XServer.Start();
        using var game = WindowedGame.Start(x, args: new[] { "--scene", "Gallery/Replay", "--seed", "1" });
        int Yellow() => game.Grab().Count(LabelX, LabelY, LabelWidth, LabelHeight, IsLabelYellow);
        game.WaitFor(() => Yellow() > 1500, 40, "the REPLAY label");
        // Five seconds at half speed take ten: well inside them a key ends it.
        WindowedGame.Pause(1000);
        int still = Yellow();
        Assert.True(still > 1500, $"the replay still plays a second on ({still} px)");
        game.Key("space");
        game.WaitFor(() => Yellow() < 200, 3, "the label to go");
        // The log comes in its own time.
        game.WaitForLog("Goal replay skipped", 20);
        Assert.True(game.HasLog("Goal replay: "), "the replay began");
        Assert.False(game.HasLog("Goal replay ended"));
        Assert.Equal(0, game.Stop());
    }

    [XFact]
    public void The_opponent_casts_its_rocket_and_its_slot_shows_it_spent()
    {
        using var x = XServer.Start();
        using var game = WindowedGame.Start(x, args: new[] { "--scene", "Gallery/OpponentCasting", "--seed", "1" });
        game.WaitForLog("AI Difficulty = Lv10", 30);
        game.WaitForLog("AI casts power up: Rocket", 40);
        WindowedGame.Pause(300);
        var shot = game.Grab();
        int rocket = shot.Count(RocketSlotX, SlotY, SlotSize, SlotSize, IsColourful);
        int arm = shot.Count(ArmSlotX, SlotY, SlotSize, SlotSize, IsColourful);
        // The spent slot is greyed; the next one still shows its icon in colour.
        Assert.True(arm > 800, $"the arm's slot in colour ({arm} px)");
        Assert.True(rocket < arm / 4, $"the rocket's slot greyed ({rocket} px against {arm})");
        Assert.Equal(0, game.Stop());
    }
}
