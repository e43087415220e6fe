/*
 * Checks which object receives a pointer event, and in what order, for clicks, touches, drags and
 * hovering. Tests place overlapping or nested objects on canvases, send input through helpers or
 * through In, and step the host so that the event system handles it. Handlers and probes on the
 * objects write short words into journals, and the tests compare these with the expected sequence.
 * Sorting, canvas groups, the drag threshold, multi-touch and throwing handlers each change that
 * sequence in their own way.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class UIEventTests : UITest
{
    [Fact]
    public void Click_ReachesTheTopmostTarget_NotTheOneBelow()
    {
        var low = MakeCanvas(0, "low");
        var under = MakeButton("under", low, 0, 0);
        var over = MakeButton("over", low, 50, 0);
        // A canvas made later but sorted lower draws (and is hit) beneath.
        var below = MakeCanvas(-1, "below");
        var hidden = MakeButton("hidden", below, 0, 0);
        var clicks = new List<string>();
        under.onClick.AddListener(() => clicks.Add("under"));
        over.onClick.AddListener(() => clicks.Add("over"));
        hidden.onClick.AddListener(() => clicks.Add("hidden"));

        Click(ScreenOf(20, 0));   // both buttons overlap here; the later sibling is on top
        // Besides missing the later button, this shows that "hidden", at the same place as "under"
        // but on the canvas sorted at -1, does not get the click.
        Click(ScreenOf(-80, 0));  // only the first button
        Click(ScreenOf(0, 300));  // nothing
        Assert.Equal(new[] { "over", "under" }, clicks);
    }

    /// <summary>
    /// Blocking and interactable act separately: a group that does not block lets the press through
    /// to the bottom button, while a blocking group that is not interactable swallows it, so no
    /// button is clicked.
    /// </summary>
    public static TheoryData<string, bool, bool, string> GroupCases => new()
    {
        // group setting on the top button, blocksRaycasts, interactable, what a click on the overlap reaches
        { "plain", true, true, "top" },
        { "pass-through", false, true, "bottom" },
        { "not interactable", true, false, "" },
    };

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void CanvasGroupSwitches_PassThroughOrBlock(string label, bool blocks, bool interactable, string expected)
    {
        // The label only names the case in the test results.
        _ = label;
        var c = MakeCanvas();
        var bottom = MakeButton("bottom", c, 0, 0);
        var panel = Box("panel", c, 0, 0, 400, 400);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var top = MakeButton("top", panel, 0, 0);
        var probe = top.gameObject.AddComponent<PointerProbe>();
        group.blocksRaycasts = blocks;
        group.interactable = interactable;
        var clicks = new List<string>();
        bottom.onClick.AddListener(() => clicks.Add("bottom"));
        top.onClick.AddListener(() => clicks.Add("top"));

        Click(ScreenOf(0, 0));
        Assert.Equal(expected, string.Join(",", clicks));
        // Nothing inside a non-interactable group hears the pointer, plain handlers included.
        Assert.Equal(blocks && interactable, probe.journal.Contains("down"));
        // The raycast depends on blocksRaycasts alone: a disabled button is still the object under
        // the pointer, though it hears nothing.
        Assert.Equal(blocks, Engine.UI.eventSystem.GetPointerEventData(-1)!.pointerCurrentRaycast.gameObject == top.gameObject);
        // The tint fades to the disabled colour over the fade time.
        Host.Step(10);
        if (!interactable) Assert.Equal(top.colors.disabledColor, top.targetGraphic!.tintColor);
    }

    /// <summary>
    /// Without multi-touch the second finger is ignored for good: it stays down after the first one
    /// lifts, yet the kick button must not become pressed. With multi-touch, lifting one finger
    /// leaves the other button held.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void TwoFingers_HoldTwoButtonsAtOnce_OnlyWithMultiTouch(bool multiTouch, int held)
    {
        In.multiTouchEnabled = multiTouch;
        var c = MakeCanvas();
        var jump = Add<Image>("jump", c, -400, 0, 200, 200).gameObject.AddComponent<PointerProbe>();
        var kick = Add<Image>("kick", c, 400, 0, 200, 200).gameObject.AddComponent<PointerProbe>();
        In.BeginTouch(0, ScreenOf(-400, 0));
        Host.Step();
        In.BeginTouch(1, ScreenOf(400, 0));
        Host.Step();
        Assert.Equal(held, (jump.isPressed ? 1 : 0) + (kick.isPressed ? 1 : 0));
        Assert.True(jump.isPressed);
        In.EndTouch(0, ScreenOf(-400, 0));
        Host.Step();
        Assert.False(jump.isPressed);
        Assert.Equal(multiTouch, kick.isPressed);
    }

    [Fact]
    public void Drag_BeginsPastTheThreshold_AndCancelsTheClick()
    {
        var c = MakeCanvas();
        var probe = Add<Image>("pad", c, 0, 0, 600, 600).gameObject.AddComponent<PointerProbe>();
        int threshold = Engine.UI.eventSystem.pixelDragThreshold;

        // Moving less than the threshold is still a click.
        Drag(0, new Vector2(640, 360), new Vector2(640 + threshold - 2, 360), 3);
        Assert.Equal(new[] { "down", "up", "click" }, probe.journal);

        // Both gestures write to the same journal, so the first one's entries have to go.
        probe.journal.Clear();
        Drag(0, new Vector2(640, 360), new Vector2(640 + threshold * 4, 360), 4);
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, probe.journal);
        // Four thresholds covered in four moves make one threshold per move; the delta is that of
        // the last move, not the total.
        Assert.Equal(new Vector2(threshold, 0), probe.lastDragDelta);
    }

    /// <summary>
    /// The button does not handle drags, so the scroll view above it in the hierarchy takes the
    /// gesture once it passes the threshold. The button must then lose its pressed state and its
    /// click, or each scroll that starts on an item would also activate it.
    /// </summary>
    [Fact]
    public void DraggingAButtonInsideAScrollView_ReleasesTheButton_AndScrolls()
    {
        var c = MakeCanvas();
        var view = Add<Image>("view", c, 0, 0, 600, 300);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Box("content", view, 0, 0, 600, 1200);
        scroll.content = content;
        scroll.horizontal = false;
        var button = MakeButton("item", content, 0, 0);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Drag(3, ScreenOf(0, 0), ScreenOf(0, 150), 5);
        Assert.Equal(0, clicks);
        Assert.NotEqual(Selectable.SelectionState.Pressed, button.currentSelectionState);
        Assert.True(content.anchoredPosition.y > 100);
    }

    /// <summary>
    /// The throwing handler is added to the object before the probe. If its exception ended the
    /// dispatch, the probe's journal could miss "down"; instead the error ends up in the log.
    /// </summary>
    [Fact]
    public void HandlerThrowing_IsLogged_AndOtherListenersAndFramesGoOn()
    {
        var c = MakeCanvas();
        var b = MakeButton("b", c, 0, 0);
        b.gameObject.AddComponent<ThrowingHandler>();
        var probe = b.gameObject.AddComponent<PointerProbe>();
        Click(ScreenOf(0, 0));
        Assert.Contains("down", probe.journal);
        Assert.True(Engine.Log.Contains("boom"));
    }

    private sealed class ThrowingHandler : MonoBehaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Moving onto a child does not leave the parent. Going from outer to inner logs only "+inner",
    /// and going back logs only "-inner", with no second "+outer". The last point, 400 up, is
    /// beyond outer's edge at 300.
    /// </summary>
    [Fact]
    public void EnterAndExit_FollowTheMouseAcrossNestedObjects()
    {
        var c = MakeCanvas();
        var outer = Add<Image>("outer", c, 0, 0, 600, 600);
        var inner = Add<Image>("inner", outer, 0, 0, 100, 100);
        var log = new List<string>();
        outer.gameObject.AddComponent<HoverProbe>().Init("outer", log);
        inner.gameObject.AddComponent<HoverProbe>().Init("inner", log);
        foreach (var p in new[] { ScreenOf(200, 0), ScreenOf(0, 0), ScreenOf(200, 0), ScreenOf(0, 400) })
        {
            In.MoveMouse(p);
            Host.Step();
        }
        Assert.Equal(new[] { "+outer", "+inner", "-inner", "-outer" }, log);
    }

    /// <summary>
    /// Both probes write to one shared list, which makes the order of events between the objects
    /// visible. Init has to run before the pointer moves, since until then entries go to a private
    /// list.
    /// </summary>
    private sealed class HoverProbe : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler
    {
        private string _name = "";
        private List<string> _log = new();
        public void Init(string n, List<string> log) { _name = n; _log = log; }
        public void OnPointerEnter(PointerEventData e) => _log.Add("+" + _name);
        public void OnPointerExit(PointerEventData e) => _log.Add("-" + _name);
    }
}
