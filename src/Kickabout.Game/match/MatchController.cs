using System.Collections;

/// <summary>
/// Runs one match from its construction to the result: kick-off spots, goals with the 2-second
/// restart, pause and resume, and the end of normal time with the players' reactions.
/// </summary>
public partial class MatchController : Entity
{
    public const string KEY_GAMEPLAY_TUTORIAL = "gameplay_tutorial";
    public const string KEY_SUPERPOWER_TUTORIAL = "superpower_tutorial";
    public const string GAMEPLAY_TUTORIAL_PATH = "prefabs/GamePlayTutorial";
    public const string SUPERPOWER_TUTORIAL_PATH = "prefabs/SuperpowerTutorial";
    /// <summary>The superpower lesson belongs to the match right after the second win.</summary>
    public const int SUPERPOWER_TUTORIAL_WINS = 2;
    public const float RESTART_DELAY = 2f;
    public const float RESULT_DELAY = 1.5f;
    public static readonly Vector3 BALL_START = new(0f, 1.3f, 0f);
    public const float BALL_LAUNCH_X = 3.1f;
    public const float BALL_LAUNCH_Y = 0.2f;

    public static MatchController? instance { get => GameContext.Current.matchController; set => GameContext.Current.matchController = value; }

    public bool isPlaying;
    public MatchFootball Match;
    public ClientUser leftUser;
    public ClientUser rightUser;
    public BallView ballView;
    public InputController InputController;
    public int lastGoalSideDirection;
    public MotionController MotionController;
    public NetController NetController;
    public Pair<PlayerFootballView, PlayerFootballView> Players;
    public ScoreBoardController ScoreBoardController;
    /// <summary>Two people on one machine: the result pays nothing, counts nowhere and sends no match event.</summary>
    public readonly bool versus;

    /// <summary>Raised each time play restarts after a goal.</summary>
    public event EventHandler? ResetEvent;
    /// <summary>Raised at the next restart only; its subscribers are dropped afterwards.</summary>
    public event EventHandler? ResetEventOT;

    private int _pauses;
    private Action? _onTutorialEnded;
    private readonly WaitForSeconds _restartWait = new(RESTART_DELAY);
    private readonly WaitForSeconds _resultWait = new(RESULT_DELAY);
    private readonly DelayedRoutine _restart;
    private Coroutine? _restartRun;
    // The final whistle's routine, made with the match: the result is recorded at once and shown after a wait.
    private readonly DelayedRoutine _result;
    private StatusMatchEnum _status;

    /// <summary>A match with no controllers wired, for tests that only need "is play live".</summary>
    internal MatchController()
    {
        instance = this;
        _restart = new DelayedRoutine(_restartWait, Reset);
        _result = new DelayedRoutine(RecordResult, _resultWait, ShowResult);
        Match = null!;
        leftUser = rightUser = null!;
        ballView = null!;
        InputController = null!;
        MotionController = null!;
        NetController = null!;
        Players = null!;
        ScoreBoardController = null!;
    }

    public MatchController(NetController netController, ScoreBoardController scoreBoardController, InputController inputController,
        MatchFootball match, Pair<PlayerFootballView, PlayerFootballView> players, BallView ballView, MotionController motionController,
        bool versus = false)
    {
        this.versus = versus;
        instance = this;
        _restart = new DelayedRoutine(_restartWait, Reset);
        _result = new DelayedRoutine(RecordResult, _resultWait, ShowResult);
        NetController = netController;
        ScoreBoardController = scoreBoardController;
        InputController = inputController;
        Match = match;
        Players = players;
        this.ballView = ballView;
        MotionController = motionController;

        NetController.GoalEvent += OnGoal;
        ScoreBoardController.FinishedNormalTime += OnFinishedNormalTime;
        NetController.StartDetectGoal();
        InitialPositionPlayers(Players.m_a);
        InitialPositionPlayers(Players.m_b);
        leftUser = Players.m_a.player!.user;
        rightUser = Players.m_b.player!.user;
        ScoreBoardController.setUsers(leftUser, rightUser);
        if (!versus) AnalyticTracker.trackMatchStart(CharacterHelper.playingCharacterId);
        // Made now, with the match, so showing the result builds no screen (versus has a result of its own).
        if (!versus)
            CanvasGlobal.instance?.prepareResultPopups(findPlayerViewBySideDirection((int)StandSide.Left).characterId,
                findPlayerViewBySideDirection((int)StandSide.Right).characterId, leftUser, rightUser);
    }

