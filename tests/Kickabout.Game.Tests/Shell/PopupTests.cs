/// <summary>
/// Checks how popups open, report, close, get cached or destroyed, and answer the back key. A
/// typical test opens a popup through the global canvas, fetches it from GOCache by type name,
/// attaches the recorder with Listen and then steps the host frame by frame. PreOpen arrives on the
/// step after opening, so a listener attached right after the open call still hears it.
/// BackPressHandler.listeners is static state that every open popup here may join, so its order
/// decides who gets the key.
/// </summary>
public sealed class PopupTests : PopupTestBase
{
    private readonly List<PopupAction> _reports = new();

    /// <summary>
    /// Assigns instead of adding, so it replaces any listener the popup had. A popup drops its
    /// listener at Closed, so a reused one needs this call again.
    /// </summary>
    private void Listen(Popup popup) => popup.popupCallback = _reports.Add;

    [Fact]
    public void Lifecycle_without_animation_reports_in_order_and_is_reused_with_a_fresh_background()
    {
        Canvas.openPopupSetting(null);
        var popup = (PopupSetting)Canvas.GOCache[nameof(PopupSetting)]!.GetComponent<PopupSetting>()!;
        Listen(popup);
        Assert.Empty(_reports);
        Host.Step();
        Assert.Equal(new[] { PopupAction.PreOpen }, _reports);
        var firstBackground = popup.dimBackground;
        Assert.NotNull(firstBackground);
        Assert.Contains(popup, BackPressHandler.listeners);

        // PreClose is reported inside Close itself, while Closed waits for the next step even
        // without an animation.
        popup.Close();
        Assert.Equal(new[] { PopupAction.PreOpen, PopupAction.PreClose }, _reports);
        Host.Step();
        Assert.Equal(new[] { PopupAction.PreOpen, PopupAction.PreClose, PopupAction.Closed }, _reports);
        Assert.Null(popup.popupCallback);
        Assert.False(popup.gameObject.activeSelf);
        Assert.DoesNotContain(popup, BackPressHandler.listeners);
        Host.Step();
        // Compared with == because a destroyed object still has a live C# reference: the engine's
        // operator reports it as null where Assert.Null would not.
        Assert.True(firstBackground == null);

        _reports.Clear();
        Canvas.openPopupSetting(null);
        Assert.Same(popup.gameObject, Canvas.GOCache[nameof(PopupSetting)]);
        Assert.True(popup.gameObject.activeSelf);
        Assert.NotNull(popup.dimBackground);
        Assert.NotSame(firstBackground, popup.dimBackground);
        // A count of one shows that the first background is gone and was not left beside the new
        // one.
        Assert.Equal(1, Backgrounds(Canvas.transform));
        Assert.Equal(0f, popup.dimBackground!.GetComponent<Image>()!.color.a);
        Host.Step();
        // The old listener was dropped at Closed: nothing fires until the owner sets one again.
        Assert.Empty(_reports);
        Assert.True(popup.dimBackground!.GetComponent<Image>()!.color.a > 0f);
    }

    [Fact]
    public void A_result_made_ahead_keeps_its_dimming_hidden_then_shows_it_under_itself_and_fades_it_in()
    {
        // Preparing builds the popup and its dimming without showing them, so opening later must
        // reuse that same background object.
        Canvas.prepareResultPopups(null, null);
        var popup = Canvas.GOCache[nameof(PopupLose)]!.GetComponent<PopupLose>()!;
        var background = popup.dimBackground;
        Assert.NotNull(background);
        Assert.False(background!.activeSelf);

        Listen(popup);
        Canvas.openPopupLose(null);
        Assert.Same(background, popup.dimBackground);
        Assert.True(background.activeSelf);
        Assert.Equal(1, Backgrounds(background.transform.parent!));
        Assert.Same(background.transform.parent, popup.transform.parent);
        Assert.True(background.transform.GetSiblingIndex() < popup.transform.GetSiblingIndex(), "the dimming lies under the popup");
        Assert.Equal(0f, background.GetComponent<Image>()!.color.a);
        Host.Step();
        Assert.Equal(new[] { PopupAction.PreOpen }, _reports);
        Assert.True(background.GetComponent<Image>()!.color.a > 0f);
    }

    [Fact]
    public void Animated_close_waits_the_destroy_delay_and_fades_the_background()
    {
        Canvas.openPopupPause();
        var popup = Canvas.GOCache[nameof(PopupPause)]!.GetComponent<PopupPause>()!;
        Listen(popup);
        // At 60 steps a second this is half a second, enough for the fade-in to reach the full
        // background alpha.
        for (int i = 0; i < 30; i++) Host.Step();
        var image = popup.dimBackground!.GetComponent<Image>()!;
        Assert.Equal(Popup.DEFAULT_BACKGROUND_COLOR.a, image.color.a, 3);

        popup.Close();
        Assert.Equal(PopupAction.PreClose, _reports[^1]);
        for (int i = 0; i < 27; i++) Host.Step(); // 0.45 s
        Assert.DoesNotContain(PopupAction.Closed, _reports);
        Assert.True(image.color.a < 0.01f);
        // Brings the total to 32 steps, about 0.53 s. Closed must therefore fall after step 27 and
        // no later than step 32, when the fade is already over.
        for (int i = 0; i < 5; i++) Host.Step();
        Assert.Equal(PopupAction.Closed, _reports[^1]);
        Assert.Single(_reports, PopupAction.Closed);
    }

