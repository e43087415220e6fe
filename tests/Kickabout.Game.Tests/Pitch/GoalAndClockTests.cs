/// <summary>Goal detection, the match clock and what the scoreboard shows.</summary>
public class GoalAndClockTests : PlayfieldTestBase
{
    private readonly BallView m_ball;
    private readonly ScoreBoardUI m_board;

    public GoalAndClockTests()
    {
        m_ball = Ball(Vector2.zero);
        // A kinematic ball is not moved by gravity or collisions, so it stays exactly where Put
        // places it.
        m_ball.rb.bodyType = RigidbodyType2D.Kinematic;
        m_board = Object.Instantiate(Resources.Load<GameObject>(ScoreBoardContent.PREFAB_PATH)!).GetComponent<ScoreBoardUI>()!;
        Engine.Audio.Clear();
    }

    private void Put(float x, float y) => m_ball.transform.position = new Vector3(x, y, 0f);

    // ---- goals ----

    [Theory]
    [InlineData(-6.3f, 0f, StandSide.Left)]
    [InlineData(-6.3f, 1.29f, StandSide.Left)]
    [InlineData(6.3f, -0.6f, StandSide.Right)]
    [InlineData(-5.9f, 0f, null)]
    [InlineData(5.9f, 0f, null)]
    [InlineData(-6.3f, 1.5f, null)]
    [InlineData(6.3f, 3f, null)]
    public void ABallPastTheLineAndBelowTheBar_IsAGoalInThatSidesGoal(float x, float y, StandSide? expected)
    {
        // The line is at 6 and the bar at 1.3, and a goal needs both: 6.3 across at height 1.29
        // counts, 5.9 at height 0 is short of the line, and 6.3 at height 1.5 is over the bar.
        var net = new NetController(m_ball, LeftGoal, RightGoal);
        var goals = new List<StandSide>();
        net.GoalEvent += (_, side) => goals.Add(side);
        Put(x, y);
        net.StartDetectGoal();
        Host.Step(3);
        // Nothing stops the detection here, so the same goal can be reported on several frames;
        // Distinct reduces that to the side.
        if (expected is null) Assert.Empty(goals);
        else Assert.Equal(expected.Value, Assert.Single(goals.Distinct()));
    }

    [Fact]
    public void AHighBallBeyondTheLine_CountsTheFrameItDropsUnderTheBar_AndStoppingEndsDetection()
    {
        var net = new NetController(m_ball, LeftGoal, RightGoal);
        var goals = new List<(StandSide side, int frame)>();
        net.GoalEvent += (_, side) =>
        {
            goals.Add((side, Engine.Time.frameCount));
            net.StopDetectGoal();   // as the match flow does
        };
        net.StartDetectGoal();
        // Beyond the line but above the bar, which must stay silent however long it lasts.
        Put(6.5f, 2f);
        Host.Step(10);
        Assert.Empty(goals);

        Put(6.5f, BarY - 0.01f);
        Host.Step();
        // The frame number shows that the goal is reported on the very frame the ball gets under
        // the bar.
        Assert.Equal((StandSide.Right, Engine.Time.frameCount), Assert.Single(goals));
        Host.Step(10);
        Assert.Single(goals);
        // Stopping from inside the goal handler must also clear the routine, so that detection can
        // start again.
        Assert.Null(net.detectGoalRoutine);

        // Restarted twice (a restart after a goal): still one report per frame, not two.
        Put(0f, 0f);
        net.StartDetectGoal();
        net.StartDetectGoal();
        Put(-7f, 0f);
        Host.Step();
        // The second start must replace the first; two running loops would add two reports here.
        Assert.Equal(2, goals.Count);
        Assert.Equal(StandSide.Left, goals[1].side);
        net.StopDetectGoal();
        // Stopping twice must be harmless.
        net.StopDetectGoal();
    }

    // ---- clock ----

    private static MatchFootball NewMatch(int seconds = 90) =>
        new(new PlayerFootball(new ClientUser(), false), new PlayerFootball(new ClientUser(), true), seconds);

    /// <summary>One tick of the clock: its one-second wait, then one frame.</summary>
    private void Tick() => Host.Step(61);

    [Fact]
    public void TheSetUpShowsTheFullClockAndNilNil()
    {
        // Old values go on the board first, so the test fails if the set-up leaves them standing.
        m_board.setTextTime(12);
        m_board.setTextLeftScore(3);
        // No board is passed in, so the controller has to find the one in the scene by itself.
        _ = new ScoreBoardController(NewMatch());
        Assert.Equal("90", m_board.textTime.text);
        Assert.Equal("0", m_board.textLeftScore.text);
        Assert.Equal("0", m_board.textRightScore.text);
    }

