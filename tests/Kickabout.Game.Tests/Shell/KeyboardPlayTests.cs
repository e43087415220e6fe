/// <summary>The game played by keys alone, as the shipped screens and popups are built: focus, presses, the name, pausing, rebinding.</summary>
public sealed class KeyboardPlayTests : ShellSceneTestBase
{
    /// <summary>
    /// The process objects include the global canvas, which the tests use at once, so they are made
    /// here and given a frame.
    /// </summary>
    public KeyboardPlayTests()
    {
        GameSetup.EnsureProcessObjects();
        Host.Step();
    }

    private InputState In => Engine.Input;
    private static FocusNavigator Nav => EventSystem.current!.navigator;
    private static MenuNavigator Menus => CanvasGlobal.instance!.GetComponent<MenuNavigator>()!;

    /// <summary>
    /// Two frames follow the tap so that its effect can be asserted straight away. Tests that hold
    /// a key or send text with it drive the input state directly instead.
    /// </summary>
    private void Tap(KeyCode key)
    {
        In.TapKey(key);
        Host.Step();
        Host.Step();
    }

    /// <summary>
    /// Returns null both when there is no such popup and when it exists but is hidden, so one check
    /// covers closed in either form.
    /// </summary>
    private static T? Open<T>() where T : Popup
    {
        var popup = Object.FindObjectOfType<T>();
        return popup != null && popup.gameObject.activeInHierarchy ? popup : null;
    }

    [Fact]
    public void On_the_menu_the_first_key_shows_the_ring_on_Play_arrows_move_it_and_Enter_presses()
    {
        PlayerPrefs.SetString("display_name", "Key Tester");
        Engine.Scenes.LoadSceneNow(SceneHelper.SN_MENU);
        Host.StepSeconds(0.5f);
        Assert.False(Menus.ring!.gameObject.activeSelf);

        // The first key only brings up the ring on the default button; it does not also move the
        // focus.
        Tap(KeyCode.DownArrow);
        Assert.True(Menus.keysLead);
        Assert.Equal("ButtonPlay", Nav.focused!.name);
        Assert.True(Menus.ring.gameObject.activeSelf);
        var ring = RectTransformUtility.GetScreenRect(Menus.ring);
        // Checks the centre and the width, so a ring of the right size in the wrong place fails as
        // well.
        Assert.True(ring.Contains(Nav.focusedRect.center) && ring.width > Nav.focusedRect.width, "the ring surrounds its target");

        Tap(KeyCode.LeftArrow);
        Assert.NotEqual("ButtonPlay", Nav.focused!.name);
        Tap(KeyCode.RightArrow);
        Assert.Equal("ButtonPlay", Nav.focused!.name);

        // A pointer moving takes over: the ring goes.
        In.MoveMouse(new Vector2(100, 100));
        // A frame passes between the two positions, so the second is a move from a known place.
        Host.Step();
        In.MoveMouse(new Vector2(300, 300));
        Host.Step();
        Assert.False(Menus.ring.gameObject.activeSelf);

        // After the pointer has led, even Enter only brings the ring back, which is why it takes a
        // second one to press Play.
        Tap(KeyCode.Return); // shows the ring again
        Tap(KeyCode.Return); // presses Play
        Assert.True(Host.StepUntil(() => Engine.Scenes.ActiveScene.name == GameplayScene.NAME, 600), "Play took the player to the match");
    }

    [Fact]
    public void The_name_field_has_the_focus_as_its_popup_opens_and_Enter_confirms_the_name()
    {
        var popup = CanvasGlobal.instance!.showPopupChangeName()!;
        Host.Step();
        Host.Step();
        var field = popup.usernameInput!;
        Assert.True(field.isFocused);
        // Control+A selects the suggested name, so the text typed next replaces it instead of
        // adding to it.
        In.PressKey(KeyCode.LeftControl);
        In.TapKey(KeyCode.A);
        Host.Step();
        In.ReleaseKey(KeyCode.LeftControl);
        In.TypeText("Abc");
        Host.Step();
        In.TypeText("\n"); // too short: the field shakes and keeps editing
        Host.Step();
        Host.Step();
        Assert.True(field.isFocused);
        Assert.NotNull(Open<PopupChangeUsername>());
        // These 15 letters follow the "Abc" still in the field, which makes 18. The confirming
        // character is a carriage return this time, where the refused one was a line feed; the
        // field takes both as Enter.
        In.TypeText("defghijklmnopqr"); // 18 characters
        Host.Step();
        In.TypeText("\r");
        Host.Step();
        Host.StepSeconds(1f);
        Assert.Equal("Abcdefghijklmnopqr", PlayerPrefs.GetString("display_name", ""));
        Assert.Null(Open<PopupChangeUsername>());
    }

