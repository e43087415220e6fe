using System.IO;
using Kickabout.Sim;

/// <summary>
/// A new player's first session, start to finish, played the way a person plays it: taps on the
/// buttons' screen positions, typing into the name field and keys for the match. The store lives in
/// a real folder so the last step can quit and start again on the same files.
/// </summary>
public sealed class FirstTimeJourneyTests : IDisposable
{
    /// <summary>
    /// The name carries a fresh GUID, so two runs never share a store. Both launches of the test
    /// use this one folder, and Dispose deletes it.
    /// </summary>
    private readonly string _dataDir;
    /// <summary>
    /// Replaced when the journey restarts the game. Engine, Input and the helpers read it on each
    /// use, so they follow the new host without being told.
    /// </summary>
    private HeadlessHost _host;

    public FirstTimeJourneyTests()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "kickabout-journey-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        _host = Launch();
        // Analytics starts on worker threads; a person takes longer than that to reach the first
        // button, and a match started before it would go unreported.
        RealTimeUntil(() => AnalyticTracker.instance != null);
    }

    /// <summary>Steps with real time passing (up to 30 s) until the condition holds.</summary>
    private void RealTimeUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            _host.Step();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        // The host is disposed before the folder is deleted, so the game is no longer running on
        // the files when they go.
        ShutDown();
        // An IOException here, such as a file still in use, leaves the folder behind in the temp
        // directory but does not turn a passed journey into a failure. Other exceptions still
        // surface.
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    private Engine Engine => _host.Engine;
    private InputState Input => Engine.Input;
    private string SceneName => Engine.Scenes.ActiveScene.name;

    /// <summary>A new process: a new engine (and so a fresh game) on the same data folder.</summary>
    private HeadlessHost Launch()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 11, DataDirectory = _dataDir });
        _shutDown = false;
        GameSetup.Install(host.Engine);
        host.Engine.Scenes.LoadSceneNow(GameSetup.BOOT_SCENE);
        return host;
    }

    /// <summary>
    /// True from the moment a host is shut down until the next Launch. It makes ShutDown harmless
    /// to repeat.
    /// </summary>
    private bool _shutDown;

    private void ShutDown()
    {
        if (_shutDown) return;
        _shutDown = true;
        Engine.NotifyQuit();
        _host.Dispose();
    }

    // ---------------------------------------------------------------- driving helpers

    private void Until(Func<bool> condition, float seconds, string what) =>
        Assert.True(_host.StepUntil(condition, (int)(seconds * 60f)), "gave up waiting for " + what);

    /// <summary>
    /// Steps simulated time without a condition, for fades and delays that leave nothing to poll.
    /// Until is the choice where there is something to wait for.
    /// </summary>
    private void Wait(float seconds) => _host.StepSeconds(seconds);

    /// <summary>
    /// Returns the first match that is active in the hierarchy, or null. Hidden popups are passed
    /// over, so a null result means "not on screen", which need not mean "not created".
    /// </summary>
    private static T? Active<T>() where T : Component
    {
        foreach (var c in Object.FindObjectsOfType<T>())
            if (c.gameObject.activeInHierarchy) return c;
        return null;
    }

    /// <summary>The live button of that name under <paramref name="root"/> (or anywhere).</summary>
    private static Button ButtonNamed(string name, Component? root = null)
    {
        foreach (var b in Object.FindObjectsOfType<Button>())
        {
            // Several screens use the same button names, so hidden ones are skipped here and the
            // root check below narrows the search to one screen.
            if (b.gameObject.name != name || !b.gameObject.activeInHierarchy) continue;
            if (root != null && !b.transform.IsChildOf(root.transform)) continue;
            return b;
        }
        // Throwing rather than returning null makes a missing button fail the test with its name,
        // at the tap that needed it.
        throw new Xunit.Sdk.XunitException("no live button " + name);
    }

    /// <summary>A finger down and up on the middle of a UI element.</summary>
    private void Tap(Component target)
    {
        var at = RectTransformUtility.GetScreenRect((RectTransform)target.transform).center;
        Input.PointerDown(0, at);
        // A frame runs between down and up, so the game sees the press and the release in separate
        // frames. A tap therefore costs two frames of game time, also during a match.
        _host.Step();
        Input.PointerUp(0, at);
        _host.Step();
    }

    /// <summary>
    /// The button is looked up at the moment of the tap, so one that is hidden or not there yet
    /// fails the test. Callers first wait for its screen.
    /// </summary>
    private void Tap(string buttonName, Component? root = null) => Tap(ButtonNamed(buttonName, root));

    /// <summary>Taps through every step of a lesson overlay, as a player reading each one would.</summary>
    private void ReadThrough(TutorialManager lesson)
    {
        // The overlay has to live for a minimum time before it takes a tap. The extra 0.05 s,
        // about three frames, keeps the first tap clear of that limit.
        Wait(TutorialManager.MIN_LIFE_BEFORE_TAP + 0.05f);
        // Read once up front, because the lesson is gone after its last step and its list should
        // not be asked again.
        int steps = lesson.tutorialItems.Count;
        for (int i = 0; i < steps; i++)
        {
            Tap(lesson.touchReceiver!);
            // Each tap starts a delay and a fade to the next step, and the next tap has to come
            // after both.
            Wait(TutorialManager.NEXT_STEP_DELAY + TutorialManager.FADE_TIME + 0.05f);
        }
        Wait(TutorialManager.END_DELAY);
        // The variable still holds its reference. The comparison is true because a destroyed
        // engine object equals null.
        Assert.True(lesson == null, "the lesson is gone once read");
    }

    /// <summary>
    /// One overlay type serves the different lessons, so the stages tell them apart by the object's
    /// name.
    /// </summary>
    private static TutorialManager? Lesson() => Active<TutorialManager>();

    /// <summary>The share of its speed, jump and shot the opponent keeps in the journey's matches.</summary>
    private const float OPPONENT_WEAKNESS = 0.2f;

    /// <summary>In the last seconds a human less than two goals ahead gets goals handed to it.</summary>
    private const int TAP_IN_SECONDS = 20, TAP_IN_LEAD = 2;

    /// <summary>
    /// The ball set down just past the opponent's goal line, as the goal tests do: the match counts it and
    /// restarts play as after any goal. The bot wins most matches on its own; this makes every one a win.
    /// </summary>
    private void TapIn(InitGameplay init)
    {
        // Call this while play is running. It steps the host itself, so the bot gets no turn and
        // the per-frame callback does not run until play has restarted.
        var ball = init.Ball!;
        var line = init.StadiumController!.Stadium.rightGoal.goalThreshold.position;
        // Gravity goes back to the ball's initial scale, in case something in the match had
        // changed it.
        ball.rb.gravityScale = ball.initGravityScale;
        // With the threshold at (8, 2) the ball lands at (8.6, 1.4): 0.6 beyond the line and 0.6
        // below the threshold's height.
        ball.transform.position = new Vector3(line.x + 0.6f, line.y - 0.6f, 0f);
        // Without this the ball would keep the speed it had in play and could leave the spot
        // before the goal counts.
        ball.rb.velocity = Vector2.zero;
        var match = init.MatchController!;
        // Play stopping is the sign that the goal was counted.
        Until(() => !match.isPlaying, 1f, "the tap-in to count");
        // A goal at the very end has no restart to wait for, so a clock at zero also ends the
        // wait.
        Until(() => match.isPlaying || init.Match!.seconds <= 0, 4f, "play to restart");
    }

    /// <summary>
    /// From the matching screen to the result popup (or until <paramref name="quit"/> says stop). The human
    /// is played by the reference bot at a strong pack, through the same keys a person presses;
    /// <paramref name="during"/> runs after every frame.
    /// </summary>
    private MatchFootball PlayMatch(Action<MatchController>? during = null, Func<MatchController, bool>? quit = null)
    {
        // A rematch loads the scene afresh over the finished one: wait for the new match.
        var finished = InitGameplay.instance;
        // The old match's instance can still be set when this starts, so the wait needs an
        // instance that is a different object and already has its match controller. PlayMatch has
        // to be called before the new scene takes over, or the new instance would be remembered as
        // the finished one and the wait would run out.
        Until(() => SceneName == SceneHelper.SN_GAMEPLAY && InitGameplay.instance?.MatchController != null
            && !ReferenceEquals(InitGameplay.instance, finished), 5f, "the gameplay scene");
        var init = InitGameplay.instance!;
        var match = init.MatchController!;
        // The record outlives the loop and is returned, so callers can check the final score.
        var record = init.Match!;
        // The bot plays the left side, the human's, and works through the engine's input rather
        // than by moving the player itself.
        var bot = new ReferenceBot(Engine, init.playerViewLeft!, init.playerViewRight!, init.Ball!, match, AIDifficultyPack.Lv5);
        // Against a new player's opponent on weak legs the bot wins most matches by itself; a late tap-in
        // (below) settles the rest, whatever the seed does to the bounces.
        var cpu = init.playerViewRight!;
        // Each value is cut to a fifth, so a speed of 10 becomes 2.
        cpu.MOVE_SPEED *= OPPONENT_WEAKNESS;
        cpu.JUMP_HEIGHT *= OPPONENT_WEAKNESS;
        cpu.SHOOT_FOOT *= OPPONENT_WEAKNESS;
        int frames = 0;
        // The cap is 12,000 frames, 200 seconds at 60 frames a second, so a stuck match cannot
        // loop for ever. A normal end needs both a clock at zero and play stopped, as play can
        // still be running when the clock reaches zero.
        while (frames++ < 60 * 200 && !(record.seconds <= 0 && !match.isPlaying))
        {
            // Asked before the bot acts, so no further frame is played once the caller has what it
            // wanted.
            if (quit != null && quit(match)) break;
            // At 1 - 1 inside the last 20 seconds, 1 is less than 1 + 2, so a goal is handed over.
            // At 2 - 1 another follows, and at 3 - 1 the test is false and the tap-ins stop. A
            // match that is to be quit needs no winner and gets none.
            if (quit == null && match.isPlaying && record.seconds <= TAP_IN_SECONDS && record.goalHuman < record.goalCPU + TAP_IN_LEAD)
                TapIn(init);
            // The bot sets its keys before the step so that this frame acts on them, and the
            // callback after the step sees the result.
            bot.BeforeFrame();
            _host.Step();
            during?.Invoke(match);
        }
        ReleaseBotKeys();
        // A match stopped by the caller is still running, so there is no result popup to wait for.
        if (quit != null) return record;
        Until(() => Active<PopupResult>() != null, 5f, "the result popup");
        return record;
    }

    private void ReleaseBotKeys()
    {
        // The bot can leave keys down when the loop ends. They are let go and a frame is run, so
        // no held key carries over into the popups or the pause.
        foreach (var key in new[] { KeyCode.A, KeyCode.D, KeyCode.J, KeyCode.K, KeyCode.L }) Input.ReleaseKey(key);
        _host.Step();
    }

    /// <summary>
    /// A missing key reads as an empty string, so a comparison fails with a readable message
    /// instead of a null.
    /// </summary>
    private static string Prefs(string key) => PlayerPrefs.GetString(key, "");

    // ---------------------------------------------------------------- the journey

    [Fact]
    public void A_new_player_goes_from_the_first_launch_to_a_restart_that_keeps_the_settings()
    {
        // The order matters: a stage leaves its screen open or closed for the next one, and the
        // expected gold and win counts add up from stage to stage.
        NameTheNewPlayer();
        FirstMatchWithTheControlsLesson();
        ResultOfTheFirstWin();
        TheResultLessonTakesTheUserHome();
        TheMenuLessonOpensTheCharacterScreen();
        TheCharacterLessonOpensTheBoxShop();
        SecondWinRevealsTheFirstSuperpower();
        ThirdMatchTeachesAndCastsTheSuperpower();
        ThirdPrizeAndABoxBoughtWithTheGold();
        UnlockAndUpgradeACharacter();
        ChoosingThreeOfFourSuperpowersAndCastingThem();
        GivingUpAMatch();
        SettingsSurviveARestart();
        // The journals are read after the quit and the disposal, when the game is done with them.
        ShutDown();
        TheAnalyticsStandInsWroteTheJourney();
    }

    private void NameTheNewPlayer()
    {
        Until(() => Active<PopupChangeUsername>() != null, 3f, "the name popup");
        var popup = Active<PopupChangeUsername>()!;
        Assert.Equal(GameSetup.BOOT_SCENE, SceneName);
        // The suggested name is shown in the field but not stored. The key appears once the player
        // confirms.
        Assert.False(PlayerPrefs.HasKey("display_name"));
        Assert.Equal(1, PlayerPrefs.GetInt(LoadingScene.SESSIONS_KEY, 0));

        var field = popup.usernameInput!;
        string suggested = field.text;
        Assert.StartsWith("Player", suggested);
        Tap(field);
        Assert.True(field.isFocused);
        // Types one backspace for each suggested letter, eight for a name like "Player42", then
        // the new name. The field drops the space, which is why "GoalGetter" is expected below.
        Input.TypeText(new string('\b', suggested.Length) + "Goal Getter");
        _host.Step();
        Assert.Equal("GoalGetter", field.text);

        Tap("ButtonConfirm", popup);
        Until(() => SceneName == SceneHelper.SN_MENU, 3f, "the menu");
        _host.Step();
        Assert.Equal("GoalGetter", Prefs("display_name"));
        Assert.Equal("GoalGetter", MenuUI.instance!.textUsername!.text);
        Wait(1f);
        AssertMenuShows("0");
        Assert.Contains("PLAY", AllTexts());
        // The game is still running here, so this shows that the name reaches the file without
        // waiting for the quit.
        Assert.True(File.Exists(Path.Combine(_dataDir, PrefsStore.FileName)));
        Assert.Contains("GoalGetter", File.ReadAllText(Path.Combine(_dataDir, PrefsStore.FileName)));
    }

    private void FirstMatchWithTheControlsLesson()
    {
        Assert.Equal(0, PlayerPrefs.GetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 0));
        Wait(1f); // the loading picture fades off the menu first
        Tap("ButtonPlay");
        // Checked straight after the tap, within its two frames, so the matching message has to
        // appear at once.
        Assert.Equal("Matching with opponent...", Active<SceneTransitioner>()?.textMessage?.text);
        bool lessonSeen = false;
        var record = PlayMatch(match =>
        {
            // The callback runs after each frame of the match loop, so the flag keeps the lesson
            // from being handled twice.
            if (lessonSeen || Lesson() is not { } lesson) return;
            lessonSeen = true;
            Assert.False(match.isPlaying);
            // The key is set as soon as the lesson appears, before it has been read.
            Assert.Equal(1, PlayerPrefs.GetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 0));
            // Reading steps the host from inside the callback, so the match loop and its bot stand
            // still until the lesson is gone.
            ReadThrough(lesson);
            Assert.True(match.isPlaying);
        });
        Assert.True(lessonSeen);
        Assert.True(record.goalHuman > record.goalCPU, "won " + record.goalHuman + " - " + record.goalCPU);
    }

    private void ResultOfTheFirstWin()
    {
        var result = Active<PopupResult>()!;
        Assert.IsType<PopupVictory>(result);
        Assert.Equal(1, ClientUser.main.numWin);
        Assert.Equal(1, PlayerPrefs.GetInt("num_win", 0));
        Assert.Equal(1, PlayerPrefs.GetInt("num_match", 0));
        Assert.Equal((int)StatusMatchEnum.Win, PlayerPrefs.GetInt("last_match_status", -1));
        var record = MatchController.instance!.Match;
        Assert.Equal(record.goalHuman + " - " + record.goalCPU, result.textScore!.text);
        Assert.Equal("GoalGetter", result.textLeftName!.text);
        // The first win pays the first line of the table at once, and the first prize of the road: one box.
        Assert.Equal(500, PlayerPrefs.GetInt("golds", 0));
        Assert.Equal("500", result.itemRewardGold!.GetComponentInChildren<Text>()!.text);
        Assert.True(result.itemRewardNormalBox!.gameObject.activeSelf);
        Assert.False(result.itemRewardGoldenBox!.gameObject.activeSelf);
        Assert.True(result.isTouchLocked);

        string cards = Prefs("chars_serializer");
        Until(() => Active<PopupOpenBox>() != null, 4f, "the prize box");
        // The result's lesson waits for the prize: it never shows under the box.
        var box = Active<PopupOpenBox>()!;
        Wait(PopupResult.TUTORIAL_DELAY);
        Assert.Null(Lesson());
        OpenTheBox(box, cards);
        // The box is done, but the lesson comes next and it is what frees the buttons.
        Assert.True(result.isTouchLocked);
    }

    /// <summary>Taps the box open, taps out every card and continues.</summary>
    private void OpenTheBox(PopupOpenBox box, string cardsBefore)
    {
        var touch = ButtonNamed("TouchArea", box);
        Tap(touch);
        Until(() => box.state == PopupOpenBox.State.Open, 3f, "the box to open");
        int cards = box.listItem.Count;
        Assert.True(cards > 0);
        Assert.NotEqual(cardsBefore, Prefs("chars_serializer")); // the cards are stored before they are shown
        // The live count is read on each pass, since the taps are what empty the list. The wait
        // leaves the time the box needs between two claims.
        while (box.listItem.Count > 0)
        {
            Tap(touch);
            Wait(PopupOpenBox.CLAIM_INTERVAL);
        }
        // The button becomes active before it has fully faded in, so the wait asks for both.
        Until(() => box.buttonContinue!.gameObject.activeInHierarchy && box.buttonContinue.alpha >= 1f, 3f, "continue");
        Tap("Button", box.buttonContinue);
        // A closed box may be destroyed or just hidden, and either counts.
        Until(() => box == null || !box.gameObject.activeInHierarchy, 2f, "the box to close");
        // Gives the screen underneath one frame to react before the caller checks that its lock is
        // off.
        _host.Step();
    }

    private void TheResultLessonTakesTheUserHome()
    {
        var result = Active<PopupResult>()!;
        Until(() => Lesson() != null, 0.2f, "the result lesson, as soon as the box has closed");
        var lesson = Lesson()!;
        Assert.Equal("PopupResultTutorial", lesson.name);
        Assert.True(lesson.transform.IsChildOf(result.transform));
        Assert.Equal(1, PlayerPrefs.GetInt(PopupResult.KEY_TUTORIAL, 0));
        Assert.Contains(Text(lesson), t => t == "YOU EARNED GOLD!");
        ReadThrough(lesson);
        Until(() => SceneName == SceneHelper.SN_MENU, 3f, "home");
        Assert.True(result == null);
    }

    private void TheMenuLessonOpensTheCharacterScreen()
    {
        Until(() => Lesson() != null, 2f, "the menu lesson");
        var lesson = Lesson()!;
        Assert.Equal("PopupResultTutorial2", lesson.name);
        AssertMenuShows("500");
        // The character screen is not open yet, so its appearance below can be put down to reading
        // the lesson.
        Assert.Null(Active<PopupCharacter>());
        ReadThrough(lesson);
        Until(() => Active<PopupCharacter>() != null, 2f, "the character screen");
    }

    private void TheCharacterLessonOpensTheBoxShop()
    {
        var screen = Active<PopupCharacter>()!;
        Until(() => Lesson() != null, 2f, "the character lesson");
        var lesson = Lesson()!;
        Assert.Equal("PopupCharacterTutorial", lesson.name);
        Assert.Equal(1, PlayerPrefs.GetInt(PopupCharacter.TUTORIAL_KEY, 0));
        ReadThrough(lesson);
        Until(() => Active<PopupShopBox>() != null, 2f, "the box shop");
        var shop = Active<PopupShopBox>()!;
        Until(() => Lesson() != null, 2f, "the box lesson");
        Assert.Equal(1, PlayerPrefs.GetInt(PopupShopBox.KEY_TUTORIAL, 0));
        ReadThrough(Lesson()!);
        Assert.Equal("1,500", shop.textPriceBox!.text);

        // 500 gold does not buy a 1,500 box: nothing is taken and no box opens, but the shop says why.
        Tap("ButtonBuy", shop.normalBoxParent!.parent);
        Assert.True(shop.noticeNotEnoughBox!.gameObject.activeInHierarchy, "Not enough gold");
        Wait(0.5f);
        Assert.Null(Active<PopupOpenBox>());
        Assert.Equal(500, PlayerPrefs.GetInt("golds", 0));
        Tap("ButtonClose", shop);
        Until(() => Active<PopupShopBox>() == null, 2f, "the shop to close");
        Assert.True(screen != null && screen.gameObject.activeInHierarchy);
    }

    /// <summary>The menu's name plate and gold counter.</summary>
    private static void AssertMenuShows(string gold)
    {
        Assert.Equal("GoalGetter", MenuUI.instance!.textUsername!.text);
        // Stays null when the menu has no active counter, which fails the comparison. The expected
        // text includes the thousands separator, such as "1,500".
        string? shown = null;
        foreach (var counter in Object.FindObjectsOfType<UIGoldDirector>())
            if (counter.gameObject.activeInHierarchy && counter.transform.IsChildOf(MenuUI.instance.transform.root)) shown = counter.textGold!.text;
        Assert.Equal(gold, shown);
    }

    /// <summary>Every label on screen, active ones only.</summary>
    private static List<string> AllTexts()
    {
        var all = new List<string>();
        foreach (var t in Object.FindObjectsOfType<Text>())
            if (t.gameObject.activeInHierarchy && t.text.Length > 0) all.Add(t.text);
        return all;
    }

    private static List<string> Text(Component root)
    {
        var all = new List<string>();
        // Inactive labels are included, so the text of a lesson step that is not showing yet can
        // be found too.
        foreach (var t in root.GetComponentsInChildren<Text>(true)) all.Add(t.text);
        return all;
    }

    private void SecondWinRevealsTheFirstSuperpower()
    {
        var screen = Active<PopupCharacter>()!;
        Tap("ButtonBack", screen);
        Until(() => Active<PopupCharacter>() == null, 2f, "the character screen to close");
        Assert.Empty(PlayerPrefsX.GetIntArray(PowerupHelper.UNLOCKED_KEY));

        Tap("ButtonPlay", MenuUI.instance);
        bool lesson = false;
        // The flag gathers over all callback frames, so a lesson that flashed up briefly would
        // still be noticed.
        var record = PlayMatch(_ => lesson |= Lesson() != null);
        Assert.False(lesson, "no lesson in the second match");
        Assert.True(record.goalHuman > record.goalCPU, "won " + record.goalHuman + " - " + record.goalCPU);
        var result = Active<PopupResult>()!;
        Assert.Equal(2, PlayerPrefs.GetInt("num_win", 0));
        // The second win pays 500 on top of the first 500.
        Assert.Equal(1000, PlayerPrefs.GetInt("golds", 0));
        // The second count of the road gives a box and a superpower, owned (and stored) as the screen opens.
        Assert.Equal(new[] { (int)PowerupID.Telekinesis }, PlayerPrefsX.GetIntArray(PowerupHelper.UNLOCKED_KEY));
        Assert.True(result.itemUnlockSuperpower!.gameObject.activeSelf);

        var reveal = result.itemUnlockSuperpower;
        Until(() => reveal.touchReceiver!.activeInHierarchy, 4f, "the reveal to wait for a tap");
        Tap(reveal.touchReceiver!.transform);
        Until(() => reveal.iconSuperpower!.gameObject.activeInHierarchy, 1f, "the superpower's icon");
        string cards = Prefs("chars_serializer");
        Until(() => Active<PopupOpenBox>() != null, 4f, "the second prize box");
        OpenTheBox(Active<PopupOpenBox>()!, cards);
        Assert.False(result.isTouchLocked);
        Assert.Null(Lesson()); // the result lesson was the first time only

        Tap("ButtonHome", result);
        Until(() => SceneName == SceneHelper.SN_MENU, 3f, "home");
        Wait(1f);
        Assert.Null(Lesson());
        AssertMenuShows("1,000");
    }

    /// <summary>
    /// Fetched anew on each use, because each match loads its own gameplay UI.
    /// </summary>
    private static PowerupUI Slots => IngameUI.instance!.powerupUI!;

    /// <summary>Taps each filled slot once, a few seconds into live play, and returns what was cast.</summary>
    private Action<MatchController> CastEverySlot(List<PowerupID> cast)
    {
        // The returned callback shares the caller's list. The list's length sets the time of the
        // next cast, and the caller reads from it what was cast.
        return match =>
        {
            // The match clock counts down, so the casts fall due at 85, 79 and 73 seconds left.
            // The spacing keeps one superpower from being cast right on top of the last.
            if (!match.isPlaying || InitGameplay.instance!.Match!.seconds > 85 - 6 * cast.Count) return;
            var slots = Slots;
            for (int i = 0; i < slots.powerupButtons.Count; i++)
            {
                var b = slots.powerupButtons[i];
                // Empty, hidden and spent slots are passed over, so the scan finds the next one
                // still to be used and does nothing when none is left.
                if (b.button == null || !b.button.interactable || !b.gameObject.activeInHierarchy) continue;
                // Read before the tap, since the tap spends the slot.
                var id = slots.currentPowerups[i].id;
                Tap(b.button);
                Assert.False(b.button.interactable, id + " is spent");
                Assert.True(EffectOnPitch(id), id + " acts on the pitch");
                cast.Add(id);
                // One cast per call. The next has to wait for its own time on the clock.
                return;
            }
        };
    }

    /// <summary>
    /// Looks for the active effect object that belongs to the superpower. An id without a line here
    /// gives false and fails the cast's check, so a superpower added to the journey needs its own
    /// line.
    /// </summary>
    private static bool EffectOnPitch(PowerupID id) => id switch
    {
        PowerupID.Telekinesis => Active<SP_TelekinesisFx2>() != null,
        PowerupID.Pump => Active<SP_Pump>() != null,
        PowerupID.Balloon => Active<SP_Balloon>() != null,
        PowerupID.Rocket => Active<SP_Rocket>() != null,
        PowerupID.RoboticArm => Active<SP_RoboticArm>() != null,
        _ => false,
    };

    private void ThirdMatchTeachesAndCastsTheSuperpower()
    {
        Tap("ButtonPlay", MenuUI.instance);
        bool lessonSeen = false;
        var cast = new List<PowerupID>();
        var casting = CastEverySlot(cast);
        var record = PlayMatch(match =>
        {
            if (!lessonSeen && Lesson() is { } lesson)
            {
                lessonSeen = true;
                Assert.Equal("SuperpowerTutorial", lesson.name);
                Assert.False(match.isPlaying);
                Assert.Equal(1, PlayerPrefs.GetInt(MatchController.KEY_SUPERPOWER_TUTORIAL, 0));
                ReadThrough(lesson);
            }
            // Runs after the lesson has been read in the same callback, and does nothing until
            // play is on and the clock has come down to 85.
            casting(match);
        });
        Assert.True(lessonSeen, "the superpower lesson at the first kick-off after the second win");
        Assert.Equal(new[] { PowerupID.Telekinesis }, cast);
        Assert.Contains(Engine.Log.Lines, l => l.Message.Contains("use_superpower"));
        Assert.True(record.goalHuman > record.goalCPU, "won " + record.goalHuman + " - " + record.goalCPU);
    }

    private void ThirdPrizeAndABoxBoughtWithTheGold()
    {
        var result = Active<PopupResult>()!;
        Assert.Equal(3, PlayerPrefs.GetInt("num_win", 0));
        // The third win pays 1,000 on top of the 1,000 already held.
        Assert.Equal(2000, PlayerPrefs.GetInt("golds", 0));
        string cards = Prefs("chars_serializer");
        Until(() => Active<PopupOpenBox>() != null, 4f, "the third prize box");
        OpenTheBox(Active<PopupOpenBox>()!, cards);
        Tap("ButtonHome", result);
        Until(() => SceneName == SceneHelper.SN_MENU, 3f, "home");
        Wait(1f);
        AssertMenuShows("2,000");

        Tap("Box", MenuUI.instance);
        Until(() => Active<PopupShopBox>() != null, 2f, "the box shop from the menu");
        var shop = Active<PopupShopBox>()!;
        Assert.Null(Lesson()); // its lesson was the first time only
        // Taken again before the purchase, so that the cards from the prize box are not mistaken
        // for those of the bought one.
        cards = Prefs("chars_serializer");
        // The search starts at the parent of the normal box, so it finds that box's buy button.
        // The price goes at once, 2,000 - 1,500 = 500, before the box is on screen.
        Tap("ButtonBuy", shop.normalBoxParent!.parent);
        Assert.Equal(500, PlayerPrefs.GetInt("golds", 0));
        Until(() => Active<PopupOpenBox>() != null, 2f, "the bought box");
        OpenTheBox(Active<PopupOpenBox>()!, cards);
        Tap("ButtonClose", shop);
        Until(() => Active<PopupShopBox>() == null, 2f, "the shop to close");
        AssertMenuShows("500");
    }

    /// <summary>One character's stored progress: level, cards and the unlock flag.</summary>
    private static (int lv, int st, int ul) Stored(string id)
    {
        // Reads the stored JSON rather than the game's objects, so it shows what a restart would
        // load. An id that is not in the store throws and fails the test.
        using var doc = System.Text.Json.JsonDocument.Parse(Prefs("chars_serializer"));
        var c = doc.RootElement.GetProperty("characters").GetProperty(id);
        return (c.GetProperty("lv").GetInt32(), c.GetProperty("st").GetInt32(), c.GetProperty("ul").GetInt32());
    }

    private void UnlockAndUpgradeACharacter()
    {
        // The boxes so far (a seeded draw) gave "pim" enough cards to unlock it, 10, and more to spare.
        var pim = Stored("pim");
        Assert.Equal((1, 0), (pim.lv, pim.ul));
        // Unlocking takes 10 of these cards, so 12 leaves at least 2 towards the upgrade. The
        // upgrade's real cost is checked further down.
        Assert.True(pim.st >= 12, "cards for pim: " + pim.st);

        Tap("ButtonCharacter", MenuUI.instance);
        Until(() => Active<PopupCharacter>() != null, 2f, "the character screen");
        var screen = Active<PopupCharacter>()!;
        Wait(0.5f);
        Assert.Null(Lesson());
        ILvCharacter? item = null;
        foreach (var group in screen.characterStadiumMapper.Values)
            foreach (var i in group)
                if (i.characterInfo!.id == "pim") item = i;
        Tap(item!);
        Assert.Equal("Pim", screen.textCharName!.text);
        var info = item!.characterInfo!;
        // The label shows cards held over the price, such as "14/10". Commas are removed so that
        // the comparison does not depend on number formatting.
        Assert.Equal(pim.st + "/" + info.price, screen.buttonUnlockNode!.buttonPositive!.GetComponentInChildren<Text>()!.text.Replace(",", ""));

        Tap(screen.buttonUnlockNode.buttonPositive!.button!);
        var unlocked = Stored("pim");
        // Unlocking takes the price from the cards and sets the flag but leaves the level at 1:
        // with 14 cards and a price of 10, (1, 14, 0) becomes (1, 4, 1).
        Assert.Equal((1, pim.st - info.price, 1), unlocked);
        // Unlocking also makes the character the one being played, which the later match events
        // rely on.
        Assert.Equal("pim", Prefs("playing_char"));
        Assert.Contains(Engine.Log.Lines, l => l.Message.Contains("unlock_character"));

        int cost = PopupCharacter.UpgradeCost(info, 1);
        Assert.True(unlocked.st >= cost);
        Tap(screen.buttonUpgradeNode!.buttonPositive!.button!);
        Assert.Equal((2, unlocked.st - cost, 1), Stored("pim"));
        Assert.Equal("2", screen.textCharLevel!.text);
        Assert.Contains(Engine.Log.Lines, l => l.Message.Contains("upgrade_character"));

        Tap("ButtonBack", screen);
        Until(() => Active<PopupCharacter>() == null, 2f, "the character screen to close");
    }

    private static PowerupInfo Catalogue(PowerupID id) =>
        AssetDataContainer.instance!.powerupAssetData!.listPowerup.Find(p => p.id == id)!;

    /// <summary>
    /// Turns whatever the popup has preselected into the wanted three. At least one wanted
    /// superpower must not be selected yet, or the check that "done" is still off would fail.
    /// </summary>
    private PopupSelectSuperpower ChooseSuperpowers(params PowerupID[] wanted)
    {
        Until(() => Active<PopupSelectSuperpower>() != null, 2f, "the superpower selection");
        var popup = Active<PopupSelectSuperpower>()!;
        Wait(0.5f);
        // Unwanted choices are tapped off first, which makes room for the wanted ones under the
        // limit of three.
        foreach (var item in popup.listItem)
            if (item.isSelected && Array.IndexOf(wanted, item.powerupID) < 0) Tap(item.iconPower!);
        Assert.False(popup.nodeButtonDone!.itemPositive!.activeSelf, "done waits for a full selection");
        foreach (var item in popup.listItem)
            if (!item.isSelected && Array.IndexOf(wanted, item.powerupID) >= 0) Tap(item.iconPower!);
        Assert.Equal("Selected: 3/3", popup.textSelected!.text);
        Tap("ButtonDone", popup);
        // Returned so that the caller can wait for this very popup to close.
        return popup;
    }

    private void ChoosingThreeOfFourSuperpowersAndCastingThem()
    {
        // The road pays its next superpowers at 8, 14 and 20 wins. Rather than play seventeen more matches,
        // the store gets them the way the result screen pays a road prize.
        foreach (var id in new[] { PowerupID.Pump, PowerupID.Balloon, PowerupID.Rocket })
            PowerupHelper.saveUnlockedPowerup(Catalogue(id));
        // Telekinesis from the second win plus the three added above.
        Assert.Equal(4, PlayerPrefsX.GetIntArray(PowerupHelper.UNLOCKED_KEY).Length);

        Tap("ButtonPlay", MenuUI.instance);
        // With more superpowers than slots, the play button opens the selection first, and the
        // game is still in the menu.
        Assert.Equal(SceneHelper.SN_MENU, SceneName);
        var popup = ChooseSuperpowers(PowerupID.Pump, PowerupID.Balloon, PowerupID.Rocket);
        Until(() => popup == null || !popup.gameObject.activeInHierarchy, 2f, "the selection to close");
        // The stored choice is a list of enum numbers. It is sorted because the order of selection
        // is not what is being checked.
        Assert.Equal(new[] { 2, 3, 4 }, PlayerPrefsX.GetIntArray(PowerupHelper.SELECTED_KEY).OrderBy(i => i).ToArray());

        var cast = new List<PowerupID>();
        var record = PlayMatch(CastEverySlot(cast));
        Assert.Equal(new[] { PowerupID.Pump, PowerupID.Balloon, PowerupID.Rocket }, cast.OrderBy(i => i).ToArray());
        Assert.True(record.goalHuman > record.goalCPU, "won " + record.goalHuman + " - " + record.goalCPU);
        Assert.Equal(4, PlayerPrefs.GetInt("num_win", 0));
    }

    /// <summary>A rematch from the result screen, through the selection, given up from the pause popup.</summary>
    private void GivingUpAMatch()
    {
        // A fifth superpower, so that this selection differs from the last one: Pump and Balloon
        // go out, Telekinesis and the robotic arm come in, Rocket stays.
        PowerupHelper.saveUnlockedPowerup(Catalogue(PowerupID.RoboticArm));
        var result = Active<PopupResult>()!;
        Until(() => !result.isTouchLocked, 6f, "the gold to be counted");
        // Taken after the win has been paid and before the rematch, so that any change found at
        // the end comes from the match given up.
        int matches = PlayerPrefs.GetInt("num_match", 0), wins = PlayerPrefs.GetInt("num_win", 0), gold = PlayerPrefs.GetInt("golds", 0);
        Tap("ButtonRematch", result);
        ChooseSuperpowers(PowerupID.Telekinesis, PowerupID.RoboticArm, PowerupID.Rocket);
        Until(() => result == null || !result.gameObject.activeInHierarchy, 2f, "the result screen to close");

        var cast = new List<PowerupID>();
        var casting = CastEverySlot(cast);
        // Stops once all three slots have been cast and leaves the match running, so that there is
        // something to give up.
        PlayMatch(casting, _ => cast.Count == 3);
        Assert.Contains(PowerupID.RoboticArm, cast);
        Assert.Contains(PowerupID.Telekinesis, cast);

        Input.PressKey(KeyCode.D); // a key still held when the pause comes
        _host.Step();
        Tap("ButtonPause");
        Until(() => Active<PopupPause>() != null, 2f, "the pause popup");
        Assert.False(MatchController.instance!.isPlaying);
        Tap("ButtonGiveUp", Active<PopupPause>());
        Until(() => SceneName == SceneHelper.SN_MENU, 3f, "the menu after giving up");
        // Let go after the scene has changed, so the key is held right through the pause and the
        // return to the menu.
        Input.ReleaseKey(KeyCode.D);
        Wait(1f); // the transition's panel fades off the menu
        // Giving up counts nothing: no match, no win, no gold.
        Assert.Equal((matches, wins, gold), (PlayerPrefs.GetInt("num_match", 0), PlayerPrefs.GetInt("num_win", 0), PlayerPrefs.GetInt("golds", 0)));
        Assert.Null(Active<PopupResult>());
    }

    /// <summary>A finger down and up at a fraction of the way along a slider.</summary>
    private void TapAlong(Slider slider, float fraction)
    {
        var r = RectTransformUtility.GetScreenRect((RectTransform)slider.transform);
        // A slider from x = 100 that is 200 wide, tapped at 0.25, gets the finger at x = 150,
        // halfway up its height.
        var at = new Vector2(r.xMin + r.width * fraction, r.center.y);
        Input.PointerDown(0, at);
        _host.Step();
        Input.PointerUp(0, at);
        _host.Step();
    }

    private void SettingsSurviveARestart()
    {
        Assert.Equal((1f, 1f), (PlayerPrefs.GetFloat("sound_fx", 1f), PlayerPrefs.GetFloat("music", 1f)));
        Tap("ButtonSetting", MenuUI.instance);
        Until(() => Active<PopupSetting>() != null, 2f, "the settings popup");
        var settings = Active<PopupSetting>()!;
        Wait(0.5f);
        TapAlong(settings.sliderSound!, 0.25f);
        TapAlong(settings.sliderMusic!, 0f);
        float sound = settings.sliderSound!.value;
        Assert.InRange(sound, 0.15f, 0.35f);
        Assert.Equal(0f, settings.sliderMusic!.value);
        Assert.Equal(sound, GameSetting.soundFx);
        Tap("ButtonClose", settings);
        Until(() => Active<PopupSetting>() == null, 2f, "the settings popup to go");
        Assert.Equal((sound, 0f), (PlayerPrefs.GetFloat("sound_fx", 1f), PlayerPrefs.GetFloat("music", 1f)));

        string characters = Prefs("chars_serializer");
        int gold = PlayerPrefs.GetInt("golds", 0);
        ShutDown();
        _host = Launch();

        // A named player skips the name popup and is in the menu after the loading screen.
        Until(() => SceneName == SceneHelper.SN_MENU, 4f, "the menu after the restart");
        Assert.Null(Active<PopupChangeUsername>());
        Wait(1f);
        Assert.Equal(2, PlayerPrefs.GetInt(LoadingScene.SESSIONS_KEY, 0));
        Assert.Equal((sound, 0f), (GameSetting.soundFx, GameSetting.music));
        Assert.Equal(("GoalGetter", 4, gold, characters), (ClientUser.main.displayName, ClientUser.main.numWin, GoldHelper.golds, Prefs("chars_serializer")));
        Assert.Equal(1500, gold); // the fourth win paid the table's 1,000
        AssertMenuShows("1,500");
        Assert.Equal("pim", CharacterHelper.playingCharacterId);
        Assert.Equal(5, PowerupHelper.numUnlocked);

        Tap("ButtonSetting", MenuUI.instance);
        Until(() => Active<PopupSetting>() != null, 2f, "the settings popup after the restart");
        settings = Active<PopupSetting>()!;
        Assert.Equal((sound, 0f), (settings.sliderSound!.value, settings.sliderMusic!.value));
        Wait(0.5f);
        Tap("ButtonClose", settings);
        Until(() => Active<PopupSetting>() == null, 2f, "the settings popup to go");

        // The last choice of superpowers is what the selection offers again.
        Tap("ButtonPlay", MenuUI.instance);
        Until(() => Active<PopupSelectSuperpower>() != null, 2f, "the superpower selection after the restart");
        var selection = Active<PopupSelectSuperpower>()!;
        Assert.Equal("Selected: 3/3", selection.textSelected!.text);
        Assert.Equal(new[] { PowerupID.Telekinesis, PowerupID.Rocket, PowerupID.RoboticArm },
            selection.listSelected.OrderBy(i => i).ToArray());

        // A launch's analytics start finishes on a worker thread. On a busy machine that can outlast the
        // frames above, and a session that has not started when the player quits waits in the stored
        // queue by design: the player here stays until it has been reported.
        RealTimeUntil(() => AnalyticsEvents().Count(e => e == "LAUNCH_SESSION_STARTED") >= 2);
    }

    /// <summary>The product-analytics stand-in's journal: every event logged, in order, as "name:detail".</summary>
    private List<string> AnalyticsEvents()
    {
        var events = new List<string>();
        // Each line of the journal is a JSON document of its own, so it is parsed line by line.
        foreach (var line in File.ReadAllLines(Path.Combine(_dataDir, "analytics", "amplitude.jsonl")))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var root = doc.RootElement;
            // The journal holds other calls as well, and they are left out.
            if (root.GetProperty("call").GetString() != "logEvent") continue;
            string name = root.GetProperty("event").GetString()!;
            string detail = "";
            // Keeps the one property worth comparing, so a match_start with the character "brimbo"
            // becomes "match_start:brimbo". If an event had several of these, the last would win.
            foreach (var p in root.GetProperty("properties").EnumerateObject())
                if (p.Name is "character" or "status" or "name") detail = p.Value.ToString();
            events.Add(detail.Length > 0 ? name + ":" + detail : name);
        }
        return events;
    }

    private void TheAnalyticsStandInsWroteTheJourney()
    {
        var all = AnalyticsEvents();
        Assert.Single(all, e => e == "LAUNCH_FIRST_TIME");
        // One for each launch, while the first-time event above must appear once over both.
        Assert.Equal(2, all.Count(e => e == "LAUNCH_SESSION_STARTED"));
        // Launch and install events are dropped, which leaves the game's own events in the order
        // they happened.
        var game = all.Where(e => !e.StartsWith("LAUNCH") && !e.StartsWith("INSTALL")).ToList();
        // The last three events are the casts of the match given up. Their order depends on how
        // the slots were filled, so they are sorted and compared apart from the rest. This holds
        // as long as the second session logs no game event.
        string[] spentInTheLastMatch = game.Skip(game.Count - 3).OrderBy(e => e, StringComparer.Ordinal).ToArray();
        Assert.Equal(new[]
        {
            "match_start:brimbo", "match_end:win", "open_character_selection",
            "match_start:brimbo", "match_end:win",
            "match_start:brimbo", "use_superpower:Telekinesis", "match_end:win",
            "open_character_selection", "unlock_character:pim", "upgrade_character:Pim",
            "match_start:pim", "use_superpower:Pump", "use_superpower:Balloon", "use_superpower:Rocket", "match_end:win",
            // The match given up has a start and its casts, and no end.
            "match_start:pim",
        }, game.Take(game.Count - 3));
        // Ordinal sorting puts "RoboticArm" before "Rocket", because "b" comes before "c".
        Assert.Equal(new[] { "use_superpower:RoboticArm", "use_superpower:Rocket", "use_superpower:Telekinesis" }, spentInTheLastMatch);
        Assert.True(File.Exists(Path.Combine(_dataDir, "analytics", "facebook.jsonl")));
        Assert.True(File.Exists(Path.Combine(_dataDir, "analytics", "appsflyer.jsonl")));
    }
}
