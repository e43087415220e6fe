/*
 * Exercises the engine's input state the way a platform layer and a game script would use it. The
 * tests queue raw events on the shared input object (presses, touches, mouse moves, text), run a
 * frame with Host.Step, and then read the polled values for that frame. That order matters: an
 * event queued after a step stays hidden until the next step. Down, Up, Began, Ended, typed text
 * and scroll are therefore checked over consecutive frames, to show both that they appear and that
 * they go away again.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class InputTests : EngineTest
{
    private InputState In => Engine.Input;

    /// <summary>
    /// Packs the three key queries into fixed positions so that one string compare covers them:
    /// "HD-" is held and newly pressed, "--U" is released in this frame.
    /// </summary>
    private string KeyFrame(KeyCode k) => $"{(In.GetKey(k) ? "H" : "-")}{(In.GetKeyDown(k) ? "D" : "-")}{(In.GetKeyUp(k) ? "U" : "-")}";

    // Each script is a list of per-frame actions ("p" press, "r" release, "t" tap, "" nothing);
    // the expectation is what the frame after the actions reads (Held, Down, Up).
    [Theory]
    [InlineData("t,", "HD-,--U")]
    [InlineData("p,,r,", "HD-,H--,--U,---")]
    [InlineData("p,rp,", "HD-,HD-,H--")]
    [InlineData("t,t,", "HD-,HD-,--U")]
    [InlineData("p,p,", "HD-,H--,H--")]
    public void Keys_SnapshotPerFrame_AndTapWithinAFrameIsLatched(string script, string expected)
    {
        // A trailing comma yields a last empty entry, so "t," runs two frames: the tap, then a
        // frame without events in which the release shows.
        var frames = script.Split(',');
        var seen = new List<string>();
        foreach (var f in frames)
        {
            foreach (var c in f)
            {
                // Actions run in script order before the frame is stepped. In "p,rp," the second
                // frame releases and presses again, and still reads "HD-": a fresh Down with no
                // Up. In "p,p," the repeated press of a held key gives no second Down.
                if (c == 'p') In.PressKey(KeyCode.L);
                if (c == 'r') In.ReleaseKey(KeyCode.L);
                if (c == 't') In.TapKey(KeyCode.L);
            }
            Host.Step();
            seen.Add(KeyFrame(KeyCode.L));
        }
        Assert.Equal(expected, string.Join(",", seen));
    }

    [Fact]
    public void EventsBetweenFrames_AreInvisibleUntilTheNextSnapshot()
    {
        Host.Step();
        In.PressKey(KeyCode.A);
        Assert.False(In.GetKey(KeyCode.A));
        Assert.False(In.anyKey);
        Host.Step();
        Assert.True(In.GetKey(KeyCode.A) && In.anyKey && In.anyKeyDown);
        Assert.Equal(-1f, In.GetAxisRaw("Horizontal"));
        // A is still held, so D's +1 cancels its -1 and the axis reads 0.
        In.PressKey(KeyCode.D);
        Host.Step();
        Assert.Equal(0f, In.GetAxisRaw("Horizontal"));
        Host.Step();
        Assert.False(In.anyKeyDown);
        // With A and D both down the keys add up to 0, so the 0.5 read below can come only from
        // this explicit axis value.
        In.SetAxis("Horizontal", 0.5f);
        Host.Step();
        Assert.Equal(0.5f, In.GetAxisRaw("Horizontal"));
        Assert.Throws<ArgumentException>(() => In.GetAxisRaw("Jump"));
    }

    [Fact]
    public void Touches_MoveThroughTheirPhases_WithDeltas()
    {
        In.BeginTouch(7, new Vector2(10, 10));
        Host.Step();
        Assert.Equal((1, TouchPhase.Began), (In.touchCount, In.GetTouch(0).phase));
        Host.Step();
        Assert.Equal(TouchPhase.Stationary, In.GetTouch(0).phase);
        // The delta is measured from the last position: (15 - 10, 30 - 10) = (5, 20).
        In.MoveTouch(7, new Vector2(15, 30));
        Host.Step();
        var t = In.GetTouch(0);
        Assert.Equal((7, TouchPhase.Moved, new Vector2(5, 20)), (t.fingerId, t.phase, t.deltaPosition));
        In.EndTouch(7, new Vector2(15, 30));
        Host.Step();
        Assert.Equal(TouchPhase.Ended, In.touches[0].phase);
        // An ended touch stays listed for one frame so that scripts can see it, then drops out.
        Host.Step();
        Assert.Equal(0, In.touchCount);
        Assert.Empty(In.touches);
    }

    [Fact]
    public void QuickTap_ShowsBeganThenEnded_AndASecondTapCountsTwo()
    {
        In.BeginTouch(1, new Vector2(100, 100));
        // Both events arrive before one step. The end is held back a frame, otherwise a script
        // that polls would miss the touch or its Began phase.
        In.EndTouch(1, new Vector2(100, 100));
        Host.Step();
        Assert.Equal((TouchPhase.Began, 1), (In.GetTouch(0).phase, In.GetTouch(0).tapCount));
        Host.Step();
        Assert.Equal(TouchPhase.Ended, In.GetTouch(0).phase);
        // Another finger id, landing (4, -2) away from the first tap, still counts as its repeat.
        In.BeginTouch(2, new Vector2(104, 98));
        Host.Step();
        Assert.Equal(2, In.GetTouch(0).tapCount);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void SecondFinger_IsReportedOnlyWithMultiTouch(bool multi, int expected)
    {
        In.multiTouchEnabled = multi;
        In.BeginTouch(0, new Vector2(10, 10));
        Host.Step();
        In.BeginTouch(1, new Vector2(50, 50));
        Host.Step();
        Assert.Equal(expected, In.touchCount);
        // The ignored finger stays ignored even after the first lifts.
        In.EndTouch(0, new Vector2(10, 10));
        // Two frames are needed: the first reports the lifted finger as Ended, the second removes
        // it.
        Host.Step(2);
        Assert.Equal(expected - 1, In.touchCount);
    }

    [Fact]
    public void FirstFinger_DrivesTheMouse_AndFocusLossReleasesEverything()
    {
        In.BeginTouch(3, new Vector2(40, 60));
        In.PressKey(KeyCode.Space);
        Host.Step();
        Assert.True(In.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(40, 60, 0), In.mousePosition);
        Assert.True(In.mouseDrivenByTouch);
        // Releasing everything cancels the touch instead of ending it, so a script can tell an
        // interruption from a real lift, while key and mouse button still report a normal Up.
        In.ReleaseAll();
        Host.Step();
        Assert.True(In.GetMouseButtonUp(0));
        Assert.True(In.GetKeyUp(KeyCode.Space));
        Assert.Equal(TouchPhase.Canceled, In.GetTouch(0).phase);
        Host.Step();
        Assert.False(In.anyKey);
        Assert.Equal(0, In.touchCount);
    }

    [Fact]
    public void TypedText_LastsOneFrame_AndKeepsOnlyEditingControls()
    {
        // The tab is dropped, the backspace is kept and the carriage return arrives as a newline.
        In.TypeText("ab\tc\b\r");
        Host.Step();
        Assert.Equal("abc\b\n", In.inputString);
        Host.Step();
        Assert.Equal("", In.inputString);
    }

    [Fact]
    public void Mouse_PositionDeltaAndScroll_AreSnapshotted()
    {
        In.MoveMouse(new Vector2(10, 20));
        Host.Step();
        In.MoveMouse(new Vector2(30, 25));
        In.ScrollMouse(new Vector2(0, 1));
        // Scrolls within one frame add up, 1 + 2 = 3, whereas the position delta compares two
        // snapshots: (30 - 10, 25 - 20).
        In.ScrollMouse(new Vector2(0, 2));
        Host.Step();
        Assert.Equal(new Vector2(20, 5), In.mousePositionDelta);
        Assert.Equal(new Vector2(0, 3), In.mouseScrollDelta);
        Host.Step();
        Assert.Equal(Vector2.zero, In.mouseScrollDelta);
        // Flips y against a screen height of 720, so 5 from the top becomes 715 from the bottom.
        Assert.Equal(new Vector2(5, 720 - 5), In.FromTopLeft(5, 5));
    }
}
