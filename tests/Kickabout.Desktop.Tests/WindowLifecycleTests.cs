/*
 * Checks how the game reacts to losing focus, and that drawing and reading input allocate nothing
 * per frame. The tests run through OffscreenRun.Render; its withGame callback hands over the live
 * game and engine, so a test can change focus, run single frames or call the input mapper itself.
 */
using Kickabout.Desktop.Input;
using Kickabout.Engine;

namespace Kickabout.Desktop.Tests;

public class WindowLifecycleTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public WindowLifecycleTests(Xunit.Abstractions.ITestOutputHelper output) => _out = output;

    [Fact]
    public void Losing_focus_pauses_the_game_and_getting_it_back_resumes()
    {
        // Assigned inside the scene callback and kept outside it, so that the journal can be read
        // once the render is over.
        AppListener? listener = null;
        OffscreenRun.Render(() => listener = new GameObject("listener").AddComponent<AppListener>(), frames: 2,
            withGame: (game, engine) =>
            {
                int frame = engine.Time.frameCount;
                game.SetFocused(false);
                game.RunOneFrame();
                game.RunOneFrame();
                Assert.True(game.IsPaused);
                Assert.True(engine.Application.isPaused);
                Assert.Equal(frame, engine.Time.frameCount); // no steps while away
                game.SetFocused(false); // a second notice changes nothing
                game.SetFocused(true);
                game.RunOneFrame();
                // Exactly one step is added, so the two frames run while away are not caught up.
                Assert.Equal(frame + 1, engine.Time.frameCount);
                Assert.False(engine.Application.isPaused);
            });
        // Each notice appears once although SetFocused(false) was called twice. Blur comes before
        // pause, and resume before focus.
        Assert.Equal(new[] { "blur", "pause", "resume", "focus" }, listener!.journal);
    }

    [Fact]
    public void A_match_sized_frame_draws_in_at_most_30_calls_without_allocating()
    {
        var run = OffscreenRun.Render(MatchSizedScene.Build, frames: 10);
        _out.WriteLine($"match-sized frame: {run.DrawCalls} draw calls");
        Assert.DoesNotContain(run.Log, l => l.Level >= LogLevel.Warning);
        // The lower bound of 1 keeps a frame that draws nothing from passing.
        Assert.InRange(run.DrawCalls, 1, 30);
        Assert.Equal(0, run.RenderAllocatedBytes);
    }

    [Fact]
    public void Reading_the_devices_allocates_nothing_per_frame()
    {
        long inputBytes = 0;
        OffscreenRun.Render(() => { }, frames: 2, withGame: (game, engine) =>
        {
            var mapper = new InputMapper();
            mapper.Bind(engine);
            // Five calls first, so that one-time allocations fall before the baseline is read.
            for (int i = 0; i < 5; i++) mapper.BeforeStep(engine, game.GameArea);
            // This counter covers the current thread only, so the measured calls have to run on
            // the same thread as both readings.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) mapper.BeforeStep(engine, game.GameArea);
            inputBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, inputBytes);
    }
}
