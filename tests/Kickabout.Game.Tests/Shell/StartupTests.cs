/// <summary>The first scene: the start-up object, the launch count and the way into the menu.</summary>
public sealed class StartupTests : ShellSceneTestBase
{
    /// <summary>
    /// Writes the raw keys instead of going through the game's own classes, so a test proves that
    /// loading reads them. It must run before the scene loads. Having a name stored also decides
    /// the route: such a profile goes to the menu without the name popup.
    /// </summary>
    private void StoreProfile(string name)
    {
        PlayerPrefs.SetString("display_name", name);
        PlayerPrefs.SetString("country_code", "jp");
        PlayerPrefs.SetInt("num_win", 3);
        PlayerPrefs.SetInt("golds", 1234);
        PlayerPrefs.SetInt("gems", 56);
        PlayerPrefs.SetFloat("sound_fx", 0.25f);
        PlayerPrefs.SetInt("last_match_status", (int)StatusMatchEnum.Win);
        PlayerPrefs.SetString("playing_char", "pim");
    }

    [Fact]
    public void The_start_up_object_loads_every_store_once_and_the_superpowers_when_it_starts()
    {
        StoreProfile("Tester");
        // The stores are checked straight after this call, with no step between, so they must be
        // filled while the scene loads and not in a later frame.
        Engine.Scenes.LoadSceneNow(GameSetup.BOOT_SCENE);

        var init = InitScript.instance;
        Assert.NotNull(init);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal((500, 100), (Engine.Tweens.TweenCapacity, Engine.Tweens.SequenceCapacity));
        Assert.Equal(("Tester", "jp", 3), (ClientUser.main.displayName, ClientUser.main.countryCode, ClientUser.main.numWin));
        Assert.Equal((1234, 56, 0.25f, StatusMatchEnum.Win, "pim"),
            (GoldHelper.golds, GemHelper.gems, GameSetting.soundFx, GameProgress.lastMatchStatus, CharacterHelper.playingCharacterId));
        Assert.True(AdManager.instance.initialized);
        // The catalogue, the sound manager, the global canvas and the superpower lists (an empty store
        // then writes the default selection) wait until the loading picture has been drawn once.
        Host.Step();
        Assert.Null(AssetDataContainer.instance);
        Assert.Null(SoundManager.instance);
        Assert.Null(CanvasGlobal.instance);
        Assert.False(PlayerPrefs.HasKey(PowerupHelper.SELECTED_KEY));
        // The second step is the one that creates the deferred objects. After the first they must
        // still be missing, which keeps the slow work behind the first drawn picture.
        Host.Step();
        Assert.NotNull(AssetDataContainer.instance);
        Assert.NotNull(SoundManager.instance);
        Assert.NotNull(CanvasGlobal.instance);
        Assert.True(PlayerPrefs.HasKey(PowerupHelper.SELECTED_KEY));
        // Analytics starts on worker threads (a cold process builds its serialisers there first):
        // frames alone do not give it time.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        // Ends when the log line appears or after 30 seconds of real time, whichever comes first.
        // The short sleep gives the worker threads room to run, and the assertion after the loop
        // fails if time ran out.
        while (!Engine.Log.Lines.Any(l => l.Message.Contains("[Analytics Module]")) && DateTime.UtcNow < deadline)
        {
            Host.Step();
            Thread.Sleep(2);
        }
        Assert.Contains(Engine.Log.Lines, l => l.Message.Contains("[Analytics Module]"));

        // A second start-up object goes at once and reloads nothing.
        PlayerPrefs.SetInt("golds", 9);
        // The stored gold was just changed to 9 as a marker: if this object reloaded the stores,
        // the count would drop from 1234 to 9. No step follows, so it has to be gone by the time
        // AddComponent returns.
        var second = new GameObject("InitScript 2").AddComponent<InitScript>();
        Assert.True(second == null);
        Assert.Same(init, InitScript.instance);
        Assert.Equal(1234, GoldHelper.golds);

        // It survives the menu, and so do the stores.
        SecondsUntil(() => SceneName == SceneHelper.SN_MENU);
        Assert.Same(init, InitScript.instance);
    }

    [Fact]
    public void A_scene_started_directly_has_every_store_and_service_before_it_builds()
    {
        StoreProfile("Tester");
        PlayerPrefsX.SetIntArray(PowerupHelper.UNLOCKED_KEY, new[] { 1, 2, 3, 4 });
        bool ready = false;
        // The check runs inside the scene builder, so it sees what exists the moment
        // EnsureProcessObjects returns, before a single frame. The result is carried out in a flag
        // and asserted after the load.
        Engine.Scenes.Register("Probe", () =>
        {
            GameSetup.EnsureProcessObjects();
            ready = PowerupHelper.numUnlocked == 4 && AssetDataContainer.instance != null
                && CanvasGlobal.instance != null && SoundManager.instance != null && GoldHelper.golds == 1234;
        });
        Engine.Scenes.LoadSceneNow("Probe");
        Assert.True(ready);
        Assert.Equal(0, PlayerPrefs.GetInt(LoadingScene.SESSIONS_KEY, 0)); // only the first scene counts a launch
    }