    [Fact]
    public void The_suggested_name_is_selected_as_the_popup_opens_so_typing_replaces_it()
    {
        var popup = CanvasGlobal.instance!.showPopupChangeName()!;
        Host.Step();
        Host.Step();
        var field = popup.usernameInput!;
        Assert.StartsWith("Player", field.text);
        // The whole suggestion is selected without any key, so the first typed text takes its
        // place.
        Assert.True(field.allSelected);
        In.TypeText("Striker");
        Host.Step();
        Assert.Equal("Striker", field.text);
        Assert.False(field.allSelected);
    }

    [Fact]
    public void Typing_letters_that_are_also_menu_moves_stays_in_the_name_field_while_the_arrows_still_leave_it()
    {
        var popup = CanvasGlobal.instance!.showPopupChangeName()!;
        Host.Step();
        Host.Step();
        var field = popup.usernameInput!;
        // Starts from an empty field so that the final text is exactly what the keys produced.
        field.text = "";
        Host.Step();
        // A keyboard sends the key and its character together: W and S are also Menu up / down.
        foreach (var ch in "Swift Wasd Master")
        {
            // Letters map by their distance from 'a': 's' is 18 further on, so it gives the key 18
            // after A. This relies on the letter key codes being consecutive.
            var key = ch == ' ' ? KeyCode.Space : KeyCode.A + (char.ToLowerInvariant(ch) - 'a');
            // Key and character arrive in the same frame and the release comes a frame later, so
            // the menu navigator has a chance to see W or S as a move.
            In.PressKey(key);
            In.TypeChar(ch);
            Host.Step();
            In.ReleaseKey(key);
            Host.Step();
        }
        Assert.True(field.isFocused);
        // The field drops the spaces but keeps the capitals.
        Assert.Equal("SwiftWasdMaster", field.text);
        Assert.NotNull(Open<PopupChangeUsername>()); // Space typed nothing and pressed nothing

        Tap(KeyCode.DownArrow); // shows the ring on the field
        Tap(KeyCode.DownArrow);
        Assert.False(field.isFocused);
        Assert.Equal("ButtonConfirm", Nav.focused!.name);
    }

