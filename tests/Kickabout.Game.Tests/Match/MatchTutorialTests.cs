/// <summary>The one-time lessons at kick-off, and the pause button, in the whole gameplay scene.</summary>
public class MatchTutorialTests : GameTestBase
{
    /// <summary>
    /// Seconds from the set-up to live play. A lesson opens later still, once
    /// InitGameplay.BALL_RELEASE_DELAY has also passed.
    /// </summary>
    private const float KickOff = InitGameplay.COUNTDOWN_DELAY + MatchOverlayContent.COUNTDOWN_LENGTH;
    /// <summary>A step's fade-out, the next one's delay and fade-in.</summary>
    private const float StepChange = TutorialManager.NEXT_STEP_DELAY + TutorialManager.FADE_TIME + 0.05f;

    public MatchTutorialTests() : base(seed: 7)
    {
        GameSetup.Install(Engine);
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
    }


    private static MatchController Match => MatchController.instance!;
    /// <summary>
    /// Searches again on each read and gives null when no lesson is up, so a test that must follow
    /// one lesson keeps it in a local.
    /// </summary>
    private static TutorialManager? Overlay => IngameUI.instance!.GetComponentInChildren<TutorialManager>();

    /// <summary>
    /// Calls the touch handler directly, so no frame has to pass for a tap to arrive.
    /// </summary>
    private static void Tap(TutorialManager t) => t.touchReceiver!.onTouchDown!.Invoke();

    public static TheoryData<bool, string[]> LessonKeys => new()
    {
        { false, new[] {
            "Drag the stick left or right to run.\nKeyboard: Q and D.",
            "Tap JUMP to leap for high balls.\nKeyboard: L, W, Up or Space.",
            "Scoop the ball up and over your opponent.\nKeyboard: I.",
            "Drive the ball low and hard at the goal.\nKeyboard: J." } },
        { true, new[] { "Tap a superpower button or press 1, 7 or 3 to cast it. Pick your moment: each works once per match." } },
    };

    [Theory]
    [MemberData(nameof(LessonKeys))]
    public void The_lessons_name_the_keys_as_bound_a_rebind_included(bool superpowerLesson, string[] captions)
    {
        Assert.Null(Controls.main.BindKey(GameAction.RunLeft, KeyCode.Q));
        Assert.Null(Controls.main.BindKey(GameAction.KickUp, KeyCode.I));
        Assert.Null(Controls.main.BindKey(GameAction.Superpower2, KeyCode.Alpha7));
        if (superpowerLesson)
        {
            PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
            ClientUser.main.numWin = MatchController.SUPERPOWER_TUTORIAL_WINS;
        }
        Host.Step();
        Host.StepSeconds(KickOff + InitGameplay.BALL_RELEASE_DELAY + 0.05f);
        var tutorial = Overlay!;
        Host.StepSeconds(1f);
        var shown = new List<string>();
        for (int i = 0; i < tutorial.tutorialItems.Count; i++)
        {
            shown.AddRange(tutorial.GetComponentsInChildren<Text>().Select(t => t.text));
            Tap(tutorial);
            Host.StepSeconds(StepChange);
        }
        foreach (var caption in captions) Assert.Contains(caption, shown);
    }

    [Fact]
    public void FirstMatch_ShowsTheControlsLesson_WithPlayPaused_UntilItIsTappedThrough()
    {
        Host.Step();
        Host.StepSeconds(KickOff);
        // Play is live for a moment before the lesson opens, and the key is still unwritten.
        Assert.True(Match.isPlaying);
        Assert.Null(Overlay);
        Assert.Equal(0, PlayerPrefs.GetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 0));