    [Fact]
    public void ANinetySecondMatch_Shows89AtKickOff_0After89Ticks_AlertsElevenTimes_WhistlesOneTickLater()
    {
        var match = NewMatch();
        var clock = new ScoreBoardController(match, m_board);
        int finished = 0;
        clock.FinishedNormalTime += () => finished++;

        // Starting takes the first second at once, so 90 becomes 89 before any frame has run.
        clock.StartTimer();
        Assert.Equal(89, match.seconds);
        Assert.Equal("89", m_board.textTime.text);

        // 78 ticks bring 89 down to 11, the last value without an alert.
        for (int i = 0; i < 78; i++) Tick();
        Assert.Equal(11, match.seconds);
        Assert.Equal(0, Plays(SoundBank.FinalAlert));
        Tick();
        Assert.Equal(10, match.seconds);
        Assert.Equal(1, Plays(SoundBank.FinalAlert));

        for (int i = 0; i < 10; i++) Tick();
        Assert.Equal("0", m_board.textTime.text);
        // One alert for each value from 10 down to 0 makes eleven.
        Assert.Equal(11, Plays(SoundBank.FinalAlert));
        Assert.Equal(0, finished);

        // The match does not end when 0 appears but one full tick later: 60 frames are not enough,
        // the 61st ends it.
        Host.Step(60);
        Assert.Equal(0, finished);
        Host.Step();
        Assert.Equal(1, finished);
        Assert.Equal(1, Plays(SoundBank.WhistleFinal));

        // A resume after the whistle must not end the match again.
        clock.StartTimer();
        Host.StepSeconds(3f);
        Assert.Equal(1, finished);
        Assert.Equal(1, Plays(SoundBank.WhistleFinal));
        Assert.Equal(0, match.seconds);
    }

    [Fact]
    public void EveryRestartOrResume_TakesASecondOffAtOnce_AndAStoppedClockStandsStill()
    {
        var match = NewMatch();
        var clock = new ScoreBoardController(match, m_board);
        clock.StartTimer();
        while (match.seconds > 45) Tick();
        clock.StopTimer();
        // Two seconds would be enough for another tick if the clock were still running.
        Host.StepSeconds(2f);
        Assert.Equal(45, match.seconds);

        clock.StartTimer();
        Assert.Equal(44, match.seconds);
        Assert.Equal("44", m_board.textTime.text);

        // Two starts in a row run one clock, not two.
        clock.StartTimer();
        Assert.Equal(43, match.seconds);
        Tick();
        // One tick takes one second off 43; a second clock running beside the first would leave
        // 41.
        Assert.Equal(42, match.seconds);
        clock.StopTimer();
        clock.StopTimer();
    }

    [Fact]
    public void ScoreAndPlayers_AreWrittenToTheBoard()
    {
        var match = NewMatch();
        var clock = new ScoreBoardController(match, m_board);
        match.goalHuman = 2;
        match.goalCPU = 1;
        // Changing the goals in the match does not by itself promise a new display; this call
        // writes them, the human's on the left and the CPU's on the right.
        clock.UpdateScore();
        Assert.Equal("2", m_board.textLeftScore.text);
        Assert.Equal("1", m_board.textRightScore.text);

        clock.setUsers(new ClientUser { displayName = "Ana", countryCode = "br" }, new ClientUser { displayName = "Player11234", countryCode = "jp" });
        Assert.Equal("Ana", m_board.textLeftName.text);
        Assert.Equal("Player11234", m_board.textRightName.text);
        // The flag picture is chosen by the country code, so br leads to flag_br.
        Assert.Equal("Flags/flag_br", m_board.leftFlag.sprite!.path);
        Assert.Equal("Flags/flag_jp", m_board.rightFlag.sprite!.path);

        // A value above the usual 90 is shown in full, without being limited.
        m_board.setTextTime(250);
        Assert.Equal("250", m_board.textTime.text);
    }

    [Fact]
    public void TheScoreBoard_IsOnePanelAcrossTheTopWithBothSidesMirrored()
    {
        var rt = (RectTransform)m_board.transform;
        Assert.Equal(new Vector2(0.5f, 1f), rt.anchorMin);
        Assert.Equal(new Vector2(0.5f, 1f), rt.pivot);
        var panel = m_board.GetComponent<Image>()!;
        Assert.Equal(Image.Type.Sliced, panel.type);
        Assert.Equal(ScoreBoardContent.PANEL_PATH, panel.sprite!.path);
        // Reads the position of the text's parent, since that is what is placed on the panel; the
        // flags below are placed directly.
        float X(Component c) => ((RectTransform)c.transform.parent!).anchoredPosition.x;
        Assert.Equal(0f, X(m_board.textTime));
        // Mirrored means equal distances from the centre, so one x is the other's negative.
        Assert.Equal(-X(m_board.textLeftScore), X(m_board.textRightScore));
        Assert.Equal(-X(m_board.textLeftName), X(m_board.textRightName));
        Assert.True(X(m_board.textLeftName) < X(m_board.textLeftScore));
        Assert.Equal(-((RectTransform)m_board.leftFlag.transform).anchoredPosition.x, ((RectTransform)m_board.rightFlag.transform).anchoredPosition.x);
        Assert.True(((RectTransform)m_board.rightFlag.transform).anchoredPosition.x + 42f < ScoreBoardContent.WIDTH / 2f);
    }

    [Fact]
    public void TheRunningClock_AllocatesNothing()
    {
        // The clock and the goal detection run together, as in a match, with the ball at the
        // centre so that no goal is raised.
        var clock = new ScoreBoardController(NewMatch(), m_board);
        var net = new NetController(m_ball, LeftGoal, RightGoal);
        clock.StartTimer();
        net.StartDetectGoal();
        Tick();
        // A round of 200 frames holds about three ticks, so rewriting the time text is measured
        // too. Even six rounds take only about twenty seconds off, which keeps the alerts and the
        // whistle out of it.
        AssertSteadyZeroAllocation(() => Host.Step(200));
    }
}
