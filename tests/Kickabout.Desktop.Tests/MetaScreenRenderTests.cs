using Kickabout.Engine;
using Xunit.Abstractions;

namespace Kickabout.Desktop.Tests;

/// <summary>The character screen and the trophy road as the menu opens them, drawn offscreen.</summary>
public sealed class MetaScreenRenderTests
{
    private readonly ITestOutputHelper _out;

    public MetaScreenRenderTests(ITestOutputHelper output) { _out = output; }

    private static void Open(Action<CanvasGlobal> open)
    {
        FreshGame.Install();
        PlayerPrefs.SetInt(PopupCharacter.TUTORIAL_KEY, 1);
        open(CanvasGlobal.instance!);
    }

    /// <summary>Analytics lives for the process, so a second run's start-up finds it already going: not this screen's error.</summary>
    private static bool NewError(LogLine l) => l.Level >= LogLevel.Error && !l.Message.Contains("already initialized", StringComparison.Ordinal);

    [Fact]
    public void The_character_screen_shows_its_stadium_the_focused_tab_and_the_play_button()
    {
        var run = OffscreenRun.Render(() => Open(c => c.openPopupCharacter()), frames: 90);
        _out.WriteLine($"character screen: {run.DrawCalls} draw calls");
        Assert.DoesNotContain(run.Log, NewError);
        Assert.Equal(0, run.RenderAllocatedBytes);
        // The first stadium's tab is focused (yellow), play is green, the details panel is light.
        var tab = run.At(230, 40);
        Assert.True(tab.R > 200 && tab.G > 170 && tab.B < 150, $"focused tab {tab}");
        var play = run.At(300, 492);
        Assert.True(play.G > 150 && play.G > play.R + 40, $"play button {play}");
        var panel = run.At(1100, 200);
        Assert.True(panel.R > 220 && panel.G > 220 && panel.B > 220, $"details panel {panel}");
    }

    [Fact]
    public void The_trophy_road_draws_its_slots_inside_its_panel()
    {
        var run = OffscreenRun.Render(() => Open(c => c.showPopupProgression()), frames: 60);
        _out.WriteLine($"trophy road: {run.DrawCalls} draw calls");
        Assert.DoesNotContain(run.Log, NewError);
        // A fresh profile: slot 1 is grey, and the road's view is blue.
        // Slot 1 sits on the road, a little left of its middle (1.5 reference px to a pixel at 1280×720).
        var slot = run.At((int)(640f + ProgressionContent.ROAD_X / 1.5f) - 12, 500);
        Assert.True(Math.Abs(slot.R - slot.B) < 40 && slot.R > 120, $"slot {slot}");
        var view = run.At(900, 550);
        Assert.True(view.B > view.R + 40, $"road view {view}");
    }
}
