/// <summary>The name, country, profile and settings popups as the game builds them, over a menu-less scene.</summary>
public sealed class ProfilePopupsTests : ShellSceneTestBase
{
    /// <summary>
    /// No scene is loaded, so the global canvas and the other process-wide objects are created
    /// directly, then given one step before a test uses them.
    /// </summary>
    public ProfilePopupsTests()
    {
        GameSetup.EnsureProcessObjects();
        Host.Step();
    }

    /// <summary>
    /// Read from the static instance on each use, so it follows whatever canvas is registered at
    /// that moment.
    /// </summary>
    private static CanvasGlobal Canvas => CanvasGlobal.instance!;

    /// <summary>
    /// Gives null when the image or its sprite is missing, so a comparison with a flag path then
    /// fails as an assertion instead of throwing.
    /// </summary>
    private static string? FlagOf(Image? image) => image?.sprite?.path;

    [Fact]
    public void The_name_popup_offers_a_valid_generated_name_and_the_profile_flag()
    {
        ClientUser.main.setCountry("fr");
        var popup = Canvas.showPopupChangeName()!;
        string name = popup.usernameInput!.text;
        // The pattern allows two to five digits after the six letters, so a generated name has 8
        // to 11 characters, for example Player01 or Player19999. That lies inside the accepted
        // length of 6 to 18.
        Assert.Matches(@"^Player[01][1-9][0-9]{0,3}$", name);
        Assert.True(PopupChangeUsername.IsValidLength(name));
        Assert.Equal("fr", popup.lastCountry);
        Assert.Equal(ResourceLoader.FlagPath("fr"), FlagOf(popup.imageFlag));
    }

    /// <summary>
    /// The rows pin both ends of the length rule: 5 fails and 6 passes, 18 passes and 19 fails.
    /// Length is judged after cleaning, so the last row, 23 characters as typed, passes with the 18
    /// that remain.
    /// </summary>
    [Theory]
    [InlineData("Striker Sam", "StrikerSam", true)]
    [InlineData(" Ab\tc d ", "Abcd", false)]
    [InlineData("Abcde", "Abcde", false)]
    [InlineData("Abcdef", "Abcdef", true)]
    [InlineData("Abcdefghijklmnopqr", "Abcdefghijklmnopqr", true)]
    [InlineData("Abcdefghijklmnopqrs", "Abcdefghijklmnopqrs", false)]
    [InlineData("Abc def ghi jkl mno pqr", "Abcdefghijklmnopqr", true)]
    public void Typing_removes_white_space_and_the_mark_and_confirm_follow_the_length_rule(string typed, string cleaned, bool valid)
    {
        var popup = Canvas.showPopupChangeName()!;
        // Assigning the text runs the change handler, which writes the cleaned name back into the
        // same field.
        popup.usernameInput!.text = typed;
        Assert.Equal(cleaned, popup.usernameInput.text);
        Assert.Equal(valid, popup.nodeNameValid!.itemPositive!.activeSelf);
        Assert.Equal(!valid, popup.nodeNameValid.itemNegative!.activeSelf);

        popup.onClickButtonConfirm();
        // Long enough for a valid name to be stored and for a rejected one to be caught in
        // mid-shake, with the field visibly enlarged.
        Host.StepSeconds(0.1f);
        var field = popup.usernameInput.transform;
        if (valid)
        {
            Assert.Equal(cleaned, ClientUser.main.displayName);
            Assert.Equal(cleaned, PlayerPrefs.GetString("display_name", ""));
            Host.StepSeconds(1f);
            Assert.True(popup == null, "closed and destroyed");
        }
        else
        {
            Assert.True(field.localScale.x > 1.01f, "the field shakes");
            Host.StepSeconds(0.5f);
            Assert.Equal(1f, field.localScale.x, 3);
            Assert.True(popup.gameObject.activeInHierarchy);
            // A rejected name must change neither memory nor store: the profile still holds the
            // name it has when nothing was loaded, and the key is absent.
            Assert.Equal("--", ClientUser.main.displayName);
            Assert.False(PlayerPrefs.HasKey("display_name"));
        }
    }

