using Kickabout.Desktop.Input;
using Kickabout.Engine;

namespace Kickabout.Desktop.Tests;

public class WindowLifecycleTests
{
    [Fact]
    public void Losing_focus_pauses_the_game_and_getting_it_back_resumes()
    {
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
                Assert.Equal(frame + 1, engine.Time.frameCount);
                Assert.False(engine.Application.isPaused);
            });
        Assert.Equal(new[] { "blur", "pause", "resume", "focus" }, listener!.journal);
    }

    [Fact]
    public void Reading_the_devices_allocates_nothing_per_frame()
    {
        long inputBytes = 0;
        OffscreenRun.Render(() => { }, frames: 2, withGame: (game, engine) =>
        {
            var mapper = new InputMapper();
            mapper.Bind(engine);
            for (int i = 0; i < 5; i++) mapper.BeforeStep(engine, game.GameArea);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) mapper.BeforeStep(engine, game.GameArea);
            inputBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, inputBytes);
    }
}
