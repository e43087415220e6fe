/// <summary>The whole gameplay scene as the game starts it, stepped through the headless host.</summary>
public class GameplaySceneTests : GameTestBase
{
    /// <summary>From the set-up to the end of the countdown.</summary>
    private const float KickOff = InitGameplay.COUNTDOWN_DELAY + MatchOverlayContent.COUNTDOWN_LENGTH;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this constructor runs before
    /// every one and each test starts from a newly loaded scene. The fixed seed is handed to the
    /// base class.
    /// </summary>
    public GameplaySceneTests() : base(seed: 5)
    {
        GameSetup.Install(Engine);
        // The first-match lesson pauses play; these tests are about play itself.
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        // Loading alone does not finish the set-up: that happens in Start, on the first step. A
        // test therefore has to step the host before it reads the player views or the match.
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
    }


    /// <summary>
    /// Both properties look the singleton up again on every use and assert that it exists, so they
    /// are usable only once the scene is loaded.
    /// </summary>
    private static InitGameplay Init => InitGameplay.instance!;
    private static MatchController Match => MatchController.instance!;

    [Fact]
    public void SetUp_DressesBothPlayers_AndHoldsTheBallUntilJustAfterKickOff()
    {
        Host.Step(); // Start runs the set-up
        var left = Init.playerViewLeft!;
        var right = Init.playerViewRight!;
        Assert.Equal("brimbo", left.characterId);
        Assert.NotEqual("brimbo", right.characterId);
        Assert.Equal(-1f, left.characterModel!.transform.localScale.x);
        Assert.Equal(1f, right.characterModel!.transform.localScale.x);
        Assert.Equal((StandSide.Left, -1, StandSide.Right, 1), (left.standSide, left.sideDirection, right.standSide, right.sideDirection));
        Assert.True(Engine.Log.Contains("enemy = " + right.characterId));
        // The name is "Player", then a 0 or 1, then one to four more digits, such as "Player042".
        Assert.Matches(@"^Player[01]\d{1,4}$", Match.rightUser.displayName);

        var ball = BallView.instance!;
        Assert.Equal(RigidbodyType2D.Kinematic, ball.rb.bodyType);
        Assert.False(Match.isPlaying);
        Assert.Equal(90, Init.Match!.seconds);

        // Kick-off when the countdown ends: play is live and the clock shows 89 at once.
        Assert.True(Init.youHereAnimDirector!.gameObject.activeSelf);
        // Stops just short of kick-off, where all three countdown sounds must have been played but
        // the whistle must not. The 0.1 s step below then crosses the boundary, which pins the
        // change to that short window.
        Host.StepSeconds(KickOff - 0.1f);
        Assert.False(Match.isPlaying);
        Assert.Equal(3, Engine.Audio.CountOf(SoundBank.Countdown));
        Assert.Equal(0, Engine.Audio.CountOf(SoundBank.WhistleStart));
        Host.StepSeconds(0.1f);
        Assert.True(Match.isPlaying);
        Assert.Equal(1, Engine.Audio.CountOf(SoundBank.WhistleStart));
        Assert.False(Init.countdownAnimDirector!.gameObject.activeSelf);
        Assert.False(Init.youHereAnimDirector.gameObject.activeSelf);
        Assert.Equal(89, Init.Match.seconds);
        // Play goes live before the ball does: it is still kinematic at the whistle and must turn
        // dynamic within the next quarter of a second.
        Assert.Equal(RigidbodyType2D.Kinematic, ball.rb.bodyType);
        Host.StepSeconds(0.25f);
        Assert.Equal(RigidbodyType2D.Dynamic, ball.rb.bodyType);
    }