    [Fact]
    public void Close_with_callback_keeps_the_owner_listener_and_calls_back_once_after_closed()
    {
        Canvas.openPopupPause();
        var popup = Canvas.GOCache[nameof(PopupPause)]!.GetComponent<PopupPause>()!;
        Listen(popup);
        Host.Step();
        int calls = 0;
        bool closedFirst = false;
        // The order is noted inside the callback, since afterwards both events would be in place
        // and nothing would tell which came first.
        popup.Close(() => { calls++; closedFirst = _reports.Contains(PopupAction.Closed); });
        for (int i = 0; i < 40; i++) Host.Step();
        Assert.Equal(1, calls);
        Assert.True(closedFirst);
        Assert.Equal(new[] { PopupAction.PreOpen, PopupAction.PreClose, PopupAction.Closed }, _reports);
    }

    [Fact]
    public void Destroyed_popups_are_loaded_again_and_touching_out_closes()
    {
        // Unlike the settings popup, this one is destroyed after closing, so showing it again must
        // load a new object and replace the cache entry.
        var first = Canvas.showPopupChangeCountry()!;
        first.Close();
        Host.Step();
        Host.Step();
        Assert.True(first == null);
        var second = Canvas.showPopupChangeCountry()!;
        Assert.True(second != null);
        Assert.Same(second!.gameObject, Canvas.GOCache[nameof(PopupChangeCountry)]);

        second.hideOnTouchOut = true;
        // The popup was already opened by the show call. Clearing the reference makes the second
        // Open supply a background again, now with hideOnTouchOut set, and its touch handler is
        // then called directly.
        second.dimBackground = null;
        second.Open();
        Listen(second);
        second.dimBackground!.GetComponent<TouchDownOneTime>()!.onTouchDown!();
        Assert.Equal(PopupAction.PreClose, _reports[^1]);
    }

    [Fact]
    public void A_popup_without_an_asset_logs_once_and_opens_nothing()
    {
        Canvas.showPopupProfile();
        Canvas.showPopupProfile();
        Assert.Equal(1, Engine.Log.Lines.Count(l => l.Message.Contains("Popups/PopupProfile")));
        // A failed load must leave no entry, or later lookups would find a key with nothing usable
        // behind it.
        Assert.False(Canvas.GOCache.ContainsKey(nameof(PopupProfile)));
    }

    [Fact]
    public void Back_key_asks_only_the_top_popup()
    {
        Canvas.openPopupSetting(null);
        Canvas.openPopupLose(null);
        var setting = Canvas.GOCache[nameof(PopupSetting)]!.GetComponent<PopupSetting>()!;
        var lose = Canvas.GOCache[nameof(PopupLose)]!.GetComponent<PopupLose>()!;
        Assert.Equal(new BackPressListener[] { setting, lose }, BackPressHandler.listeners);

        // Adding a listener that is already present must not duplicate it, so the count stays at
        // two.
        BackPressHandler.addListener(setting);
        Assert.Equal(2, BackPressHandler.listeners.Count);

        // The result popup swallows the press; the settings popup below it is never asked.
        Engine.Input.PressKey(KeyCode.Escape);
        Host.Step();
        Engine.Input.ReleaseKey(KeyCode.Escape);
        Host.Step();
        Assert.True(setting.gameObject.activeSelf);
        Assert.Equal(2, BackPressHandler.listeners.Count);

        // With the result popup taken off by hand, settings becomes the top listener. The same key
        // press now closes it, and closing takes it off the list.
        BackPressHandler.removeListener(lose);
        Engine.Input.PressKey(KeyCode.Escape);
        Host.Step();
        Engine.Input.ReleaseKey(KeyCode.Escape);
        Host.Step();
        Assert.False(setting.gameObject.activeSelf);
        Assert.Empty(BackPressHandler.listeners);

        BackPressHandler.handleBackPress(); // empty stack: nothing happens
    }

    [Fact]
    public void A_second_global_canvas_destroys_itself()
    {
        // The static instance is already taken, so the newcomer removes itself within a step and
        // the first canvas stays registered.
        var copy = PopupContent.CreateCanvasGlobal();
        Host.Step();
        Assert.True(copy == null);
        Assert.Same(Canvas, CanvasGlobal.instance);
        Assert.False(Canvas.groupSceneTransition!.gameObject.activeSelf);
    }
}