    [Fact]
    public void Launches_are_counted_once_per_process_not_per_scene_load()
    {
        // Starting from 4, the first launch must give 5. The later return to the first scene and
        // the jump into gameplay must both leave it there.
        PlayerPrefs.SetInt(LoadingScene.SESSIONS_KEY, 4);
        StoreProfile("Tester");
        Engine.Scenes.LoadSceneNow(GameSetup.BOOT_SCENE);
        Host.Step();
        Assert.Equal(5, PlayerPrefs.GetInt(LoadingScene.SESSIONS_KEY, 0));

        SecondsUntil(() => SceneName == SceneHelper.SN_MENU);
        Engine.Scenes.LoadSceneNow(GameSetup.BOOT_SCENE);
        Host.StepSeconds(0.2f);
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        Host.StepSeconds(0.2f);
        Assert.Equal(5, PlayerPrefs.GetInt(LoadingScene.SESSIONS_KEY, 0));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_named_profile_reaches_the_menu_two_and_a_half_seconds_after_launch_at_any_time_scale(float timeScale)
    {
        StoreProfile("Tester");
        Engine.Scenes.LoadSceneNow(GameSetup.BOOT_SCENE);
        Time.timeScale = timeScale;
        // Measured in unscaled time, since at a time scale of 0 the scaled clock stands still. The
        // menu is reached in that case only if the delay also ignores the scale.
        float seconds = SecondsUntil(() => SceneName == SceneHelper.SN_MENU);
        // The load is asynchronous: a frame or two after the delayed call.
        Assert.InRange(seconds, 2.5f, 2.5f + 4f / 60f);
        Assert.Null(Object.FindObjectOfType<PopupChangeUsername>());
    }

    [Fact]
    public void The_loading_picture_stays_over_the_new_menu_and_fades_out_in_half_a_second()
    {
        StoreProfile("Tester");
        Engine.Scenes.LoadSceneNow(GameSetup.BOOT_SCENE);
        // The reference is taken while the first scene is active and kept across the load, so the
        // later checks concern that same picture.
        var picture = GameObject.Find(LoadingSceneContent.CANVAS_NAME)!.GetComponent<CanvasGroup>()!;
        SecondsUntil(() => SceneName == SceneHelper.SN_MENU);
        Assert.True(picture != null, "the picture survives the load");
        Assert.NotNull(MenuUI.instance);
        // About halfway through the half-second fade, so the alpha must be between its ends. The
        // next wait brings the total to 0.55 s, past the end, when the object must be gone.
        Host.StepSeconds(0.25f);
        Assert.InRange(picture.alpha, 0.1f, 0.9f);
        Host.StepSeconds(0.3f);
        Assert.True(picture == null, "destroyed once faded");
    }

    [Fact]
    public void A_fresh_profile_is_asked_for_a_name_after_two_seconds_and_enters_the_menu_a_second_after_confirming()
    {
        Engine.Scenes.LoadSceneNow(GameSetup.BOOT_SCENE);
        Host.StepSeconds(1.9f);
        Assert.Null(Object.FindObjectOfType<PopupChangeUsername>());
        // SecondsUntil counts from its own start, so the 1.9 seconds already stepped are added.
        // The sum must be 2 s, with two frames of slack.
        float shownAfter = 1.9f + SecondsUntil(() => Object.FindObjectOfType<PopupChangeUsername>() != null);
        Assert.InRange(shownAfter, 2f, 2f + 2f / 60f);
        var popup = Object.FindObjectOfType<PopupChangeUsername>()!;

        // The back key does not get past it.
        Engine.Input.PressKey(KeyCode.Escape);
        Host.Step();
        Engine.Input.ReleaseKey(KeyCode.Escape);
        // Three more seconds is longer than the whole delay of a named profile, so a menu load
        // that did not wait for the name would show here.
        Host.StepSeconds(3f);
        Assert.True(popup != null && popup.gameObject.activeInHierarchy);
        Assert.Equal(GameSetup.BOOT_SCENE, SceneName);

        popup.usernameInput!.text = "Goalgetter";
        popup.onClickButtonConfirm();
        bool closed = false;
        float closedAt = 0f;
        // Added with += so that a listener set by the popup's owner keeps working. Replacing it
        // could cut off the step that leads on to the menu.
        popup.popupCallback += a =>
        {
            if (a != PopupAction.Closed) return;
            closed = true;
            closedAt = Engine.Time.unscaledTime;
        };
        SecondsUntil(() => closed);
        SecondsUntil(() => SceneName == SceneHelper.SN_MENU);
        // The second is counted from the Closed report and not from the confirm click, so the time
        // the popup takes to close does not enter into it.
        Assert.InRange(Engine.Time.unscaledTime - closedAt, 1f, 1f + 4f / 60f);
        Assert.Equal("Goalgetter", PlayerPrefs.GetString("display_name", ""));
        Host.Step();
        Assert.Equal("Goalgetter", MenuUI.instance!.textUsername!.text);
    }
}
