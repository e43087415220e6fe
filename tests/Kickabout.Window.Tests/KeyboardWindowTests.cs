namespace Kickabout.Window.Tests;

/// <summary>The game from its first launch with the keyboard alone, in a real window (1280×720).</summary>
public sealed class KeyboardWindowTests
{
    // The pause popup's green Continue button, in the middle of the window: wide enough that its
    // caption leaves most of the area green.
    private const int ContinueX = 520, ContinueY = 300, ContinueWidth = 240, ContinueHeight = 36;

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
            // Boot, then the name popup grows in with its field already taking keys.
            game.WaitFor(() => NameField(game.Grab()) > 4000, 30, "the name popup's field");
            game.WaitForStill(440, 120, 400, 70); // the title ribbon: the popup has finished growing

            Key(game, "ctrl+a");
            game.Xdotool("type", "--delay", "60", "KeyboardKid");
            Key(game, "Return");
            try { game.WaitForStored("display_name", v => v.GetString() == "KeyboardKid"); }
            catch (TimeoutException e)
            {
                // What the window showed, for whoever reads the failure.
                var shot = Path.Combine(Path.GetTempPath(), "kickabout-keys-name-" + Guid.NewGuid().ToString("N") + ".ppm");
                game.Grab().SavePpm(shot);
                throw new TimeoutException(e.Message + "\nthe window then: " + shot, e);
            }

            WindowedGame.Pause(2500); // the menu comes up
            Key(game, "Down");        // the first key shows the focus: on Play
            Key(game, "Return");
            game.WaitForLog("Max left", 30); // the match is set up; the countdown runs
            var live = game.Grab();
            Assert.True(Green(live) < 1500, $"a green button in the middle before pausing ({Green(live)} px)");

            // Escape pauses only live play: pressed again until it takes once the whistle has gone. On a
            // busy machine a press can show seconds late, and one landing on the open popup resumes the
            // match, so a press is given time to show, and the popup must then stand still with no
            // press pending before the test goes on.
            game.WaitFor(() =>
            {
                Key(game, "Escape");
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < 5)
                {
                    if (Green(game.Grab()) > 3000)
                    {
                        // Closed again by a late press, the live match never stands still: press again.
                        try { game.WaitForStill(ContinueX, ContinueY, ContinueWidth, ContinueHeight); }
                        catch (TimeoutException) { return false; }
                        return Green(game.Grab()) > 3000;
                    }
                    WindowedGame.Pause(150);
                }
                return false;
            }, 60, "the pause popup's Continue button");

            Key(game, "Escape"); // resumes, as the popup's back key always did
            game.WaitFor(() => Green(game.Grab()) < 1500, 20, "the pause popup closing");
            Assert.Equal(0, game.Stop());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    // The name field (dark blue) in the name popup.
    private const int NameX = 540, NameY = 285, NameWidth = 320, NameHeight = 40;

    private static int NameField(ScreenGrab shot) => shot.Count(NameX, NameY, NameWidth, NameHeight,
        c => c.B > 80 && c.B < 140 && c.R < 80 && c.G < 80);

    private static int Green(ScreenGrab shot) => shot.Count(ContinueX, ContinueY, ContinueWidth, ContinueHeight,
        c => c.G > 150 && c.R < 150 && c.B < 120);
}