    /// <summary>
    /// Mirrors the start spot by multiplying the shared x distance by sideDirection, so 1 and -1
    /// give opposite halves at the same ground height. Players without a rigidbody are only moved.
    /// </summary>
    public void InitialPositionPlayers(PlayerFootballView p)
    {
        if (p.rb is not null)
        {
            p.rb.Sleep();
            p.rb.velocity = Vector2.zero;
        }
        p.transform.position = new Vector3(GAME_DATA.INITIAL_POSITION_PLAYER_X * p.sideDirection, GAME_DATA.GROUND, 0f);
    }

    /// <summary>
    /// Launches the ball towards the sign of the last goal's side: 1 gives a velocity of (3.1,
    /// 0.2), -1 gives (-3.1, 0.2), and 0, before any goal, gives only the 0.2 upwards. The velocity
    /// is set after Sleep so that the launch is the final state.
    /// </summary>
    public void InitPositionBall()
    {
        ballView.transform.position = BALL_START;
        ballView.rb.Sleep();
        ballView.rb.velocity = new Vector2(lastGoalSideDirection * BALL_LAUNCH_X, BALL_LAUNCH_Y);
    }

    /// <summary>
    /// Tests only m_a, so a direction matching neither player yields m_b. Needs a constructed match
    /// with its players wired.
    /// </summary>
    public static PlayerFootballView findPlayerViewBySideDirection(int sideDirection)
    {
        var players = instance!.Players;
        return players.m_a.sideDirection == sideDirection ? players.m_a : players.m_b;
    }

    /// <summary>
    /// Pauses nest (two lessons at one kick-off, the pause popup over a lesson): play resumes when
    /// the last one ends, and only the outermost freezes and thaws, so the ball's stored velocity
    /// is never overwritten by the zero of an already frozen ball.
    /// </summary>
    public void pause()
    {
        if (_pauses++ > 0) return;
        isPlaying = false;
        Players?.m_a.FreezeForPause();
        Players?.m_b.FreezeForPause();
        EventManager.TriggerEvent(GameEvent.GAME_PAUSE);
    }

    public void resume()
    {
        if (_pauses == 0 || --_pauses > 0) return;
        isPlaying = true;
        Players?.m_a.ThawAfterPause();
        Players?.m_b.ThawAfterPause();
        EventManager.TriggerEvent(GameEvent.GAME_RESUME);
    }

    /// <summary>How many pauses are open.</summary>
    public int PauseDepth => _pauses;

    /// <summary>The current match is paused: superpower effects hold their time and motion.</summary>
    public static bool isMatchPaused => instance is { _pauses: > 0 };

    /// <summary>
    /// Shared by goals and full time. Whatever is halted here must be started again in Reset, or it
    /// stays off after the first goal.
    /// </summary>
    private void Stop()
    {
        isPlaying = false;
        NetController.StopDetectGoal();
        // With the clock halted, normal time cannot run out during the restart delay.
        ScoreBoardController.StopTimer();
        InputController.StopInput();
        Players.m_a.StopPlayer();
        Players.m_b.StopPlayer();
        // Direction is cleared before each UpdateAnimation, so the animation is refreshed from a
        // standing player rather than a running one.
        Players.m_a.moveDir = 0;
        Players.m_a.UpdateAnimation();
        Players.m_b.moveDir = 0;
        Players.m_b.UpdateAnimation();
    }

    private void OnGoal(object? sender, StandSide side)
    {
        // Stopping comes first because detection checks the ball every frame, and a ball still
        // behind the line would score again.
        Stop();
        // One restart object serves every goal; a goal while a restart is pending (none can be, as
        // detection is off until then) gets a restart of its own rather than cutting the first short.
        var restart = _restartRun is { isDone: false } ? new DelayedRoutine(_restartWait, Reset) : _restart.Restart();
        _restartRun = StartRoutine(restart);
        Goal(side);
    }

    private void Goal(StandSide side)
    {
        lastGoalSideDirection = (int)side;
        var defender = findPlayerViewBySideDirection((int)side);
        var scorer = defender.getTheOpp()!;
        // By side, not by who plays it: in versus both sides are human.
        if (ReferenceEquals(scorer, Players.m_b)) Match.goalCPU += 1;
        else Match.goalHuman += 1;
        scorer.characterModel?.onGoal();
        defender.characterModel?.sad();
        var banner = InitGameplay.instance != null ? InitGameplay.instance.goalAnimDirector : null;
        if (banner != null) banner.show(null);
        ScoreBoardController.UpdateScore();
        GoalEventInfo.Trigger(scorer.standSide);
    }