    [Fact]
    public void Typed_spaces_vanish_as_they_are_typed_and_later_letters_follow_on()
    {
        var popup = Canvas.showPopupChangeName()!;
        var field = popup.usernameInput!;
        // Removes the generated name so that only typed letters count. The field needs focus, and
        // a step to take it, before it receives typed text.
        field.text = "";
        field.ActivateInputField();
        Host.Step();
        Engine.Input.TypeText("Ab Cd");
        Host.Step();
        Assert.Equal("AbCd", field.text);
        // Four letters remain, below the minimum of six. The next input adds a space and two
        // letters, which makes exactly six and turns the mark positive.
        Assert.False(popup.nodeNameValid!.itemPositive!.activeSelf);
        Engine.Input.TypeText(" ef");
        Host.Step();
        Assert.Equal("AbCdef", field.text);
        Assert.True(popup.nodeNameValid.itemPositive.activeSelf);
    }

    [Fact]
    public void A_second_shake_before_the_first_ends_still_returns_the_field_to_its_size()
    {
        var popup = Canvas.showPopupChangeName()!;
        popup.usernameInput!.text = "abc";
        popup.onClickButtonConfirm();
        // The second shake starts while the field is still enlarged. Were that size taken as the
        // resting one, the field would stay too large after both shakes.
        Host.StepSeconds(0.1f);
        popup.onClickButtonConfirm();
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, popup.usernameInput.transform.localScale.x, 3);
    }

    [Fact]
    public void The_country_list_puts_the_current_country_first_and_a_tap_changes_the_profile_and_the_name_popup_flag()
    {
        ClientUser.main.setCountry("jp");
        var namePopup = Canvas.showPopupChangeName()!;
        Host.Step();
        namePopup.onClickButtonLanguage();
        var list = Object.FindObjectOfType<PopupChangeCountry>()!;
        var items = list.listviewLayout!.GetComponentsInChildren<ILvCountry>();
        Assert.Equal(LocationHelper.listLocation.Count, items.Length);
        Assert.Equal("jp", items[0].locationInfo!.id);
        // The shared list itself is reordered, not just the rows: the current country moves to the
        // front and the others close the gap behind it.
        Assert.Equal("jp", LocationHelper.listLocation[0].id);
        Assert.Equal("us", LocationHelper.listLocation[1].id); // the rest keep their order
        Assert.True(items[0].iconSelected!.activeSelf);
        Assert.Single(items, i => i.iconSelected!.activeSelf);
        Assert.Equal("Japan", items[0].textName!.text);
        Assert.Equal(ResourceLoader.FlagPath("jp"), FlagOf(items[0].iconFlag));

        // Looked up by id because positions depend on which country was current when the list
        // opened.
        var brazil = Array.Find(items, i => i.locationInfo!.id == "br")!;
        brazil.onClickItem();
        Assert.Equal("br", ClientUser.main.countryCode);
        Assert.True(brazil.iconSelected!.activeSelf);
        Assert.False(items[0].iconSelected!.activeSelf);
        Assert.Equal(ResourceLoader.FlagPath("jp"), FlagOf(namePopup.imageFlag)); // until the list closes

        // Closing the list is what tells the name popup to refresh its flag. The wait covers the
        // closing and the destruction of the list.
        list.Close();
        Host.StepSeconds(1f);
        Assert.True(list == null, "the list is made afresh each time");
        Assert.Equal(ResourceLoader.FlagPath("br"), FlagOf(namePopup.imageFlag));

        // Back to the first country: the flag follows, although that is the country the popup opened with.
        namePopup.onClickButtonLanguage();
        list = Object.FindObjectOfType<PopupChangeCountry>()!;
        // The new list is ordered by the profile as it is now, so the country picked a moment ago
        // leads it.
        Assert.Equal("br", list.listviewLayout!.GetComponentsInChildren<ILvCountry>()[0].locationInfo!.id);
        Array.Find(list.listviewLayout.GetComponentsInChildren<ILvCountry>(), i => i.locationInfo!.id == "jp")!.onClickItem();
        list.Close();
        Host.StepSeconds(1f);
        Assert.Equal(ResourceLoader.FlagPath("jp"), FlagOf(namePopup.imageFlag));
        // A picked country is stored by the next save of the profile, not at once.
        Assert.False(PlayerPrefs.HasKey("country_code"));
    }

    [Fact]
    public void The_profile_popup_shows_name_flag_and_grouped_counts_each_time_it_opens()
    {
        ClientUser.main.setDisplayName("Kicker").setCountry("de");
        ClientUser.main.numMatches = 1234;
        ClientUser.main.numWin = 1234567;
        Canvas.showPopupProfile();
        var popup = Object.FindObjectOfType<PopupProfile>()!;
        Assert.Equal(("Kicker", "1,234", "1,234,567"), (popup.textName!.text, popup.textMatchValue!.text, popup.textWinValue!.text));
        Assert.Equal(ResourceLoader.FlagPath("de"), FlagOf(popup.flag));

        // Closing keeps this popup for reuse, so the second opening shows the same object. The
        // changed win count appears only if the texts are filled on opening and not just on
        // creation.
        popup.Close();
        Host.StepSeconds(1f);
        ClientUser.main.numWin = 0;
        Canvas.showPopupProfile();
        Assert.Same(popup, Object.FindObjectOfType<PopupProfile>());
        Assert.Equal("0", popup.textWinValue.text);
    }

    [Fact]
    public void The_settings_sliders_start_from_the_volumes_and_are_stored_when_the_popup_closes()
    {
        // The volumes are set before opening because the sliders take their starting values from
        // them at that point.
        GameSetting.soundFx = 0.6f;
        GameSetting.music = 0.3f;
        Canvas.openPopupSetting(null);
        var popup = Object.FindObjectOfType<PopupSetting>()!;
        Assert.Equal((0.6f, 0.3f), (popup.sliderSound!.value, popup.sliderMusic!.value));
        Assert.True(popup.iconSoundOn!.activeSelf);
        Assert.False(popup.iconSoundOff!.activeSelf);

        // Setting the slider value fires its change event, which updates the static volume and
        // swaps the icons once the volume reaches zero.
        popup.sliderSound.value = 0f;
        Assert.Equal(0f, GameSetting.soundFx);
        Assert.False(popup.iconSoundOn.activeSelf);
        Assert.True(popup.iconSoundOff.activeSelf);
        popup.sliderMusic.value = 0.9f;
        // Heard at once (the music follows its own slider), stored only as the popup closes.
        Assert.Equal(0.9f, GameSetting.music);
        Assert.Equal(0.9f, SoundManager.instance!.musicSource!.volume, 3);
        Assert.False(PlayerPrefs.HasKey("sound_fx"));
        Assert.False(PlayerPrefs.HasKey("music"));

        // Closed, it stays in the cache for the life of the process: the volumes are stored now, not then.
        popup.Close();
        Host.StepSeconds(1f);
        Assert.False(popup.gameObject.activeSelf);
        Assert.True(popup != null, "kept in the cache");
        // The fallback of -1 tells a stored zero from a missing key, which matters here because
        // the sound volume was stored as 0.
        Assert.Equal((0f, 0.9f), (PlayerPrefs.GetFloat("sound_fx", -1f), PlayerPrefs.GetFloat("music", -1f)));
        Assert.Equal(0.9f, GameSetting.music);
        Assert.False(Engine.Prefs.IsDirty, "written to disk");

        // Opened again and destroyed while open, the last values are stored too.
        Canvas.openPopupSetting(null);
        popup.sliderMusic.value = 0.4f;
        // Destroying the canvas takes the open popup with it, and the step lets that happen. No
        // Close is called, so the store must be written during destruction.
        Object.Destroy(Canvas.gameObject);
        Host.Step();
        Assert.Equal(0.4f, PlayerPrefs.GetFloat("music", -1f));
    }

    [Fact]
    public void The_replays_switch_shows_and_flips_the_stored_setting_through_its_button()
    {
        Canvas.openPopupSetting(null);
        var popup = Object.FindObjectOfType<PopupSetting>()!;
        // Finding the button upwards from its label proves that the label sits inside it. Invoking
        // onClick then tests the wiring as well as the handler.
        var button = popup.textReplays!.GetComponentInParent<Button>()!;
        Assert.Equal("ButtonReplays", button.name);
        Assert.Equal((PopupSetting.OFF, UiBuild.BUTTON_GREY), (popup.textReplays.text, popup.imageReplays!.sprite!.name));
        button.onClick.Invoke();
        // As the fallback is -1, reading 1 here and 0 after the second click shows that both
        // states are written and neither is a default.
        Assert.Equal((PopupSetting.ON, 1), (popup.textReplays.text, PlayerPrefs.GetInt(GoalReplay.KEY, -1)));
        Assert.Equal(UiBuild.BUTTON_GREEN, popup.imageReplays.sprite!.name); // the state reads from the colour too
        Assert.False(Engine.Prefs.IsDirty, "written to disk");
        button.onClick.Invoke();
        Assert.Equal((PopupSetting.OFF, 0), (popup.textReplays.text, PlayerPrefs.GetInt(GoalReplay.KEY, -1)));
        Assert.Equal(UiBuild.BUTTON_GREY, popup.imageReplays.sprite!.name);
    }

    /// <summary>
    /// Throws what starting a process gives when the program is not found, so the popup has to
    /// catch the failure and show the address in a dialog.
    /// </summary>
    private sealed class NoBrowser : IUrlOpener
    {
        public bool Open(Uri address) => throw new System.ComponentModel.Win32Exception("No such file or directory");
    }

    [Fact]
    public void Where_no_browser_opens_the_policy_button_tells_the_player_the_address()
    {
        Engine.Application.UrlOpener = new NoBrowser();
        Canvas.openPopupSetting(null);
        var popup = Object.FindObjectOfType<PopupSetting>()!;
        popup.onClickButtonPolicy();
        Host.Step();
        var dialog = Object.FindObjectOfType<Dialog>();
        Assert.True(dialog != null && dialog.gameObject.activeInHierarchy, "a message, not a dead button");
        Assert.Contains(ProfilePopupContent.PRIVACY_POLICY_URL, dialog!.textContent!.text);
        // The first dialog is closed and given time to go, so the later check cannot mistake it
        // for a new one.
        dialog.Close();
        Host.StepSeconds(1f);

        popup.privacyPolicyUrl = "file:///etc/passwd"; // refused with a log line, never shown
        popup.onClickButtonPolicy();
        Host.Step();
        // The pattern is false both when no dialog is found and when one exists but is inactive,
        // so a hidden dialog kept for reuse does not fail the test.
        Assert.False(Object.FindObjectOfType<Dialog>() is { gameObject.activeInHierarchy: true });
    }

    [Fact]
    public void The_policy_button_opens_only_a_web_address_and_exit_quits()
    {
        Canvas.openPopupSetting(null);
        var popup = Object.FindObjectOfType<PopupSetting>()!;
        popup.onClickButtonPolicy();
        Assert.Equal(new[] { ProfilePopupContent.PRIVACY_POLICY_URL }, Engine.Application.OpenedUrls);

        popup.privacyPolicyUrl = "file:///etc/passwd; rm -rf ~";
        popup.onClickButtonPolicy();
        // Still the single address from the first click: the refused one adds a log line and no
        // entry.
        Assert.Single(Engine.Application.OpenedUrls);
        Assert.True(Engine.Log.Contains("Refused to open"));

        Assert.False(Engine.Application.quitRequested);
        popup.onClickButtonExitGame();
        Assert.True(Engine.Application.quitRequested);
    }
}
