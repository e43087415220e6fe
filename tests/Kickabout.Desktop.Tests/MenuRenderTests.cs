/*
 * Draws the menu and the loading screen through OffscreenRun and judges them by draw calls,
 * allocations, log lines and sampled pixels. Each build callback installs the game setup on the
 * current engine before it builds its content, because every run starts with a fresh engine. The
 * window behind a run is shared by later runs of the same size, so switches changed on it have to
 * be put back.
 */
using Kickabout.Engine;
using Color = Microsoft.Xna.Framework.Color;
using Xunit.Abstractions;

namespace Kickabout.Desktop.Tests;

/// <summary>The menu and the loading screen, as the game builds them, drawn offscreen.</summary>
public sealed class MenuRenderTests
{
    private readonly ITestOutputHelper _out;

    public MenuRenderTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    public void The_steady_menu_draws_in_at_most_30_draw_calls_without_allocating()
    {
        var run = OffscreenRun.Render(() =>
        {
            GameSetup.Install(Kickabout.Engine.Engine.Current);
            GameSetup.EnsureProcessObjects();
            MenuContent.Build();
        }, frames: 120);
        _out.WriteLine($"menu frame: {run.DrawCalls} draw calls");
        // The lower bound of 1 keeps an empty frame from passing.
        Assert.InRange(run.DrawCalls, 1, 30);
        Assert.Equal(0, run.RenderAllocatedBytes);
        Assert.DoesNotContain(run.Log, l => l.Level >= LogLevel.Error);

        // The green PLAY button sits in the bottom-right corner.
        var play = run.At(1080, 660);
        // Green must lead by more than 40, so brightness alone is not enough: (60, 200, 80)
        // passes, while a near-white (220, 230, 225) fails.
        Assert.True(play.G > 150 && play.G > play.R + 40 && play.G > play.B + 40, $"play button {play}");
    }

    [Fact]
    public void A_still_menu_copied_from_its_kept_beginning_looks_the_same_and_writes_fewer_pixels()
    {
        Color[]? whole = null, kept = null;
        double wholeOverdraw = 0, keptOverdraw = 0;
        bool cached = false;
        OffscreenRun.Render(() =>
        {
            GameSetup.Install(Kickabout.Engine.Engine.Current);
            GameSetup.EnsureProcessObjects();
            MenuContent.Build();
        }, frames: 60, withGame: (game, _) =>
        {
            var batcher = game.Renderer!.Shapes.Batcher;
            // Unfocused, the window draws without stepping: every frame is the same.
            game.SetFocused(false);
            batcher.CountCoverage = true;
            try
            {
                batcher.CacheStillPart = false;
                game.RunOneFrame();
                whole = game.ReadPixels();
                wholeOverdraw = game.LastOverdraw;
                batcher.CacheStillPart = true;
                // The kept picture is only made after a few identical frames, so one frame would
                // not be enough to reach it.
                for (int i = 0; i < 6; i++) game.RunOneFrame();
                kept = game.ReadPixels();
                keptOverdraw = game.LastOverdraw;
                // Without this flag the test could pass its pixel comparison with both frames
                // drawn whole.
                cached = batcher.LastFrameCached;
            }
            finally
            {
                // Runs in finally because the window outlives this test, even when a frame throws.
                batcher.CountCoverage = false;
                game.SetFocused(true);
            }
        });
        _out.WriteLine($"menu overdraw: {wholeOverdraw:F2} drawn whole, {keptOverdraw:F2} from the kept beginning");
        Assert.True(cached);
        // Arrays are compared element by element, so a single differing pixel fails.
        Assert.Equal(whole, kept);
        Assert.InRange(keptOverdraw, 1.0, 1.6);
        // With 1.80 drawn whole, the kept frame must stay under 1.50; above 1.90 the 1.6 cap is
        // the tighter limit.
        Assert.True(keptOverdraw < wholeOverdraw - 0.3, $"{keptOverdraw:F2} against {wholeOverdraw:F2}");
    }

    [Fact]
    public void The_loading_screen_is_sky_over_grass()
    {
        var run = OffscreenRun.Render(() =>
        {
            GameSetup.Install(Kickabout.Engine.Engine.Current);
            LoadingSceneContent.Build();
        }, frames: 10);
        _out.WriteLine($"loading frame: {run.DrawCalls} draw calls");
        var sky = run.At(40, 40);
        // Blue has to beat red by more than 100, which rules out white or grey: (90, 180, 235)
        // passes, (230, 230, 235) does not.
        Assert.True(sky.B > 200 && sky.B > sky.R + 100, $"sky {sky}");
        var grass = run.At(40, 700);
        Assert.True(grass.G > 150 && grass.G > grass.R + 60, $"grass {grass}");
    }
}