    [Fact]
    public void TheCountdown_ShowsABoldThreeTwoOne_ThenGo_EachAtFullStrength_BeforeTheWhistle()
    {
        var seen = new List<string>();
        var strongest = new Dictionary<string, float>();
        Host.Step(); // Start runs the set-up
        var countdown = Init.countdownAnimDirector!;
        // The time limit ends the loop one second after the expected kick-off, so a countdown that
        // never finishes fails the isPlaying assertion below instead of hanging the run.
        while (!Match.isPlaying && Engine.Time.time < KickOff + 1f)
        {
            Host.Step();
            if (!countdown.gameObject.activeInHierarchy) continue;
            foreach (var label in countdown.GetComponentsInChildren<Text>())
            {
                if (!label.gameObject.activeInHierarchy || label.color.a <= 0.01f) continue;
                // Only a change of text is recorded, so many frames of "3" followed by "2" give
                // just "3", "2". A label that came back later would be added again and break the
                // exact sequence expected below.
                if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text);
                // Keeps the peak alpha for each text, starting from 0 when the text is new,
                // because a label may be sampled while it is fading. The style checks that follow
                // apply on every visible frame, not just at the peak.
                strongest[label.text] = MathF.Max(strongest.GetValueOrDefault(label.text), label.color.a);
                Assert.Equal(FontStyle.Bold, label.fontStyle);
                var outline = label.GetComponent<Outline>();
                Assert.True(outline != null && outline.effectDistance.x >= 10f, label.text + " has a heavy outline");
                Assert.True(label.fontSize >= 250, label.text + " is big");
            }
        }
        Assert.True(Match.isPlaying);
        Assert.Equal(new[] { "3", "2", "1", "GO!" }, seen);
        Assert.All(strongest.Values, a => Assert.True(a > 0.99f, "each shows at full strength"));
    }

    [Fact]
    public void HeldRightKey_RunsTheHumanTowardsTheOpponent()
    {
        Host.StepSeconds(KickOff + 0.5f);
        var left = Init.playerViewLeft!;
        float x0 = left.transform.position.x;
        Engine.Input.PressKey(KeyCode.D);
        Host.StepSeconds(0.5f);
        Engine.Input.ReleaseKey(KeyCode.D);
        // More than one unit in half a second means an average speed above two units per second.
        Assert.True(left.transform.position.x > x0 + 1f, $"moved from {x0} to {left.transform.position.x}");
        // No step has run since the key was released, so the status is still that of the last
        // frame with the key held. Stepping before this line would test something else.
        Assert.Equal(StatusPlayerEnum.RUN, left.StatusPlayerEnum);
    }

    [Fact]
    public void TheHumanScoringInTheRightGoal_CountsCelebrates_AndRestartsTwoSecondsLater()
    {
        Host.StepSeconds(KickOff + 0.5f);
        var ball = BallView.instance!;
        var goal = Init.StadiumController!.Stadium.rightGoal.goalThreshold.position;
        // Read before the goal, to be compared with the clock after the restart.
        int clock = Init.Match!.seconds;
        ball.transform.position = new Vector3(goal.x + 0.6f, goal.y - 0.6f, 0f);
        // Without this the ball would keep its earlier speed and could leave the goal area during
        // the two steps that follow.
        ball.rb.velocity = Vector2.zero;
        Host.Step(2);
        Assert.Equal((1, 0), (Init.Match.goalHuman, Init.Match.goalCPU));
        Assert.False(Match.isPlaying);
        Assert.Equal("1", IngameUI.instance!.scoreBoardUI!.textLeftScore.text);
        Assert.True(Init.goalAnimDirector!.gameObject.activeSelf, "the goal banner shows");
        // No pausing the goal pause.
        var events = new IntEventRecorder();
        EventManager.AddListener<int>(events);
        IngameUI.instance.onClickButtonPause();
        Assert.DoesNotContain(GameEvent.GAME_PAUSE, events.codes);

        Host.StepSeconds(MatchController.RESTART_DELAY);
        Assert.True(Match.isPlaying);
        // Positions are read right as play resumes, before the players have had time to run from
        // their restart places at -3 and 3.
        Assert.Equal(-3f, Init.playerViewLeft!.transform.position.x, 2);
        Assert.Equal(3f, Init.playerViewRight!.transform.position.x, 2);
        Assert.True(ball.rb.velocity.x > 0, "the ball is launched towards the side that conceded");
        // About two seconds have passed since the goal, yet the clock has lost only one: from 89,
        // say, it must read 88.
        Assert.Equal(clock - 1, Init.Match.seconds);
        Assert.False(Init.goalAnimDirector.gameObject.activeSelf, "the banner hides itself at the end of its sweep");
    }

    [Fact]
    public void AGoallessMatch_EndsAsADraw_AndUpdatesTheProfile()
    {
        // The result screen is made with the match, hidden, with both players' previews built.
        Host.Step();
        var prepared = CanvasGlobal.instance!.GOCache[nameof(PopupDraw)]!;
        Assert.False(prepared.activeSelf);
        var popup = prepared.GetComponent<PopupDraw>()!;
        // The preview objects are kept so that the end of the test can compare them by identity,
        // not just by looks.
        var leftPreview = popup.leftPlayerContainer!.GetChild(0).gameObject;
        var rightPreview = popup.rightPlayerContainer!.GetChild(0).gameObject;
        Host.StepSeconds(KickOff + 0.5f);
        // Keep the ball out of both goals: park it high above the centre spot.
        BallView.instance!.rb.bodyType = RigidbodyType2D.Kinematic;
        // A kinematic body is not pulled down by gravity, so the ball stays at this height; moving
        // a dynamic one here would only let it fall back into play.
        BallView.instance.transform.position = new Vector3(0f, 4f, 0f);
        // Half a second of play has already gone, so this makes about 92.5 s in all, enough to run
        // the 90 s clock down to zero.
        Host.StepSeconds(92f);
        Assert.Equal(0, Init.Match!.seconds);
        Assert.Equal(1, Engine.Audio.CountOf("whistle_final"));
        Host.StepSeconds(MatchController.RESULT_DELAY + 0.1f);
        Assert.Equal(1, ClientUser.main.numMatches);
        Assert.Equal(0, ClientUser.main.numWin);
        // The default of -1 keeps a missing key from being read as a stored 0.
        Assert.Equal((int)StatusMatchEnum.Draw, PlayerPrefs.GetInt("last_match_status", -1));
        Assert.Equal(1, PlayerPrefs.GetInt("num_match", -1));
        // The very same screen and previews show: nothing of them is made at the result.
        Assert.Same(popup, Object.FindObjectOfType<PopupDraw>());
        Assert.True(prepared.activeInHierarchy);
        Assert.Same(leftPreview, popup.leftPlayerContainer.GetChild(0).gameObject);
        Assert.Same(rightPreview, popup.rightPlayerContainer.GetChild(0).gameObject);
        // A single child shows that no second preview was added beside the prepared one.
        Assert.Equal(1, popup.leftPlayerContainer.childCount);
        Assert.True(leftPreview.activeInHierarchy);
    }

    [Fact]
    public void AWholeMatch_WithScriptedPlayAndAHumanGoal_IsStoredAsAWin()
    {
        // The limit is 600 frames, ten seconds at the 60 frames per second that the frame limit
        // below also counts on.
        Assert.True(Host.StepUntil(() => MatchController.instance is { isPlaying: true }, 600), "kick-off");
        var keys = new[] { KeyCode.D, KeyCode.K, KeyCode.A, KeyCode.L, KeyCode.J, KeyCode.D };
        bool scored = false;
        // Both conditions are needed: the clock can reach zero while play is live, and play stops
        // after a goal while time remains. The frame limit inside grows with the score: three
        // goals allow 60 * (95 + 7.5) = 6150 frames.
        for (int frame = 0; Init.Match!.seconds > 0 || MatchController.instance!.isPlaying; frame++)
        {
            if (frame % 30 == 0)
            {
                // Every 30 frames the previous key is released and the next pressed: frame 30
                // releases D (index 0) and presses K (index 1). Release has to come first, because
                // the list starts and ends with D: at frame 180 the opposite order would let go of
                // the key just pressed.
                Engine.Input.ReleaseKey(keys[(frame / 30 + keys.Length - 1) % keys.Length]);
                Engine.Input.PressKey(keys[frame / 30 % keys.Length]);
            }
            // Put one in, and more until the human leads by three: the ball drops just behind the right goal line, under the bar.
            if ((!scored || Init.Match.goalHuman < Init.Match.goalCPU + 3) && Init.Match.seconds < 60 && MatchController.instance!.isPlaying)
            {
                var line = Init.StadiumController!.Stadium.rightGoal.goalThreshold.position;
                BallView.instance!.transform.position = new Vector3(line.x + 0.6f, line.y - 0.6f, 0f);
                BallView.instance.rb.velocity = Vector2.zero;
                // Records that the ball was placed, not that the goal counted. Placing goes on
                // each frame while play is live and the lead is under three, and halts during the
                // pause after a goal.
                scored = true;
            }
            Host.Step();
            // 90 s of play and 2 s of restart after each goal, with room to spare.
            Assert.True(frame < 60 * (95 + 2.5 * (Init.Match.goalHuman + Init.Match.goalCPU)), "the match ends within normal time");
        }
        // A goal in the last second leaves the clock at zero through its restart pause, before the whistle.
        Assert.True(Host.StepUntil(() => Engine.Audio.CountOf("whistle_final") == 1, 60 * 5), "the final whistle");
        Host.StepSeconds(MatchController.RESULT_DELAY + 0.1f);
        // The score is read after the result delay, so a goal in the last second is included.
        int goalsHuman = Init.Match.goalHuman, goalsCpu = Init.Match.goalCPU;
        Assert.True(goalsHuman > goalsCpu, $"{goalsHuman}-{goalsCpu}");
        Assert.Equal(1, PlayerPrefs.GetInt("num_match", -1));
        Assert.Equal(1, PlayerPrefs.GetInt("num_win", -1));
        Assert.Equal((int)StatusMatchEnum.Win, PlayerPrefs.GetInt("last_match_status", -1));
        Assert.NotNull(Object.FindObjectOfType<PopupVictory>());
    }
}