    /// <summary>The restart routine's work, 2 s after the goal.</summary>
    private void Reset()
    {
        Players.m_a.RunPlayer();
        Players.m_b.RunPlayer();
        ResetEvent?.Invoke(this, EventArgs.Empty);
        // The list is detached before it is invoked, so a handler that subscribes again while
        // running waits for the next restart instead of being dropped.
        var oneTime = ResetEventOT;
        ResetEventOT = null;
        oneTime?.Invoke(this, EventArgs.Empty);
        InitPositionBall();
        InitialPositionPlayers(Players.m_a);
        InitialPositionPlayers(Players.m_b);
        InputController.StartInput();
        ScoreBoardController.StartTimer();
        NetController.StartDetectGoal();
        ballView.normalize();
        Players.m_a.normalize();
        Players.m_b.normalize();
        IngameUI.instance?.normalize();
        // Set last, so the reset handlers and the repositioning above run while play is still
        // marked as not live.
        isPlaying = true;
    }

    private void OnFinishedNormalTime()
    {
        Stop();
        StartRoutine(_result.Restart());
        MotionController.StopAction();
        MotionController.StopMotionMovement();
    }

    private void RecordResult()
    {
        if (versus)
        {
            _status = Match.Status();
            ReactToResult(_status);
            return;
        }
        var main = ClientUser.main;
        main.numMatches = Ondrel.Saturating.Add(main.numMatches, 1);
        var status = _status = Match.Status();
        ReactToResult(status);
        if (status == StatusMatchEnum.Win) main.numWin = Ondrel.Saturating.Add(main.numWin, 1);
        ClientUser.saveMainUser();
        GameProgress.setLastMatchStatus(status);
    }

    private void ReactToResult(StatusMatchEnum status)
    {
        switch (status)
        {
            case StatusMatchEnum.Draw:
                Players.m_a.Defeated();
                Players.m_b.Defeated();
                break;
            case StatusMatchEnum.Lose:
                Players.m_a.Defeated();
                Players.m_b.Celebrate();
                break;
            default:
                Players.m_a.Celebrate();
                Players.m_b.Defeated();
                break;
        }
    }

    private void ShowResult()
    {
        var status = _status;
        EventManager.TriggerEvent(GameEvent.MATCH_ENDED);
        var canvas = CanvasGlobal.instance;
        if (versus)
        {
            if (canvas != null) canvas.openPopupVersusResult(Match);
            return;
        }
        if (canvas != null)
        {
            if (status == StatusMatchEnum.Draw) canvas.openPopupDraw(null);
            else if (status == StatusMatchEnum.Lose) canvas.openPopupLose(null);
            else canvas.openPopupVictory(null);
        }
        AnalyticTracker.trackMatchEnd(status);
    }

    /// <summary>The first match teaches the controls; marked as seen before it shows, so it never shows twice.</summary>
    public void checkToShowGameplayTutorials()
    {
        if (versus) return;
        if (PlayerPrefs.GetInt(KEY_GAMEPLAY_TUTORIAL, 0) > 0) return;
        PlayerPrefs.SetInt(KEY_GAMEPLAY_TUTORIAL, 1);
        PlayerPrefs.Save();
        ShowTutorial(GAMEPLAY_TUTORIAL_PATH);
    }

    public void checkToShowSuperpowerTutorials()
    {
        if (versus) return;
        if (ClientUser.main.numWin != SUPERPOWER_TUTORIAL_WINS || PlayerPrefs.GetInt(KEY_SUPERPOWER_TUTORIAL, 0) > 0) return;
        PlayerPrefs.SetInt(KEY_SUPERPOWER_TUTORIAL, 1);
        PlayerPrefs.Save();
        ShowTutorial(SUPERPOWER_TUTORIAL_PATH);
    }

    private void ShowTutorial(string path)
    {
        // A missing overlay must not leave the match paused with nothing on screen to end the pause.
        var asset = Resources.Load<GameObject>(path);
        if (asset == null) return;
        var overlay = Object.Instantiate(asset, TutorialParent(), false);
        var tutorial = overlay.GetComponent<TutorialManager>();
        if (tutorial == null) return;
        tutorial.onTutEndedOrSkipped = _onTutorialEnded ??= resume;
        pause();
    }

    /// <summary>
    /// Prefers the local canvas, then the in-game UI; with neither, null places the overlay at the
    /// scene root.
    /// </summary>
    private static Transform? TutorialParent() =>
        CanvasLocal.instanceTransform ?? (IngameUI.instance != null ? IngameUI.instance.transform : null);
}
