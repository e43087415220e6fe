/// <summary>The "Menu" scene as the game builds it, with stand-ins for the popups other screens still build.</summary>
public sealed class MenuTests : ShellSceneTestBase
{
    public MenuTests()
    {
        var paths = new ResourcePath();
        var r = Engine.Resources;
        r.RegisterPrefab(paths.popupCharacter, () => StandIn<PopupCharacter>("PopupCharacter"));
        r.RegisterPrefab(paths.popupBox, () => StandIn<PopupShopBox>("PopupShopBox"));
        r.RegisterPrefab(paths.popupProgression, () => StandIn<PopupProgressionReward>("PopupProgressionReward"));
        PlayerPrefs.SetString("display_name", "Menu Tester");
    }

    private static GameObject StandIn<T>(string name) where T : Popup
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.AddComponent<T>();
        return go;
    }

    /// <summary>
    /// The scene is loaded at once and one frame is run, so the menu has started before a test
    /// reads it. Preferences and static flags that affect the opening must be set before this call.
    /// </summary>
    private MenuUI OpenMenu()
    {
        Engine.Scenes.LoadSceneNow(SceneHelper.SN_MENU);
        Host.Step();
        return MenuUI.instance!;
    }

    /// <summary>
    /// A popup counts as open only while it is active in the hierarchy; one that is cached but
    /// hidden gives null.
    /// </summary>
    private static T? Open<T>() where T : Popup
    {
        var popup = Object.FindObjectOfType<T>();
        return popup != null && popup.gameObject.activeInHierarchy ? popup : null;
    }

    private bool TransitionRunning => CanvasGlobal.instance!.groupSceneTransition!.gameObject.activeSelf;

    [Fact]
    public void The_menu_plays_its_music_and_shows_the_playing_character_the_name_the_shaking_box_and_the_trophy()
    {
        // Character and wins are stored before the menu opens, since it reads them while it builds
        // itself.
        PlayerPrefs.SetString("playing_char", "pim");
        PlayerPrefs.SetInt("num_win", 5);
        var menu = OpenMenu();

        Assert.True(SoundManager.instance!.musicSource!.isPlaying);
        Assert.Equal("Menu Tester", menu.textUsername!.text);
        var preview = menu.characterContainer!.GetComponentInChildren<UICharacterPreview>()!;
        Assert.Equal("pim", preview.skeletonGraphic!.skeletonDataAsset!.name);
        Assert.Equal(UICharacterPreview.IDLE, preview.skeletonGraphic.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.True(menu.iconBoxShakeAnimation!.tween.IsActive());

        // Five wins complete the first milestone: the menu shows the second one's trophy.
        var trophy = menu.trophyContainer!.GetChild(0);
        var face = trophy.GetChild(0).gameObject;
        var expected = MilestoneRewardHelper.milestones[1].trophy;
        Assert.Equal(ResourceLoader.TrophyPath(expected), face.GetComponent<Image>()!.sprite!.path);
        // The menu shows the next trophy whole, although none of the second milestone's five wins
        // has come in yet.
        Assert.Equal(1f, face.GetComponent<Image>()!.fillAmount);
        Assert.True(face.GetComponent<Image>()!.raycastTarget);
        Assert.NotNull(face.GetComponent<Mask>());
        Assert.NotNull(face.GetComponent<Animator>()!.runtimeAnimatorController);
        Assert.NotNull(face.transform.Find(MenuUI.SHINING_NAME));

        // The face is itself the button, which is why it must catch raycasts. The click has to
        // open the road and also ask for the click sound.
        face.GetComponent<Button>()!.onClick.Invoke();
        Assert.NotNull(Open<PopupProgressionReward>());
        Assert.Contains(Engine.Audio.Requests, q => q.ClipName == SoundManager.instance.clickButton!.name);
    }

    /// <summary>
    /// Each row gives a reason, the cards to hand out and whether the notifier should light. An
    /// unlocked character needs its upgrade price and a locked one its unlock price: brimbo's first
    /// upgrade costs 2 cards, and unlocking pim costs 10. Nine level-ups take brimbo from level 1
    /// to 10, where even 999 cards must not light it.
    /// </summary>
    public static TheoryData<string, Action, bool> NotifierCases => new()
    {
        { "nothing to spend", () => { }, false },
        { "two cards pay brimbo's first upgrade", () => CharacterHelper.updateSticks("brimbo", 2), true },
        { "one card short of it", () => CharacterHelper.updateSticks("brimbo", 1), false },
        { "a locked character's price exactly", () => CharacterHelper.updateSticks("pim", 10), true },
        { "a card short of the price", () => CharacterHelper.updateSticks("pim", 9), false },
        { "an unlocked one needs its upgrade price, not its unlock price", () => { CharacterHelper.unlockCharacter("pim"); CharacterHelper.updateSticks("pim", 1); }, false },
        { "level 10 never lights it", () => { for (int i = 0; i < 9; i++) CharacterHelper.characterLevelUp("brimbo"); CharacterHelper.updateSticks("brimbo", 999); }, false },
    };

    [Theory]
    [MemberData(nameof(NotifierCases))]
    public void The_notifier_lights_when_some_characters_cards_pay_for_its_next_step(string why, Action cards, bool lit)
    {
        var menu = OpenMenu();
        // Cards are handed out after the menu opened, so updateUI must work the notifier out
        // again. The reason is the assertion's message and tells which row failed.
        cards();
        menu.updateUI();
        Assert.True(lit == menu.iconUpgradeNotifier!.activeSelf, why);
    }

    [Fact]
    public void Closing_the_box_shop_re_evaluates_the_notifier_and_shakes_the_box_again()
    {
        var menu = OpenMenu();
        Assert.False(menu.iconUpgradeNotifier!.activeSelf);
        menu.onClickButtonBox();
        var shop = Open<PopupShopBox>()!;
        // The shake is stopped by hand first, so a running tween at the end can only have been
        // started after this point. The ten cards are pim's exact unlock price, which turns the
        // notifier on when closing the shop refreshes the menu.
        menu.iconBoxShakeAnimation!.DOKill();
        CharacterHelper.updateSticks("pim", 10);
        shop.Close();
        Host.StepSeconds(0.2f);
        Assert.True(menu.iconUpgradeNotifier.activeSelf);
        Assert.True(menu.iconBoxShakeAnimation.tween.IsActive());
    }

    [Fact]
    public void Play_with_three_superpowers_goes_straight_into_the_matching_transition_and_stops_the_music()
    {
        var menu = OpenMenu();
        // Three unlocked superpowers leave nothing to choose, so no selection popup may appear;
        // the next test shows that a fourth brings it up.
        foreach (var p in AssetDataContainer.instance!.powerupAssetData.listPowerup.GetRange(0, 3)) PowerupHelper.saveUnlockedPowerup(p);
        menu.onClickButtonPlay();
        Assert.False(SoundManager.instance!.musicSource!.isPlaying);
        Assert.True(TransitionRunning);
        Assert.Equal(MenuUI.MATCHING_MESSAGE, CanvasGlobal.instance!.groupSceneTransition!.textMessage!.text);
        Assert.Null(Open<PopupSelectSuperpower>());
        float seconds = SecondsUntil(() => SceneName == SceneHelper.SN_GAMEPLAY);
        // The transition takes 2.2 s. The range allows for rounding below and for two frames of
        // 1/60 s above.
        Assert.InRange(seconds, 2.2f - 0.02f, 2.2f + 2f / 60f);
    }

    [Fact]
    public void Play_with_four_superpowers_asks_for_the_selection_first_and_transitions_once_it_closes()
    {
        var menu = OpenMenu();
        foreach (var p in AssetDataContainer.instance!.powerupAssetData.listPowerup.GetRange(0, 4)) PowerupHelper.saveUnlockedPowerup(p);
        menu.onClickButtonPlay();
        Assert.False(SoundManager.instance!.musicSource!.isPlaying);
        var select = Open<PopupSelectSuperpower>()!;
        // Three seconds is longer than the 2.2 s transition, so a transition that had wrongly
        // started would have reached the gameplay scene by now.
        Host.StepSeconds(3f);
        Assert.False(TransitionRunning);
        Assert.Equal(SceneHelper.SN_MENU, SceneName);

        select.Close();
        // Only closing the selection starts the transition, and the scene change follows from it.
        SecondsUntil(() => TransitionRunning);
        SecondsUntil(() => SceneName == SceneHelper.SN_GAMEPLAY);
    }

    [Fact]
    public void The_shop_says_coming_soon_and_the_other_buttons_open_their_popups()
    {
        var menu = OpenMenu();
        menu.onClickButtonShop();
        var dialog = Open<Dialog>()!;
        Assert.Equal((MenuUI.SHOP_TITLE, MenuUI.SHOP_MESSAGE, MenuUI.SHOP_BUTTON),
            (dialog.textTitle!.text, dialog.textContent!.text, dialog.textButtonLeft!.text));

        // The popups are opened on top of one another without closing the earlier ones, so each is
        // looked up by its own type.
        menu.onClickButtonProfile();
        Assert.NotNull(Open<PopupProfile>());
        menu.onClickButtonSetting();
        Assert.NotNull(Open<PopupSetting>());
        menu.onClickButtonCharacter();
        Assert.NotNull(Open<PopupCharacter>());
    }

    [Fact]
    public void Back_from_the_result_lesson_the_menu_shows_its_follow_up_and_then_opens_the_character_screen()
    {
        // The flag is static and must be set before the scene loads. Opening the menu clears it,
        // so the lesson is shown for one visit only.
        MenuUI.showingPopupResultTutorial = true;
        var menu = OpenMenu();
        Assert.False(MenuUI.showingPopupResultTutorial);
        // The pairs of waits bracket a delay of about half a second: no lesson after 0.45 s, but
        // one after another 0.1 s. The character popup is checked in the same way after the touch.
        Host.StepSeconds(0.45f);
        Assert.Null(menu.GetComponentInChildren<TutorialManager>());
        Host.StepSeconds(0.1f);
        var tutorial = menu.GetComponentInChildren<TutorialManager>()!;
        Assert.NotNull(tutorial);

        // The lesson is given 1.1 s before the touch is sent to its receiver.
        Host.StepSeconds(1.1f);
        tutorial.touchReceiver!.onTouchDown!();
        Host.StepSeconds(0.45f);
        Assert.Null(Open<PopupCharacter>());
        Host.StepSeconds(0.1f);
        Assert.NotNull(Open<PopupCharacter>());

        // Any later visit shows no lesson.
        Engine.Scenes.LoadSceneNow(SceneHelper.SN_MENU);
        Host.StepSeconds(1f);
        Assert.Null(MenuUI.instance!.GetComponentInChildren<TutorialManager>());
    }

    [Fact]
    public void The_steady_menu_allocates_nothing_per_frame()
    {
        OpenMenu();
        // Two seconds of frames let the opening work settle, so that only the menu's steady state
        // is measured, in runs of 120 frames.
        Host.StepSeconds(2f);
        Kickabout.Engine.Tests.SteadyAllocation.AssertReachesZero(() => Host.Step(120));
    }
}
