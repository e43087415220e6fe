/*
 * These tests drive the interactive controls, slider, input field, scroll view, button and event
 * trigger, the way a player would. Input is queued through In at positions that ScreenOf converts
 * from canvas units, and takes effect when Host steps a frame, so most checks follow a step. The
 * Make helpers build each control on a canvas with sizes chosen to give round numbers. The later
 * tests turn to listeners: which ones a prefab's copies keep, and which may not be bound to a
 * prefab at all.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class UIControlTests : UITest
{
    /// <summary>
    /// The slider works by setting the anchors of fill and handle inside their areas, so a test can
    /// read the shown value straight from the anchors.
    /// </summary>
    private (Slider slider, RectTransform fill, RectTransform handle) MakeSlider(Canvas c)
    {
        var root = Box("slider", c, 0, 0, 400, 40);
        var slider = root.gameObject.AddComponent<Slider>();
        var fillArea = Box("fill area", root, 0, 0, 0, 0);
        // Anchors from corner to corner with zero size make the area exactly as large as the
        // slider.
        fillArea.anchorMin = Vector2.zero; fillArea.anchorMax = Vector2.one;
        var fill = Add<Image>("fill", fillArea, 0, 0, 0, 0).rectTransform;
        var handleArea = Box("handle area", root, 0, 0, 0, 0);
        handleArea.anchorMin = Vector2.zero; handleArea.anchorMax = Vector2.one;
        var handle = Add<Image>("handle", handleArea, 0, 0, 40, 0).rectTransform;
        root.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        return (slider, fill, handle);
    }

    [Fact]
    public void Slider_JumpsToThePress_FollowsTheDrag_AndReportsWholeNumbers()
    {
        var c = MakeCanvas();
        var (slider, fill, handle) = MakeSlider(c);
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // The slider is 400 wide around 0, so its left end is at -200 and 100 stands for 300 / 400
        // = 0.75, or 7.5 of 10.
        In.PointerDown(0, ScreenOf(100, 0)); // three quarters along
        Host.Step();
        Assert.Equal(8f, slider.value);     // 7.5 rounds to the even 8
        Assert.Equal(0.8f, fill.anchorMax.x, 4);
        Assert.Equal(0.8f, handle.anchorMin.x, 4);
        // No drag threshold for sliders: the first pixel of movement already drags.
        In.PointerMove(0, ScreenOf(100, 0) + new Vector2(-2, 0));
        // Two pixels to the left puts the value just below 7.5, which now rounds to 7. That 7 in
        // the list proves the drag began at once.
        Host.Step();
        // Far beyond the left end, so the value is held at 0.
        In.PointerMove(0, ScreenOf(-400, 0));
        Host.Step();
        In.PointerUp(0, ScreenOf(-400, 0));
        Host.Step();
        Assert.Equal(0f, slider.value);
        Assert.Equal(new[] { 8f, 7f, 0f }, seen);

        // The silent setter leaves no entry in the list. The 99 is cut to the maximum before
        // listeners hear of it, so they get 10.
        slider.SetValueWithoutNotify(3);
        slider.value = 99;
        Assert.Equal(new[] { 8f, 7f, 0f, 10f }, seen);
    }

    /// <summary>
    /// The field shows its text through the label, and the placeholder stands in while there is
    /// none.
    /// </summary>
    private (InputField field, Text label) MakeField(Canvas c)
    {
        var field = Add<Image>("field", c, 0, 0, 400, 80).gameObject.AddComponent<InputField>();
        var label = Add<Text>("label", field, 0, 0, 380, 60);
        var placeholder = Add<Text>("placeholder", field, 0, 0, 380, 60);
        placeholder.text = "Name";
        field.textComponent = label;
        field.placeholder = placeholder;
        return (field, label);
    }

    [Fact]
    public void InputField_TakesTypedText_WhileFocused_WithBackspaceAndLimit()
    {
        var c = MakeCanvas();
        var (field, label) = MakeField(c);
        field.characterLimit = 5;
        var edits = new List<string>();
        field.onEndEdit.AddListener(edits.Add);

        // Nothing has the focus yet, so the letters are dropped and must not turn up once the
        // field is clicked.
        In.TypeText("lost");
        Host.Step();
        Assert.Equal("", field.text);

        Click(ScreenOf(0, 0));
        Assert.True(field.isFocused);
        Assert.True(field.caretVisible);
        // Characters are handled one by one: abc loses its c to the backspace, d, e and f bring it
        // to the limit of 5, and g and h no longer fit.
        In.TypeText("abc\bdefgh");
        Host.Step();
        Assert.Equal("abdef", field.text);
        Assert.Equal("abdef", label.text);
        Assert.False(field.placeholder!.enabled);
        Assert.Equal(5, field.caretPosition);

        // The caret goes from 5 to 4, between e and f, so the backspace takes the e.
        In.TapKey(KeyCode.LeftArrow);
        In.TypeText("\b");
        Host.Step();
        Assert.Equal("abdf", field.text);

        // Return ends the edit and drops the focus. Listeners of onEndEdit hear the final text
        // once, not each change along the way.
        In.TypeText("\r");
        Host.Step();
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "abdf" }, edits);
        In.TypeText("zz");
        Host.Step();
        Assert.Equal("abdf", field.text);
    }

    [Fact]
    public void InputField_CtrlA_selects_all_CtrlBackspace_deletes_a_word_Home_and_End_move()
    {
        var c = MakeCanvas();
        var (field, _) = MakeField(c);
        field.text = "Kick about";
        field.ActivateInputField();
        Host.Step();

        // The tap presses and releases Ctrl before the frame runs, yet the backspace must still
        // count as Ctrl+Backspace: a key that was down at any time in the frame holds for the
        // whole frame.
        In.TapKey(KeyCode.LeftControl);
        In.TypeText("\b");
        Host.Step();
        Assert.Equal("Kick ", field.text); // the word before the caret
        // The same with the backspace queued ahead of Ctrl, so the order within one frame makes no
        // difference.
        In.TypeText("\b");
        In.TapKey(KeyCode.LeftControl);
        Host.Step();
        Assert.Equal("", field.text); // the space goes with the word before it

        field.text = "Striker";
        In.TapKey(KeyCode.Home);
        Host.Step();
        Assert.Equal(0, field.caretPosition);
        In.TapKey(KeyCode.End);
        Host.Step();
        Assert.Equal(7, field.caretPosition);

        // Here Ctrl is really held across the step and let go only afterwards, the plain case
        // beside the quick taps.
        In.PressKey(KeyCode.LeftControl);
        In.TapKey(KeyCode.A);
        Host.Step();
        In.ReleaseKey(KeyCode.LeftControl);
        Assert.True(field.allSelected);
        In.TypeText("Z");
        Host.Step();
        Assert.Equal("Z", field.text); // typing replaces the selection
        Assert.False(field.allSelected);

        // Ctrl down in one frame, A with the Ctrl release in the next: still Ctrl+A.
        In.PressKey(KeyCode.RightControl);
        Host.Step();
        In.TapKey(KeyCode.A);
        In.ReleaseKey(KeyCode.RightControl);
        Host.Step();
        Assert.True(field.allSelected);
        In.TapKey(KeyCode.Home);
        Host.Step();
        Assert.False(field.allSelected); // a caret move drops the selection
        Assert.Equal("Z", field.text);

        // The selection is made by code, so the click is the only thing that can clear it. The
        // caret lands at 1, behind the only letter.
        field.SelectAll();
        Click(ScreenOf(0, 0));
        Assert.True(field.isFocused);
        Assert.False(field.allSelected); // so does a click in the field
        Assert.Equal(1, field.caretPosition);
    }

    [Fact]
    public void InputField_PressElsewhere_EndsTheEdit()
    {
        var c = MakeCanvas();
        var (field, _) = MakeField(c);
        var edits = new List<string>();
        field.onEndEdit.AddListener(edits.Add);
        field.ActivateInputField();
        Host.Step();
        In.TypeText("hi");
        Host.Step();
        // Well outside the 400 by 80 field. A press on nothing ends the edit just as Return does
        // and leaves no object selected.
        Click(ScreenOf(700, 400));
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "hi" }, edits);
        Assert.Null(Engine.UI.eventSystem.currentSelectedGameObject);
    }

    /// <summary>
    /// View and content share a centre, so the content can travel (1200 - 300) / 2 = 450 either
    /// way. At -450 its top edge is in view, at 450 its bottom edge.
    /// </summary>
    private (ScrollRect scroll, RectTransform content) MakeScroll(Canvas c, ScrollRect.MovementType type)
    {
        var view = Add<Image>("view", c, 0, 0, 600, 300);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Box("content", view, 0, 0, 600, 1200);
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = type;
        return (scroll, content);
    }

    [Fact]
    public void ScrollRect_FlingGlidesOnAndSlowsToAStop()
    {
        var c = MakeCanvas();
        var (scroll, content) = MakeScroll(c, ScrollRect.MovementType.Elastic);
        // A drag of 200 units in four steps, short and quick enough to leave speed behind on
        // release.
        Drag(0, ScreenOf(0, -100), ScreenOf(0, 100), 4);
        float released = content.anchoredPosition.y;
        Assert.True(scroll.velocity.y > 500, $"velocity {scroll.velocity.y}");
        Host.Step(5);
        Assert.True(content.anchoredPosition.y > released + 50);
        float v1 = scroll.velocity.y;
        Host.Step(5);
        Assert.True(scroll.velocity.y < v1);
        Host.StepSeconds(4);
        // Exactly zero: the glide has to come to an end instead of creeping on by ever smaller
        // amounts.
        Assert.Equal(0f, scroll.velocity.y);
        // The content may glide on as far as its end at 450 but must not come to rest beyond it.
        Assert.InRange(content.anchoredPosition.y, released, 450.01f);
    }

    /// <summary>
    /// Elastic goes past the edge and returns, Clamped stops at the edge, and Unrestricted follows
    /// the pointer and stays where it was left.
    /// </summary>
    [Theory]
    [InlineData(ScrollRect.MovementType.Elastic, -450f, -450f)]
    [InlineData(ScrollRect.MovementType.Clamped, -450f, -450f)]
    [InlineData(ScrollRect.MovementType.Unrestricted, -600f, -600f)]
    public void ScrollRect_PulledPastItsEdge_SpringsBackOrStops(ScrollRect.MovementType type, float limitWhileDragging, float settled)
    {
        var c = MakeCanvas();
        var (scroll, content) = MakeScroll(c, type);
        // Without inertia only the spring can move the content after the release, so the settled
        // value doesn't depend on the drag's speed.
        scroll.inertia = false;
        // Pull the content 600 units down: 150 further than its bottom limit of -450.
        In.PointerDown(0, ScreenOf(0, 100));
        Host.Step();
        In.PointerMove(0, ScreenOf(0, -500));
        Host.Step();
        float stretched = content.anchoredPosition.y;
        // Elastic must go at least one unit past the limit but lag behind the pointer, which asks
        // for -600.
        if (type == ScrollRect.MovementType.Elastic) Assert.InRange(stretched, -599f, limitWhileDragging - 1f);
        else Assert.Equal(limitWhileDragging, stretched, 2);
        In.PointerUp(0, ScreenOf(0, -500));
        Host.StepSeconds(1);
        Assert.Equal(settled, content.anchoredPosition.y, 1);
        if (type != ScrollRect.MovementType.Unrestricted) Assert.Equal(1f, scroll.verticalNormalizedPosition, 2);
    }

    /// <summary>
    /// The first pair is the wheel's movement, the second the content's expected position. Thirty
    /// notches would be 3000 units, so those rows show the stop at the end of the travel.
    /// </summary>
    [Theory]
    // Vertical list: a notch towards the user shows what lies below, 100 units a notch; a tilt right does too.
    [InlineData(false, 0f, -1f, 0f, 100f)]
    [InlineData(false, 0f, 2f, 0f, -200f)]
    [InlineData(false, 1f, 0f, 0f, 100f)]
    [InlineData(false, 0f, -30f, 0f, 450f)] // stops at the end
    // Sideways row: either wheel moves it on, forward being right.
    [InlineData(true, 0f, -1f, -100f, 0f)]
    [InlineData(true, 1f, 0f, -100f, 0f)]
    [InlineData(true, -1f, 0f, 100f, 0f)]
    [InlineData(true, 0f, -30f, -600f, 0f)]
    public void ScrollRect_Wheel_MovesAboutARowANotch_AndStopsAtTheEnds(bool sideways, float dx, float dy, float x, float y)
    {
        var c = MakeCanvas();
        var (scroll, content) = MakeScroll(c, ScrollRect.MovementType.Elastic);
        if (sideways)
        {
            // 1800 wide in a view of 600 leaves (1800 - 600) / 2 = 600 of travel each way, the
            // limit in the last row.
            content.sizeDelta = new Vector2(1800, 300);
            scroll.horizontal = true;
            scroll.vertical = false;
        }
        Host.Step();
        In.MoveMouse(ScreenOf(0, 0));
        In.ScrollMouse(new Vector2(dx, dy));
        Host.Step();
        Assert.Equal(x, content.anchoredPosition.x, 2);
        Assert.Equal(y, content.anchoredPosition.y, 2);
        Host.StepSeconds(0.5f); // nothing to spring back from
        Assert.Equal(x, content.anchoredPosition.x, 2);
        Assert.Equal(y, content.anchoredPosition.y, 2);
    }

    /// <summary>
    /// 0 is the bottom of the content and 1 the top, so the value falls as the content moves up:
    /// 0.25 lies at 450 - 0.25 × 900 = 225.
    /// </summary>
    [Fact]
    public void ScrollRect_NormalizedPosition_RunsFromBottomToTop()
    {
        var c = MakeCanvas();
        var (scroll, content) = MakeScroll(c, ScrollRect.MovementType.Clamped);
        var values = new List<Vector2>();
        scroll.onValueChanged.AddListener(values.Add);
        Host.Step();
        scroll.verticalNormalizedPosition = 0;
        Assert.Equal(450f, content.anchoredPosition.y, 2);
        scroll.verticalNormalizedPosition = 1;
        Assert.Equal(-450f, content.anchoredPosition.y, 2);
        scroll.verticalNormalizedPosition = 0.25f;
        Assert.Equal(0.25f, scroll.normalizedPosition.y, 3);
        Host.Step();
        // Three assignments in one frame give one call: listeners are told when the frame runs,
        // not by the setter.
        Assert.Single(values);
    }

    /// <summary>
    /// A persistent listener bound to the template's counter has to end up on each copy's own
    /// counter, while one added with AddListener stays behind.
    /// </summary>
    [Fact]
    public void Instantiate_RebindsPersistentListenersToTheCopy_AndDropsRuntimeOnes()
    {
        var c = MakeCanvas();
        GameObject prefab;
        // Objects made inside the scope count as assets and not as part of the scene, as those of
        // a registered prefab do.
        using (Engine.BeginAssetScope())
        {
            prefab = new GameObject("popup", typeof(RectTransform));
            var counter = prefab.AddComponent<ClickCounter>();
            var button = MakeButton("ok", prefab.transform, 0, 0);
            button.onClick.AddPersistentListener(counter.OnOk);
            button.onClick.AddListener(() => throw new InvalidOperationException("runtime listener copied"));
        }
        var a = Object.Instantiate(prefab, c.transform);
        var b = Object.Instantiate(prefab, c.transform);
        // Moves the second copy out of the way, so the click reaches only the first one's button.
        b.transform.localPosition = new Vector3(0, 300, 0);
        Click(ScreenOf(0, 0));
        Assert.Equal(1, a.GetComponent<ClickCounter>()!.count);
        Assert.Equal(0, b.GetComponent<ClickCounter>()!.count);
        Assert.Equal(0, prefab.GetComponent<ClickCounter>()!.count);
        // A copied runtime listener would throw when clicked, and its message would show up in the
        // log.
        Assert.False(Engine.Log.Contains("runtime listener copied"));
    }

    /// <summary>
    /// Offers both kinds of method that may be bound, one on a component and a static one. It is
    /// public because the public theory data below names it.
    /// </summary>
    public sealed class ClickCounter : MonoBehaviour
    {
        public int count;
        public void OnOk() => count++;
        public static void Ignore() { }
    }

    /// <summary>
    /// Each row holds a function and not a finished listener, because the counter it binds to
    /// exists only once the test has built its panel. The last row joins two methods that are each
    /// allowed alone, to show that a combined delegate is refused as such.
    /// </summary>
    public static TheoryData<string, Func<ClickCounter, Action>> UnmovableListeners() => new()
    {
        // A closure over the template: every copy's button would count on the template.
        { "closure", counter => () => counter.OnOk() },
        { "lambda", _ => () => { } },
        { "several", counter => (Action)counter.OnOk + ClickCounter.Ignore },
    };

    /// <summary>
    /// The refusal comes when binding, not when clicking. Its message names the button by its full
    /// path and says what to do instead, and the refused listener must not stay in the list.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnmovableListeners))]
    public void AddPersistentListener_RefusesWhatACopyCouldNotCallOnItsOwnParts(string kind, Func<ClickCounter, Action> listener)
    {
        var c = MakeCanvas();
        var panel = Box("popup", c, 0, 0, 400, 400);
        var counter = panel.gameObject.AddComponent<ClickCounter>();
        var button = MakeButton("ok", panel, 0, 0);
        var refused = Assert.Throws<ArgumentException>(() => button.onClick.AddPersistentListener(listener(counter)));
        Assert.Contains("Button 'Canvas/popup/ok'", refused.Message);
        Assert.Contains(kind == "several" ? "on its own" : "AddListener", refused.Message);
        Assert.Equal(0, button.onClick.GetPersistentEventCount());

        // A component's method and a static one are fine.
        button.onClick.AddPersistentListener(counter.OnOk);
        button.onClick.AddPersistentListener(ClickCounter.Ignore);
        Assert.Equal(2, button.onClick.GetPersistentEventCount());
    }

    /// <summary>
    /// The refusal is thrown inside the builder, so the load returns null and the error line has to
    /// carry both the prefab's path and the button's.
    /// </summary>
    [Fact]
    public void A_prefab_binding_a_lambda_fails_to_build_with_a_line_naming_its_path_and_button()
    {
        Engine.Resources.RegisterPrefab("Popups/PopupBad", () =>
        {
            var root = new GameObject("PopupBad", typeof(RectTransform));
            var ok = new GameObject("ButtonOk", typeof(RectTransform));
            // The parent is set before the listener is bound, so the message can give the button's
            // path from the root.
            ok.transform.SetParent(root.transform, false);
            ok.AddComponent<Button>().onClick.AddPersistentListener(() => root.SetActive(false));
            return root;
        });
        Assert.Null(Resources.Load<GameObject>("Popups/PopupBad"));
        Assert.Contains(Engine.Log.Lines, l => l.Level == LogLevel.Error
            && l.Message.Contains("'Popups/PopupBad'", StringComparison.Ordinal)
            && l.Message.Contains("Button 'PopupBad/ButtonOk'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The trigger reaches 100 units from its centre: a finger at 80 is still on it, one at 300 is
    /// not. The release must go to the object that was pressed, or the flag would stay set after
    /// the finger slid off.
    /// </summary>
    [Fact]
    public void EventTrigger_PointerDownAndUp_DriveAHeldFlag()
    {
        var c = MakeCanvas();
        var trigger = Add<Image>("jump", c, 0, 0, 200, 200).gameObject.AddComponent<EventTrigger>();
        bool held = false;
        trigger.AddListener(EventTriggerType.PointerDown, _ => held = true);
        trigger.AddListener(EventTriggerType.PointerUp, _ => held = false);
        In.BeginTouch(0, ScreenOf(0, 0));
        Host.Step();
        Assert.True(held);
        In.MoveTouch(0, ScreenOf(80, 0));
        Host.Step();
        Assert.True(held);
        In.EndTouch(0, ScreenOf(300, 0));
        Host.Step();
        Assert.False(held);
    }
}
