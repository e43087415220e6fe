using Kickabout.Engine;
using Xunit.Abstractions;

namespace Kickabout.Desktop.Tests;

/// <summary>The real match scene, as the game builds it, drawn offscreen.</summary>
public sealed class GameplayRenderTests
{
    private readonly ITestOutputHelper _out;

    public GameplayRenderTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    public void A_match_in_play_writes_each_pixel_at_most_1_6_times_and_no_background_under_the_sky()
    {
        double overdraw = 0;
        var run = OffscreenRun.Render(() =>
        {
            GameSetup.Install(Kickabout.Engine.Engine.Current);
            GameSetup.EnsureProcessObjects();
            // Play, not the lessons' overlays.
            PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
            PlayerPrefs.SetInt(MatchController.KEY_SUPERPOWER_TUTORIAL, 1);
            GameplayScene.Build();
        }, frames: 400, withGame: (game, _) =>
        {
            var batcher = game.Renderer!.Shapes.Batcher;
            game.SetFocused(false);
            batcher.CountCoverage = true;
            try
            {
                game.RunOneFrame();
                overdraw = game.LastOverdraw;
            }
            finally
            {
                batcher.CountCoverage = false;
                game.SetFocused(true);
            }
        });
        _out.WriteLine($"match overdraw: {overdraw:F2}");
        // The sky, stands and pitch alone cover the frame once; the rest is players, crowd, goals and controls.
        Assert.InRange(overdraw, 1.0, 1.6);
        var sky = run.At(640, 120);
        Assert.True(sky.B > 150 && sky.B > sky.R, $"sky {sky}");
    }

    [Fact]
    public void A_match_frame_shows_sky_pitch_and_scoreboard_in_at_most_30_draw_calls()
    {
        var run = OffscreenRun.Render(() =>
        {
            GameSetup.Install(Kickabout.Engine.Engine.Current);
            GameSetup.EnsureProcessObjects();
            GameplayScene.Build();
        }, frames: 90);
        _out.WriteLine($"match frame: {run.DrawCalls} draw calls");
        Assert.InRange(run.DrawCalls, 1, 30);
        Assert.Equal(0, run.RenderAllocatedBytes);
        Assert.DoesNotContain(run.Log, l => l.Level >= LogLevel.Error);

        // Sky blue at the top corners, grass green across the bottom, the dark scoreboard at the top centre.
        var sky = run.At(40, 40);
        Assert.True(sky.B > 150 && sky.B > sky.R, $"sky {sky}");
        var grass = run.At(420, 700);
        Assert.True(grass.G > 120 && grass.G > grass.R + 30 && grass.G > grass.B + 30, $"grass {grass}");
        int darkBoard = 0;
        for (int x = 520; x < 760; x += 4)
        {
            var c = run.At(x, 46);
            if (c.R < 110 && c.G < 110) darkBoard++;
        }
        Assert.True(darkBoard > 10, "the scoreboard's score and clock boxes");
    }
}
