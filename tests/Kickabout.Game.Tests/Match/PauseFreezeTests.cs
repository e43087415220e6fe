/// <summary>
/// A pause freezes the match: a running player stops and runs again only on input after the
/// resume, the ball keeps its velocity through nested pauses, the clock stands.
/// </summary>
public class PauseFreezeTests : GameTestBase
{
    private const float KickOff = InitGameplay.COUNTDOWN_DELAY + MatchOverlayContent.COUNTDOWN_LENGTH;

    public PauseFreezeTests() : base(seed: 12)
    {
        GameSetup.Install(Engine);
    }

    public override void Dispose()
    {
        Engine.Input.ReleaseKey(KeyCode.D);
        base.Dispose();
    }

    private static MatchController Match => MatchController.instance!;
    private static PlayerFootballView Human => InitGameplay.instance!.playerViewLeft!;
    private static BallView Ball => BallView.instance!;
    private static int Clock => InitGameplay.instance!.Match!.seconds;
    private static TutorialManager? Overlay => IngameUI.instance!.GetComponentInChildren<TutorialManager>();

    private void StartMatch(bool lessonsSeen, int wins = 0)
    {
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, lessonsSeen ? 1 : 0);
        PlayerPrefs.SetInt(MatchController.KEY_SUPERPOWER_TUTORIAL, lessonsSeen ? 1 : 0);
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        ClientUser.main.numWin = wins;
        Host.Step();
        Host.StepSeconds(KickOff);
        Assert.True(Match.isPlaying, "kick-off");
    }

    /// <summary>Steps a paused second and checks nothing moved: the runner, the ball, the clock.</summary>
    private void AssertFrozenFor(float seconds)
    {
        float x = Human.transform.position.x;
        var ballAt = Ball.transform.position;
        int clock = Clock;
        Host.StepSeconds(seconds);
        Assert.False(Match.isPlaying);
        Assert.Equal(0, Human.moveDir);
        Assert.Equal(x, Human.transform.position.x, 3);
        Assert.Equal(ballAt.x, Ball.transform.position.x, 3);
        Assert.Equal(ballAt.y, Ball.transform.position.y, 3);
        Assert.Equal(clock, Clock);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKeyHeldIntoThePausePopup_StopsThePlayer_AndOnlyInputAfterTheResumeRunsItAgain(bool stillHeld)
    {
        StartMatch(lessonsSeen: true);
        Engine.Input.PressKey(KeyCode.D);
        Host.StepSeconds(0.5f);
        Assert.Equal(1, Human.moveDir);
        // The ball in flight: its velocity must come back as it was.
        Ball.rb.velocity = new Vector2(-2.5f, 3f);
        var flying = Ball.rb.velocity;

        IngameUI.instance!.onClickButtonPause();
        var popup = Object.FindObjectOfType<PopupPause>()!;
        AssertFrozenFor(1f);

        if (!stillHeld) Engine.Input.ReleaseKey(KeyCode.D);
        popup.onClickButtonContinue();
        Host.StepUntil(() => Match.isPlaying, 120);
        Assert.Equal(flying.x, Ball.rb.velocity.x, 1);
        float x = Human.transform.position.x;
        Host.StepSeconds(0.3f);
        Assert.Equal(stillHeld ? 1 : 0, Human.moveDir);
        Assert.Equal(stillHeld, Human.transform.position.x > x + 0.3f);
    }

    [Fact]
    public void AKeyHeldThroughTheLesson_MovesNobody_AndTheBallWakesAsItWas()
    {
        StartMatch(lessonsSeen: false);
        Engine.Input.PressKey(KeyCode.D);
        Assert.True(Host.StepUntil(() => Overlay is not null, 60), "the lesson");
        Assert.Equal(0, Human.moveDir);
        var stored = Ball.velocityOnPause;
        AssertFrozenFor(1.5f);

        Overlay!.tutorialItems[0].buttonSkip!.onClick.Invoke();
        Assert.True(Host.StepUntil(() => Match.isPlaying, 120));
        Assert.Equal(stored, Ball.rb.velocity);
        Host.StepSeconds(0.3f);
        Assert.Equal(1, Human.moveDir);
    }

    [Fact]
    public void NestedPauses_TwoLessonsAndThePopup_KeepTheBallsVelocity_UntilTheLastEnds()
    {
        // Two wins and neither lesson seen: both open at once, here with the ball in flight.
        StartMatch(lessonsSeen: true, wins: MatchController.SUPERPOWER_TUTORIAL_WINS);
        Host.StepSeconds(0.5f);
        var stored = new Vector2(-2.5f, 3f);
        Ball.rb.velocity = stored;
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 0);
        PlayerPrefs.SetInt(MatchController.KEY_SUPERPOWER_TUTORIAL, 0);
        Match.checkToShowGameplayTutorials();
        Match.checkToShowSuperpowerTutorials();
        Assert.Equal(2, Match.PauseDepth);
        Assert.Equal(stored, Ball.velocityOnPause);
        // A third pause over them (the window losing focus) and its end change nothing.
        Match.pause();
        Match.resume();
        AssertFrozenFor(0.5f);

        var lessons = IngameUI.instance!.GetComponentsInChildren<TutorialManager>();
        Assert.Equal(2, lessons.Length);
        lessons[0].tutorialItems[0].buttonSkip!.onClick.Invoke();
        Host.StepSeconds(TutorialManager.END_DELAY + 0.1f);
        Assert.Equal(1, Match.PauseDepth);
        AssertFrozenFor(0.5f);
        Assert.Equal(stored, Ball.velocityOnPause);

        lessons[1].tutorialItems[0].buttonSkip!.onClick.Invoke();
        Assert.True(Host.StepUntil(() => Match.isPlaying, 120));
        Assert.Equal(stored, Ball.rb.velocity);
        // A stray resume with nothing paused does not replay the stored velocity.
        Ball.rb.velocity = new Vector2(1f, 1f);
        Match.resume();
        Assert.True(Match.isPlaying);
        Assert.Equal(new Vector2(1f, 1f), Ball.rb.velocity);
    }
}
