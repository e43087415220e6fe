using System.Collections;

/// <summary>
/// The gameplay scene's bootstrap: makes both participants and the matched opponent, dresses the two
/// player bodies in their characters, drops in a random ball, builds the stadium and every match
/// controller in a fixed order, then runs the countdown to kick-off.
/// </summary>
public sealed class InitGameplay : MonoBehaviour, EventListener<int>
{
    public const int MATCH_SECONDS = 90;
    public const float COUNTDOWN_DELAY = 0.5f;
    public const float BALL_RELEASE_DELAY = 0.2f;
    public const string CHARACTER_FOLDER = "Characters";

    public static InitGameplay? instance { get => GameContext.Current.initGameplay; set => GameContext.Current.initGameplay = value; }

    public CoundownAnimDirector? countdownAnimDirector;
    public GoalAnimDirector? goalAnimDirector;
    public YouHereAnimDirector? youHereAnimDirector;
    public InputMobileView? inputMobileView;
    public PlayerFootballView? playerViewLeft;
    public PlayerFootballView? playerViewRight;

    public AIController? AIController { get; private set; }
    public MotionController? MotionController { get; private set; }
    public BallController? BallController { get; private set; }
    public InputController? InputController { get; private set; }
    public MatchController? MatchController { get; private set; }
    public NetController? NetController { get; private set; }
    public PlayerFootballController? PlayerFootballController { get; private set; }
    public ScoreBoardController? scoreBoardController { get; private set; }
    public StadiumController? StadiumController { get; private set; }
    public int Time { get; private set; }

    /// <summary>The match record of this scene's match.</summary>
    public MatchFootball? Match { get; private set; }
    public BallView? Ball { get; private set; }

    public override void Awake() => instance = this;

    public override void OnEnable() => EventRegister.StartEventListener<int>(this);

    public override void OnDisable() => EventRegister.StopEventListener<int>(this);

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnEvent(int code)
    {
        if (code == GameEvent.GAME_RESUME) scoreBoardController?.StartTimer();
        else if (code == GameEvent.GAME_PAUSE) scoreBoardController?.StopTimer();
    }

    public override void Start() => SetUpMatch();

    private void SetUpMatch()
    {
        if (SoundManager.instance != null) SoundManager.instance.PrewarmSoundObjects();
        _kickOff = KickOff;
        _releaseBall = ReleaseBall;
        var left = playerViewLeft!;
        var right = playerViewRight!;
        var human = new PlayerFootball(ClientUser.main, isCPU: false);
        Time = MATCH_SECONDS;
        var cpu = new PlayerFootball(OpponentFactory.createOpponentProfile(ClientUser.main), isCPU: true);

        left.player = human;
        string playingId = string.IsNullOrEmpty(CharacterHelper.playingCharacterId) ? CharacterHelper.FIRST_CHARACTER : CharacterHelper.playingCharacterId;
        var leftModel = LoadCharacter(playingId, left);
        left.setCharacterModel(leftModel, playingId);
        Ondrel.TransformX.setScaleX(leftModel.transform, -1f);
        if (youHereAnimDirector != null) youHereAnimDirector.show(left.transform.position);

        right.player = cpu;
        var stadiums = AssetDataContainer.instance?.characterAssetData.listStadium ?? new List<StadiumInfo>();
        string enemyId = OpponentFactory.getRandomEnemyId(stadiums, ClientUser.main, playingId);
        Debug.Log("enemy = " + enemyId);
        right.setCharacterModel(LoadCharacter(enemyId, right), enemyId);

        var players = new Pair<PlayerFootballView, PlayerFootballView>(left, right);
        Match = new MatchFootball(human, cpu, Time);

        int n = Random.Range(1, 6);
        Ball = ViewController.LoadInstance<GameObject>(BallContent.PrefabPath(n))!.GetComponent<BallView>()!;
        Ball.rb.bodyType = RigidbodyType2D.Kinematic;

        StadiumController = new StadiumController();
        left.netView = StadiumController.Stadium.leftGoal;
        right.netView = StadiumController.Stadium.rightGoal;
        left.setStandSide(StandSide.Left);
        right.setStandSide(StandSide.Right);

        NetController = new NetController(Ball, StadiumController.Stadium.leftGoal, StadiumController.Stadium.rightGoal);
        scoreBoardController = new ScoreBoardController(Match, IngameUI.instance?.scoreBoardUI);
        BallController = new BallController(left, right, Ball);
        MotionController = new MotionController(Ball, players);
        InputController = new InputController(inputMobileView, players, Ball, null, scoreBoardController);
        MatchController = new MatchController(NetController, scoreBoardController, InputController, Match, players, Ball, MotionController);
        AIController = new AIController(MotionController, players, Ball, MatchController, BallController);
        PlayerFootballController = new PlayerFootballController(players, Ball);
        MatchCounter.AddCount();
        scoreBoardController.FinishedNormalTime += InputController.GoneInput;
        StartCoroutine(Countdown());
        if (IngameUI.instance != null && IngameUI.instance.powerupUI != null) IngameUI.instance.powerupUI.setupPowerup(left);
    }

    private static CharacterModel LoadCharacter(string id, PlayerFootballView parent)
    {
        var asset = Resources.Load<GameObject>(CHARACTER_FOLDER + "/" + id)
            ?? throw new InvalidOperationException($"Character asset '{CHARACTER_FOLDER}/{id}' is missing from the game content.");
        var model = Object.Instantiate(asset, parent.transform);
        return model.GetComponent<CharacterModel>()!;
    }

    private static readonly WaitForSeconds CountdownWait = new(COUNTDOWN_DELAY);

    /// <summary>Controls off, a short breath, then the countdown, whose end kicks off.</summary>
    private IEnumerator Countdown()
    {
        var controls = IngameUI.instance != null ? IngameUI.instance.inputMobileView : inputMobileView;
        controls?.setButtonEnabled(false);
        yield return CountdownWait;
        if (countdownAnimDirector != null) countdownAnimDirector.show(_kickOff);
        else KickOff();
    }

    private void KickOff()
    {
        inputMobileView?.setButtonEnabled(true);
        AIController!.StartMovement(1f);
        AIController.StartActions();
        AIController.StartPowerups();
        scoreBoardController!.StartTimer();
        InputController!.StartInput();
        MatchController!.isPlaying = true;
        if (youHereAnimDirector != null) youHereAnimDirector.hide();
        DOTween.DelayedCall(BALL_RELEASE_DELAY, _releaseBall!, ignoreTimeScale: true);
    }

    // Made with the scene's set-up, not at each kick-off.
    private Action? _kickOff, _releaseBall;

    private void ReleaseBall()
    {
        var ball = BallController.instance?.ballView;
        if (ball != null) ball.rb.bodyType = RigidbodyType2D.Dynamic;
        var match = global::MatchController.instance;
        if (match is null) return;
        match.checkToShowGameplayTutorials();
        match.checkToShowSuperpowerTutorials();
    }
}
