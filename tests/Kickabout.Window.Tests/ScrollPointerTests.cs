namespace Kickabout.Window.Tests;

/// <summary>Scroll views dragged, flung and wheeled with a real pointer in a real window (1280×720).</summary>
public sealed class ScrollPointerTests
{
    [XFact]
    public void A_country_from_the_end_of_the_list_is_reached_by_dragging_and_chosen()
    {
        using var x = XServer.Start();
        using var game = WindowedGame.Start(x); // a first start: the name popup, its flag opens the list
        game.WaitForStill(320, 160, 640, 400, 30);
        game.Click(420, 306);
        game.WaitForStill(180, 60, 920, 600);
        // Two flings up carry the list to its end, where the last row holds Vietnam and South Africa.
        for (int i = 0; i < 2; i++)
        {
            game.Drag(640, 560, 640, 180, steps: 8, stepMs: 16);
            game.WaitForStill(230, 150, 820, 460);
        }
        game.Click(640, 567);
        WindowedGame.Pause(300);
        game.Click(1072, 90); // close the list
        game.WaitForStill(320, 160, 640, 400);
        game.Click(640, 497); // confirm the name: the profile, country and all, is stored
        Assert.Equal("za", game.WaitForStored("country_code", v => v.GetString() != "us").GetString());
        Assert.Equal(0, game.Stop());
    }

    // The road's view, inside its panel's border.
    private const int ViewX = 300, ViewY = 175, ViewWidth = 680, ViewHeight = 420;

    [XFact]
    public void The_trophy_road_follows_a_drag_and_moves_about_a_milestone_a_wheel_notch()
    {
        using var x = XServer.Start();
        using var game = WindowedGame.Start(x, args: new[] { "--scene", "Gallery/TrophyRoad" });
        var start = game.WaitForStill(ViewX, ViewY, ViewWidth, ViewHeight);
        // A slow drag down that rests before letting go: the road follows the pointer and does not glide.
        game.Drag(800, 250, 800, 450, steps: 20, stepMs: 20, restMs: 600);
        var dragged = game.WaitForStill(ViewX, ViewY, ViewWidth, ViewHeight);
        Assert.InRange(start.VerticalShift(dragged, ViewX, ViewY, ViewWidth, ViewHeight, 300), 180, 210);
        // Two notches away from the player show the road further up: 100 reference units (67 px here) each.
        game.Wheel(640, 400, 2);
        var wheeled = game.WaitForStill(ViewX, ViewY, ViewWidth, ViewHeight);
        Assert.InRange(dragged.VerticalShift(wheeled, ViewX, ViewY, ViewWidth, ViewHeight, 300), 125, 142);
        // And towards the player, back down.
        game.Wheel(640, 400, -2);
        var back = game.WaitForStill(ViewX, ViewY, ViewWidth, ViewHeight);
        Assert.InRange(wheeled.VerticalShift(back, ViewX, ViewY, ViewWidth, ViewHeight, 300), -142, -125);
        Assert.Equal(0, game.Stop());
    }
}
