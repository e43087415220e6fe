namespace Kickabout.Window.Tests;

/// <summary>Two people at one keyboard in a real window (1280×720): versus from the menu, each side on its own keys.</summary>
public sealed class VersusWindowTests
{
    // The menu's VERSUS button and the set-up's START, in window pixels.
    private const int VersusX = 673, VersusY = 647, StartX = 640, StartY = 620;
    // Where each player's boots stand at kick-off: a dark band along the grass line.
    private const int LeftBoxX = 230, RightBoxX = 890, BootY = 418, BoxWidth = 160, BootHeight = 24;
    // Dark pixels in a box with boots in it (about 950) and without (under 200).
    private const int BootsThere = 500;
    // The set-up's first superpower of each side, and each side's first slot in the match.
    private const int LeftPowerX = 120, RightPowerX = 867, PowerY = 493;
    private const int LeftSlotX = 167, RightSlotX = 913, SlotY = 640, SlotHalf = 30;
    // The pause popup's green Continue button.
    private const int ContinueX = 520, ContinueY = 300, ContinueWidth = 240, ContinueHeight = 36;

    private static string Named()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kickabout-versus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"),
            "{\"format\":1,\"values\":{\"display_name\":{\"t\":\"s\",\"v\":\"Pair\"},\"gameplay_tutorial\":{\"t\":\"i\",\"v\":1}}}");
        return dir;
    }

    private static void Key(WindowedGame game, string key)
    {
        game.Key(key);
        WindowedGame.Pause(400);
    }

    private static void Hold(WindowedGame game, string key, int ms)
    {
        game.KeyDown(key);
        WindowedGame.Pause(ms);
        game.KeyUp(key);
        WindowedGame.Pause(300);
    }

    private static (bool left, bool right) OnTheirSpots(ScreenGrab shot) => (Boots(shot, LeftBoxX) > BootsThere, Boots(shot, RightBoxX) > BootsThere);

    private static int Boots(ScreenGrab shot, int x) => shot.Count(x, BootY, BoxWidth, BootHeight, c => c.R < 70 && c.G < 70 && c.B < 80);

    [XFact]
    public void A_versus_match_is_started_from_the_menu_and_each_side_runs_and_casts_on_its_own_keys()
    {
        var dir = Named();
        try
        {
            using var x = XServer.Start();
            using var game = WindowedGame.Start(x, dataDir: dir, args: new[] { "--all-superpowers" });
            // The menu comes up: the red VERSUS button in the bottom bar.
            game.WaitFor(() => game.Grab().Count(VersusX - 60, VersusY - 20, 120, 40, c => c.R > 200 && c.G < 120 && c.B < 120) > 1500, 40, "the VERSUS button");
            WindowedGame.Pause(500);
            game.Click(VersusX, VersusY);
            // The set-up grows in: its green START.
            game.WaitFor(() => game.Grab().Count(StartX - 60, StartY - 20, 120, 40, c => c.G > 150 && c.R < 150 && c.B < 120) > 1500, 20, "the set-up's START");
            game.WaitForStill(StartX - 100, StartY - 30, 200, 60);
            // Each side takes its first superpower.
            game.Click(LeftPowerX, PowerY);
            WindowedGame.Pause(300);
            game.Click(RightPowerX, PowerY);
            WindowedGame.Pause(300);
            game.Click(StartX, StartY);
            game.WaitForLog("Max left", 30); // the match is set up; the countdown runs
            WindowedGame.Pause(3000);
            Assert.Equal((true, true), OnTheirSpots(game.Grab()));

            // The Left arrow runs the right player only, though the table gives the arrows to the left
            // player too (held in bursts until play is live).
            game.WaitFor(() =>
            {
                Hold(game, "Left", 600);
                return !OnTheirSpots(game.Grab()).right;
            }, 20, "the right player running left");
            Assert.Equal((true, false), OnTheirSpots(game.Grab()));
            // And D runs the left player.
            Hold(game, "d", 900);
            Assert.Equal((false, false), OnTheirSpots(game.Grab()));

            // 8 casts the right player's superpower from the right player's slot; 1 the left player's.
            var before = game.Grab();
            Key(game, "8");
            var after8 = game.Grab();
            Key(game, "1");
            var after1 = game.Grab();
            double right8 = before.Difference(after8, RightSlotX - SlotHalf, SlotY - SlotHalf, 2 * SlotHalf, 2 * SlotHalf);
            double left8 = before.Difference(after8, LeftSlotX - SlotHalf, SlotY - SlotHalf, 2 * SlotHalf, 2 * SlotHalf);
            double left1 = after8.Difference(after1, LeftSlotX - SlotHalf, SlotY - SlotHalf, 2 * SlotHalf, 2 * SlotHalf);
            Assert.True(right8 > 3 * left8 && left1 > 3 * left8, $"each key spent its own side's slot (right {right8:F1} then left {left1:F1}; the left slot on 8: {left8:F1})");

            // The right player's own pause key pauses; Escape on the popup resumes.
            game.WaitFor(() =>
            {
                game.Key("BackSpace");
                WindowedGame.Pause(500);
                return Green(game.Grab()) > 3000;
            }, 20, "the pause popup's Continue button");
            game.Key("Escape");
            WindowedGame.Pause(1200);
            Assert.True(Green(game.Grab()) < 1500, "the pause popup closed");
            Assert.Null(game.Stored("num_match"));
            Assert.Equal(0, game.Stop());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static int Green(ScreenGrab shot) => shot.Count(ContinueX, ContinueY, ContinueWidth, ContinueHeight,
        c => c.G > 150 && c.R < 150 && c.B < 120);
}