        Host.StepSeconds(InitGameplay.BALL_RELEASE_DELAY + 0.05f);
        var tutorial = Overlay;
        Assert.NotNull(tutorial);
        // The key is stored when the lesson opens, not when it ends, so a lesson left halfway
        // already counts as shown.
        Assert.Equal(1, PlayerPrefs.GetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 0));
        Assert.False(Match.isPlaying);
        // The ball has been released even though play is paused.
        Assert.Equal(RigidbodyType2D.Dynamic, BallView.instance!.rb.bodyType);

        // A stray tap in the first second does nothing; the clock stands still meanwhile.
        int clock = InitGameplay.instance!.Match!.seconds;
        Tap(tutorial);
        Assert.Equal(0, tutorial.currentIndex);
        Host.StepSeconds(1f);
        var steps = new List<int>();
        // Attached after the ignored tap, and by assignment, so the list holds just the steps
        // completed from here on.
        tutorial.onCompleteAStep = steps.Add;
        int count = tutorial.tutorialItems.Count;
        Assert.True(count >= 5, "a welcome, the stick, jump and both kicks");
        // One round fewer than there are items: with five, four rounds lead from index 0 to 4, and
        // the tap after the loop finishes the last. If the second tap in a round counted, the
        // index and the list would run ahead.
        for (int i = 0; i < count - 1; i++)
        {
            Tap(tutorial);
            Tap(tutorial); // ignored while the next step fades in
            Host.StepSeconds(StepChange);
        }
        Assert.Equal(count - 1, tutorial.currentIndex);
        Tap(tutorial);
        Assert.Equal(Enumerable.Range(0, count), steps);
        // Checks both sides of END_DELAY: the overlay is still up 0.1 s before it and gone 0.05 s
        // after it, when play resumes.
        Host.StepSeconds(TutorialManager.END_DELAY - 0.1f);
        Assert.NotNull(Overlay);
        Assert.False(Match.isPlaying);
        Host.StepSeconds(0.15f);
        Assert.Null(Overlay);
        Assert.True(Match.isPlaying);
        // It stood still all through the lesson; resuming restarts it, which takes a second at once.
        Assert.Equal(clock - 1, InitGameplay.instance.Match.seconds);
    }

    [Fact]
    public void SkippingTheLesson_ResumesThePlay_AndItIsNotShownAgain()
    {
        Host.Step();
        Host.StepSeconds(KickOff + InitGameplay.BALL_RELEASE_DELAY + 0.05f);
        var tutorial = Overlay!;
        var skip = tutorial.tutorialItems[0].buttonSkip!;
        var ended = 0;
        tutorial.onTutEndedOrSkipped += () => ended++;
        skip.onClick.Invoke(); // no one-second guard for skipping
        // A second click during the closing delay must not end the lesson twice; the counter below
        // stays at 1.
        skip.onClick.Invoke();
        Host.StepSeconds(TutorialManager.END_DELAY + 0.05f);
        Assert.Null(Overlay);
        Assert.True(Match.isPlaying);
        Assert.Equal(1, ended);

        // Loads the scene again without clearing the preferences, so the stored key alone has to
        // keep the lesson away.
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        Host.Step();
        Host.StepSeconds(KickOff + 0.5f);
        Assert.Null(Overlay);
        Assert.True(Match.isPlaying);
    }

    /// <summary>
    /// One and three wins bracket the single count that triggers the lesson, so a rule of "two or
    /// more" would fail on the last row.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void TheSuperpowerLesson_ComesOnlyWithExactlyTwoWins_Once(int wins, bool shown)
    {
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        // Set before the first step, so the win count is in place when kick-off chooses a lesson.
        ClientUser.main.numWin = wins;
        Host.Step();
        Host.StepSeconds(KickOff + InitGameplay.BALL_RELEASE_DELAY + 0.05f);
        Assert.Equal(shown, Overlay is not null);
        // The key is written only when the lesson appears; otherwise it stays absent and reads as
        // 0.
        Assert.Equal(shown ? 1 : 0, PlayerPrefs.GetInt(MatchController.KEY_SUPERPOWER_TUTORIAL, 0));
        Assert.Equal(!shown, Match.isPlaying);
        if (!shown) return;

        Overlay!.tutorialItems[0].buttonSkip!.onClick.Invoke();
        Host.StepSeconds(TutorialManager.END_DELAY + 0.05f);
        Assert.True(Match.isPlaying);
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        // The wins are set to two again so that the lesson would be due, which leaves the stored
        // key as the reason it does not appear.
        ClientUser.main.numWin = wins;
        Host.Step();
        Host.StepSeconds(KickOff + 0.5f);
        Assert.Null(Overlay);
    }

    /// <summary>
    /// Presses the button in three states: countdown, live play and already paused. Only the middle
    /// press may publish an event.
    /// </summary>
    [Fact]
    public void ThePauseButton_WorksOnlyInLivePlay_AndOpensThePausePopup()
    {
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        // Registers a bare object with the popup component under the path that pausing loads.
        Engine.Resources.RegisterPrefab(new ResourcePath().popupPause, () =>
        {
            var go = new GameObject("PopupPause", typeof(RectTransform));
            go.AddComponent<PopupPause>();
            return go;
        });
        var events = new IntEventRecorder();
        EventManager.AddListener<int>(events);
        var ui = IngameUI.instance!;
        Host.Step();
        Host.StepSeconds(1f);
        ui.buttonPause!.onClick.Invoke(); // the countdown
        Assert.Empty(events.codes);
        // The cache is keyed by the popup's class name, so a missing key shows that no popup was
        // created.
        Assert.False(CanvasGlobal.instance!.GOCache.ContainsKey(nameof(PopupPause)));

        // One second of the countdown has already gone, so this ends about a second after
        // kick-off.
        Host.StepSeconds(KickOff);
        Assert.True(Match.isPlaying);
        ui.buttonPause.onClick.Invoke();
        Assert.False(Match.isPlaying);
        Assert.Equal(new[] { GameEvent.GAME_PAUSE }, events.codes);
        Assert.True(CanvasGlobal.instance!.GOCache.TryGetValue(nameof(PopupPause), out var popup) && popup != null && popup.activeSelf);
        int clock = InitGameplay.instance!.Match!.seconds;
        Host.StepSeconds(2f);
        Assert.Equal(clock, InitGameplay.instance.Match.seconds);
        ui.onClickButtonPause(); // already paused
        Assert.Single(events.codes);
    }
}
