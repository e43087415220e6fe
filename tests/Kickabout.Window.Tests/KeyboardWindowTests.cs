namespace Kickabout.Window.Tests;

/// <summary>The game from its first launch with the keyboard alone, in a real window (1280×720).</summary>
public sealed class KeyboardWindowTests
{
    // The pause popup's green Continue button, in the middle of the window.
    private const int ContinueX = 560, ContinueY = 300, ContinueWidth = 160, ContinueHeight = 36;

    /// <summary>A data folder whose store already says the first match's lesson was seen (the lesson is its own test's business).</summary>
    private static string LessonSeen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kickabout-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"format\":1,\"values\":{\"gameplay_tutorial\":{\"t\":\"i\",\"v\":1}}}");
        return dir;
    }

    private static void Key(WindowedGame game, string key)
    {
        game.Key(key);
        WindowedGame.Pause(250); // a hand's pace: one key a few frames apart
    }

    [XFact]
    public void The_name_is_typed_and_confirmed_with_Enter_then_a_match_is_started_and_paused_by_keys_alone()
    {
        var dir = LessonSeen();
        try
        {
            using var x = XServer.Start();
            using var game = WindowedGame.Start(x, dataDir: dir);
            game.Xdotool("windowfocus", game.WindowId);
            game.WaitForLog("Controls: no stored bindings", 20);
            WindowedGame.Pause(1500); // boot, then the name popup grows in with the field already taking keys

            Key(game, "ctrl+a");
            game.Xdotool("type", "--delay", "60", "KeyboardKid");
            Key(game, "Return");
            Assert.Equal("KeyboardKid", game.WaitForStored("display_name", v => v.GetString() == "KeyboardKid").GetString());

            WindowedGame.Pause(2500); // the menu comes up
            Key(game, "Down");        // the first key shows the focus: on Play
            Key(game, "Return");
            WindowedGame.Pause(8000); // into the match, past the countdown
            var live = game.Grab();
            Assert.True(Green(live) < 1500, $"a green button in the middle before pausing ({Green(live)} px)");

            Key(game, "Escape");
            var paused = game.WaitForStill(ContinueX, ContinueY, ContinueWidth, ContinueHeight);
            Assert.True(Green(paused) > 3000, $"the pause popup's Continue button ({Green(paused)} px)");

            Key(game, "Escape"); // resumes, as the popup's back key always did
            WindowedGame.Pause(1200);
            Assert.True(Green(game.Grab()) < 1500, "the pause popup closed");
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