    private void StartLiveMatch()
    {
        // The tutorial flag is set before the scene loads, so the match finds it already set.
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        // The pattern also covers the frames before the controller exists. The wait is bounded, so
        // a match that never kicks off fails here and not in a later assertion.
        Assert.True(Host.StepUntil(() => MatchController.instance is { isPlaying: true }, 600), "kick-off");
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton7)] // the pad's Start
    public void The_pause_key_pauses_live_play_and_Escape_on_the_popup_resumes(KeyCode pause)
    {
        StartLiveMatch();
        Tap(pause);
        Assert.False(MatchController.instance!.isPlaying);
        Assert.NotNull(Open<PopupPause>());
        // The resuming key comes well after the popup opened, so it cannot be taken for part of
        // the press that paused.
        Host.StepSeconds(0.6f);
        Tap(KeyCode.Escape);
        // Play resuming and the popup closing are awaited separately, since neither has to be done
        // in the frame of the key press.
        Assert.True(Host.StepUntil(() => MatchController.instance!.isPlaying, 300), "resumed");
        Assert.True(Host.StepUntil(() => Open<PopupPause>() is null, 120), "the popup closed");
    }

    [Fact]
    public void Losing_focus_in_live_play_opens_the_pause_popup_and_the_player_resumes_by_key()
    {
        StartLiveMatch();
        // The focus is lost and regained with no frame in between. The match must still be paused
        // afterwards: coming back does not resume it, the player does.
        Engine.NotifyFocus(false);
        Engine.NotifyPause(true);
        Engine.NotifyPause(false);
        Engine.NotifyFocus(true);
        Host.Step();
        Assert.False(MatchController.instance!.isPlaying);
        Assert.NotNull(Open<PopupPause>());
        Host.StepSeconds(0.6f);
        Tap(KeyCode.DownArrow); // the ring comes up on the popup's way forward
        Assert.Equal("ButtonContinue", Nav.focused!.name);
        Tap(KeyCode.Return);
        Assert.True(Host.StepUntil(() => MatchController.instance!.isPlaying, 300), "resumed");
    }

    [Fact]
    public void The_controls_list_rebinds_by_keys_refuses_a_clash_and_resets()
    {
        var popup = CanvasGlobal.instance!.openPopupControls()!;
        Host.StepSeconds(0.6f);
        // The label sits two levels below the object that takes the focus.
        var kickUpKey = popup.keyLabels[(int)GameAction.KickUp].transform.parent!.parent!.gameObject;
        // Brings the ring up first; without it the first Enter would only show the ring and not
        // press the key's button.
        Tap(KeyCode.DownArrow);
        Nav.Focus(kickUpKey);

        Tap(KeyCode.Return);
        Assert.Equal(GameAction.KickUp, popup.waiting);
        Assert.Equal(PopupControls.WAIT_KEY, popup.keyLabels[(int)GameAction.KickUp].text);
        // Space belongs to Jump in the same table, so it is refused: the wait ends, the status
        // says why, and Kick up keeps K.
        Tap(KeyCode.Space);
        Assert.Null(popup.waiting);
        Assert.Equal("Space is already used for Jump.", popup.status!.text);
        Assert.Equal(new[] { KeyCode.K }, Controls.main[GameAction.KickUp].keys);

        Tap(KeyCode.Return);
        // While the list waits for a key, Escape ends the wait and is not taken as a binding. With
        // no wait running, as at the end of this test, it closes the list.
        Tap(KeyCode.Escape); // cancels the wait, the list stays open
        Assert.Null(popup.waiting);
        Assert.NotNull(Open<PopupControls>());

        Tap(KeyCode.Return);
        Tap(KeyCode.I);
        Assert.Equal(new[] { KeyCode.I }, Controls.main[GameAction.KickUp].keys);
        Assert.Equal("I", popup.keyLabels[(int)GameAction.KickUp].text);
        // The new key is saved as soon as it is bound, not when the popup closes.
        Assert.Contains("\"I\"", PlayerPrefs.GetString(Controls.PREFS_KEY, ""));
        Assert.Equal("Kick up is now I.", popup.status!.text);

        var padButton = popup.padLabels[(int)GameAction.Superpower3].transform.parent!.parent!.gameObject;
        Nav.Focus(padButton);
        Tap(KeyCode.Return);
        // A pad button arrives as a key code: the first joystick button plus the button's own
        // number.
        Tap(KeyCode.JoystickButton0 + (int)PadButton.LeftTrigger);
        Assert.Equal(new[] { PadButton.LeftTrigger }, Controls.main[GameAction.Superpower3].pads);

        // Reset restores the default keys and rewrites the saved text too, so the old binding does
        // not return on the next load.
        popup.onClickReset();
        Assert.Equal(new[] { KeyCode.K }, Controls.main[GameAction.KickUp].keys);
        Assert.DoesNotContain("\"I\"", PlayerPrefs.GetString(Controls.PREFS_KEY, ""));
        Tap(KeyCode.Escape);
        Assert.True(Host.StepUntil(() => Open<PopupControls>() is null, 120), "Escape closes the list");
    }

    [Fact]
    public void The_controls_list_shows_and_rebinds_the_right_players_keys_apart_from_the_left_players()
    {
        var popup = CanvasGlobal.instance!.openPopupControls()!;
        Host.StepSeconds(0.6f);
        // Switches the match rows to the right player's table. The labels change, but Back still
        // shows its shared key.
        popup.onClickSeat();
        Assert.Equal(PopupControls.MATCH_RIGHT, popup.matchHeading!.text);
        Assert.Equal("R Shift", popup.keyLabels[(int)GameAction.KickUp].text);
        Assert.Equal("Esc", popup.keyLabels[(int)GameAction.Back].text); // the menus stay the one table's

        // Starts the wait directly, without going through the focus, and gives it a frame before
        // the key arrives.
        popup.waitForKey(GameAction.KickUp);
        Host.Step();
        Tap(KeyCode.UpArrow); // the right player's jump
        Assert.Equal("Up is already used for Jump.", popup.status!.text);
        popup.waitForKey(GameAction.KickUp);
        Host.Step();
        // K is the left player's only kick-up key, so giving it away would leave that action empty
        // in versus. The right player's binding stays as it was.
        Tap(KeyCode.K); // in versus the right player's keys win: the left player would have no kick up
        Assert.Equal("K would leave the left player no key for Kick up.", popup.status!.text);
        Assert.Equal(new[] { KeyCode.RightShift }, Controls.right[GameAction.KickUp].keys);
        popup.waitForKey(GameAction.KickUp);
        Host.Step();
        // Allowed, because the left player's jump has three keys, W, L and Space, and loses just
        // one.
        Tap(KeyCode.W); // one of the left player's jump keys: it keeps L and Space
        Assert.Equal(new[] { KeyCode.W }, Controls.right[GameAction.KickUp].keys);
        // Reads the saved text back, to show that the right player's table is stored and parsed as
        // well.
        Assert.Equal(new[] { KeyCode.W }, Controls.ParseAll(PlayerPrefs.GetString(Controls.PREFS_KEY, ""), out _)!.Value.right[GameAction.KickUp].keys);
        // The versus view of the left player's keys is worked out by leaving out those the right
        // player holds; the stored table itself does not change, as the next check shows.
        Assert.Equal(new[] { KeyCode.L, KeyCode.Space }, Controls.main.For(PlayerControls.NO_PAD, yieldTo: Controls.right)[GameAction.Jump].keys);
        Assert.Contains(KeyCode.W, Controls.main[GameAction.Jump].keys); // single play keeps it
        // Taken one at a time, the left player's last jump key is refused too.
        popup.waitForKey(GameAction.KickDown);
        Host.Step();
        // With W already gone, this takes L and leaves Space as the left player's last jump key.
        Tap(KeyCode.L);
        popup.waitForKey(GameAction.Pause);
        Host.Step();
        Tap(KeyCode.Space);
        Assert.Equal("Space would leave the left player no key for Jump.", popup.status!.text);

        // Pressing the seat button again goes back to the left player, whose Kick up still shows K
        // after the changes on the other side.
        popup.onClickSeat();
        Assert.Equal("K", popup.keyLabels[(int)GameAction.KickUp].text);
        Assert.Equal(PopupControls.MATCH_LEFT, popup.matchHeading!.text);
        // The left player may take one of the right player's keys for single play, and is told.
        popup.waitForKey(GameAction.KickUp);
        Host.Step();
        // A clash inside the player's own table is refused, whichever seat is showing.
        Tap(KeyCode.Space);
        Assert.Equal("Space is already used for Jump.", popup.status!.text);
        popup.waitForKey(GameAction.KickUp);
        Host.Step();
        Tap(KeyCode.Alpha8); // the right player's first superpower
        // The binding goes through and the warning is added to the usual message, unlike a
        // refusal, which replaces it.
        Assert.Equal("Kick up is now 8" + PopupControls.VERSUS_CLASH, popup.status!.text);
        // Reset is pressed from the left seat and still restores the right player's keys.
        popup.onClickReset();
        Assert.Equal(new[] { KeyCode.RightShift }, Controls.right[GameAction.KickUp].keys);
    }

    [Fact]
    public void A_box_opens_with_Enter_its_rewards_come_with_Enter_and_the_focus_goes_to_Continue_when_it_appears()
    {
        var popup = CanvasGlobal.instance!.showPopupOpenBox()!;
        Host.Step();
        Tap(KeyCode.Return); // shows the ring: on the box to swipe
        Assert.Same(popup.slideListener!.gameObject, Nav.focused);
        Tap(KeyCode.Return); // a swipe
        Assert.True(Host.StepUntil(() => popup.state == PopupOpenBox.State.Open, 600), "the box opened");
        // The loop ends when the focus lands on Continue's inner object, named "Button". The limit
        // of 20 stops a box that never finishes from hanging the test.
        for (int i = 0; i < 20 && Nav.focused?.name != "Button"; i++)
        {
            Tap(KeyCode.Return); // each press reveals the next reward, as a tap does
            Host.StepSeconds(0.6f);
        }
        // The focused object has a general name, so its parent tells which button it is.
        Assert.Equal("ButtonContinue", Nav.focused!.transform.parent!.name);
        Tap(KeyCode.Return);
        Assert.True(Host.StepUntil(() => Open<PopupOpenBox>() is null, 300), "Continue closed the box");
    }

    [Fact]
    public void The_country_list_scrolls_with_the_focus_to_its_last_country_and_Enter_picks_it()
    {
        var popup = CanvasGlobal.instance!.showPopupChangeCountry()!;
        Host.StepSeconds(0.6f);
        // This press only shows the ring; the twelve that follow do the moving.
        Tap(KeyCode.DownArrow);
        for (int i = 0; i < 12; i++) Tap(KeyCode.DownArrow);
        var last = Nav.focused!.GetComponent<ILvCountry>()!;
        Assert.Equal("za", last.locationInfo!.id); // the list's end, scrolled into view
        Tap(KeyCode.Return);
        Assert.Equal("za", ClientUser.main.countryCode);
        // Besides the stored country code, the list's current item must have moved to the row that
        // was pressed.
        Assert.Same(last, ILvCountry.currentItem);
    }

    [Fact]
    public void Over_the_name_popup_the_country_lists_Enter_picks_a_country_and_leaves_the_name_alone()
    {
        var name = CanvasGlobal.instance!.showPopupChangeName()!;
        Host.StepSeconds(0.6f);
        Assert.True(name.usernameInput!.isFocused);
        Tap(KeyCode.DownArrow); // shows the ring, on the field
        Tap(KeyCode.DownArrow); // down to Confirm...
        Tap(KeyCode.LeftArrow); // ...and over to the flag
        Assert.Equal("ButtonFlag", Nav.focused!.name);
        Tap(KeyCode.Return);
        Host.StepSeconds(0.6f);
        Assert.NotNull(Open<PopupChangeCountry>());
        Tap(KeyCode.RightArrow);
        // Reads the country from the focused row before pressing, so the test does not depend on
        // the order of the list.
        var picked = Nav.focused!.GetComponent<ILvCountry>()!.locationInfo!.id;
        Tap(KeyCode.Return);
        Assert.Equal(picked, ClientUser.main.countryCode);
        Assert.NotNull(Open<PopupChangeUsername>()); // the hidden name field took no Enter
        // A confirmed name would have been saved under this key, so its absence shows that Enter
        // reached only the list.
        Assert.False(PlayerPrefs.HasKey("display_name"));
        Tap(KeyCode.Escape);
        Host.StepSeconds(0.6f);
        Assert.Null(Open<PopupChangeCountry>());
        Assert.Equal("ButtonFlag", Nav.focused!.name); // back where the player left
    }

    [Fact]
    public void A_name_field_covered_while_it_opens_takes_keys_again_once_uncovered()
    {
        var name = CanvasGlobal.instance!.showPopupChangeName()!;
        // The panel lies above the popup once it is the last sibling, since later siblings are
        // drawn on top.
        var panel = CanvasGlobal.instance.groupSceneTransition!.gameObject;
        panel.SetActive(true); // the scene change's panel over everything
        panel.transform.SetAsLastSibling();
        Host.StepSeconds(0.6f);
        In.TypeText("\n");
        Host.Step();
        Assert.False(PlayerPrefs.HasKey("display_name")); // an Enter it cannot see confirms nothing
        panel.SetActive(false);
        // The field gets its focus back by itself within two frames of being uncovered, with no
        // click or key.
        Host.Step();
        Host.Step();
        Assert.True(name.usernameInput!.isFocused);
        In.TypeText("\n");
        Host.StepSeconds(0.5f);
        // The same Enter that did nothing under the panel now saves the suggested name, though
        // nothing was typed.
        Assert.True(PlayerPrefs.HasKey("display_name"));
    }

    [Fact]
    public void The_settings_popup_lists_Controls_and_opens_the_list()
    {
        CanvasGlobal.instance!.openPopupSetting(null);
        Host.StepSeconds(0.6f);
        var settings = Open<PopupSetting>()!;
        // Looks the button up by name among the popup's direct children, so renaming or nesting it
        // breaks this test.
        var button = settings.transform.Find("ButtonControls")!.gameObject;
        // Puts the keys in charge first, so that the Enter below presses the button and does not
        // merely show the ring.
        Tap(KeyCode.DownArrow);
        Nav.Focus(button);
        Tap(KeyCode.Return);
        Assert.NotNull(Open<PopupControls>());
    }
}
