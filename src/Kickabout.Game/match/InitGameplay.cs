/*
 * Builds a match when the scene starts, then brings it to life in stages. Start calls SetUpMatch,
 * which creates everything in one go and starts the Countdown coroutine; after a short wait the
 * countdown overlay receives KickOff as its callback, and KickOff schedules ReleaseBall.
 * VersusSession.Current decides the branch: when set, both sides are human and SetUpVersus gives
 * them keys and slots, otherwise an AIController is made. The ball stays kinematic until
 * ReleaseBall, and the match does not count as playing until KickOff. From then on this component
 * only runs the score timer on pause and resume events and, in versus, watches the pads.
 */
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
    /// <summary>
    /// Match length in seconds. Inside this class the bare name Time means this number, so Unity's
    /// clock would have to be written with its namespace.
    /// </summary>
    public int Time { get; private set; }

    /// <summary>The match record of this scene's match.</summary>
    public MatchFootball? Match { get; private set; }
    public BallView? Ball { get; private set; }

    public override void Awake() => instance = this;

    public override void OnEnable() => EventRegister.StartEventListener<int>(this);

    public override void OnDisable() => EventRegister.StopEventListener<int>(this);

    public override void OnDestroy()
    {
        // Clears the shared reference only if it still points here, so a newer instance that has
        // already registered in Awake is kept.
        if (instance == this) instance = null;
    }

    public void OnEvent(int code)
    {
        // Before SetUpMatch has made the scoreboard controller, both events are ignored; the first
        // StartTimer comes from KickOff, not from an event.
        if (code == GameEvent.GAME_RESUME) scoreBoardController?.StartTimer();
        else if (code == GameEvent.GAME_PAUSE) scoreBoardController?.StopTimer();
    }

    public override void Start() => SetUpMatch();

    private void SetUpMatch()
    {
        if (SoundManager.instance != null) SoundManager.instance.PrewarmSoundObjects();
        // Both delegates must be set before the countdown starts, because Countdown and KickOff
        // pass them on.
        _kickOff = KickOff;
        _releaseBall = ReleaseBall;
        var left = playerViewLeft!;
        var right = playerViewRight!;
        var versus = VersusSession.Current;
        var human = new PlayerFootball(versus != null ? VersusUser(VERSUS_LEFT_NAME) : ClientUser.main, isCPU: false);
        Time = MATCH_SECONDS;
        // Despite the variable's name this is the second person in versus; only the other branch
        // sets isCPU.
        var cpu = versus != null
            ? new PlayerFootball(VersusUser(VERSUS_RIGHT_NAME), isCPU: false)
            : new PlayerFootball(OpponentFactory.createOpponentProfile(ClientUser.main), isCPU: true);

        left.player = human;
        // A versus session names its character; otherwise the stored choice is used, or
        // FIRST_CHARACTER when none is stored.
        string playingId = versus != null ? versus.leftCharacter
            : string.IsNullOrEmpty(CharacterHelper.playingCharacterId) ? CharacterHelper.FIRST_CHARACTER : CharacterHelper.playingCharacterId;
        var leftModel = LoadCharacter(playingId, left);
        left.setCharacterModel(leftModel, playingId);
        // Only the left model is mirrored; the right one keeps the scale it was loaded with.
        Ondrel.TransformX.setScaleX(leftModel.transform, -1f);
        // Two people know which one they are; the marker is for the one player against the computer.
        if (youHereAnimDirector != null && versus == null) youHereAnimDirector.show(left.transform.position);

        right.player = cpu;
        var stadiums = AssetDataContainer.instance?.characterAssetData.listStadium ?? new List<StadiumInfo>();
        string enemyId = versus != null ? versus.rightCharacter : OpponentFactory.getRandomEnemyId(stadiums, ClientUser.main, playingId);
        Debug.Log("enemy = " + enemyId);
        right.setCharacterModel(LoadCharacter(enemyId, right), enemyId);

        var players = new Pair<PlayerFootballView, PlayerFootballView>(left, right);
        Match = new MatchFootball(human, cpu, Time);

        // The integer upper bound is exclusive, so this picks ball 1 to 5.
        int n = Random.Range(1, 6);
        Ball = ViewController.LoadInstance<GameObject>(BallContent.PrefabPath(n))!.GetComponent<BallView>()!;
        // A kinematic body ignores gravity and forces, which holds the ball in place through
        // set-up and countdown until ReleaseBall makes it dynamic.
        Ball.rb.bodyType = RigidbodyType2D.Kinematic;

        // Has to exist before the next lines, since the views and the NetController take their
        // goals from its Stadium.
        StadiumController = versus != null ? new StadiumController(versus.stadiumId) : new StadiumController();
        left.netView = StadiumController.Stadium.leftGoal;
        right.netView = StadiumController.Stadium.rightGoal;
        left.setStandSide(StandSide.Left);
        right.setStandSide(StandSide.Right);

        // The order from here is a dependency chain: MatchController takes the net, scoreboard,
        // input and motion controllers, and AIController takes MatchController and BallController.
        // Moving a line above one it reads from would hand over null.
        NetController = new NetController(Ball, StadiumController.Stadium.leftGoal, StadiumController.Stadium.rightGoal);
        scoreBoardController = new ScoreBoardController(Match, IngameUI.instance?.scoreBoardUI);
        BallController = new BallController(left, right, Ball);
        MotionController = new MotionController(Ball, players);
        InputController = new InputController(inputMobileView, players, Ball, null, scoreBoardController);
        MatchController = new MatchController(NetController, scoreBoardController, InputController, Match, players, Ball, MotionController, versus != null);
        // Versus has no computer player: nothing plans, and the difficulty the record gives is not looked up.
        if (versus == null) AIController = new AIController(MotionController, players, Ball, MatchController, BallController);
        PlayerFootballController = new PlayerFootballController(players, Ball);
        if (versus == null) MatchCounter.AddCount();
        scoreBoardController.FinishedNormalTime += InputController.GoneInput;
        // The coroutine runs at once up to its first wait, so the controls are switched off here,
        // while KickOff cannot come before the rest of this method has finished.
        StartCoroutine(Countdown());
        var hud = IngameUI.instance;
        if (versus != null) SetUpVersus(versus, hud, left, right);
        else if (hud != null && hud.powerupUI != null) hud.powerupUI.setupPowerup(left);
        if (hud != null && hud.goalReplay != null && GoalReplay.IsOn(versus: versus != null)) hud.goalReplay.TurnOn();
    }

    public const string VERSUS_LEFT_NAME = "Player 1", VERSUS_RIGHT_NAME = "Player 2";

    /// <summary>The pads this match was set up with, watched for one being pulled out; null outside versus.</summary>
    public PadSeats? versusPads { get; private set; }

    private static ClientUser VersusUser(string name) => new ClientUser().setDisplayName(name).setCountry(ClientUser.main.countryCode);

    /// <summary>
    /// Both sides human: each reads its own bindings (the left player's without the right player's
    /// keys, each with its own pad) and casts from its own slot row; the touch controls are put away.
    /// </summary>
    private void SetUpVersus(VersusSession versus, IngameUI? hud, PlayerFootballView left, PlayerFootballView right)
    {
        versusPads = versus.pads;
        // The right set is resolved first because the left one needs it as yieldTo.
        var rightKeys = Controls.right.For(versus.pads.PadOf(StandSide.Right));
        var leftKeys = Controls.main.For(versus.pads.PadOf(StandSide.Left), yieldTo: rightKeys);
        PowerupUI? leftSlots = null, rightSlots = null;
        if (hud != null)
        {
            leftSlots = hud.powerupUI;
            rightSlots = hud.ShowRightSlots();
            if (leftSlots != null) hud.PlaceSlots(leftSlots, StandSide.Left);
            leftSlots?.setupPowerup(left, versus.leftPowerups, versus.leftPowerups.Count);
            rightSlots?.setupPowerup(right, versus.rightPowerups, versus.rightPowerups.Count);
            if (leftSlots != null) SuperpowerContent.AddKeyHints(leftSlots, leftKeys);
            if (rightSlots != null) SuperpowerContent.AddKeyHints(rightSlots, rightKeys);
            // Lets either side's pause key work, as IngameUI otherwise checks only player one's.
            hud.pauseSets = new[] { leftKeys, rightKeys };
            if (hud.inputMobileView != null) hud.inputMobileView.gameObject.SetActive(false);
        }
        InputController!.SetVersusSeats(leftKeys, rightKeys, leftSlots, rightSlots);
    }

    private int _missingPad;

    // A pad pulled out mid-match pauses it, once: Continue then plays on (that side on its keys)
    // until the pad is back, and pulling it out again pauses again.
    public override void Update()
    {
        if (versusPads is null) return;
        int missing = versusPads.Missing();
        // pauseFromKey returns false when play is not live, and returning here leaves _missingPad
        // unchanged, so the pause is tried again next frame. A pad lost during the countdown
        // therefore pauses on the first live frame. Once paused, the value is stored and the same
        // loss does not pause again; a return to 0 re-arms it.
        if (missing != 0 && missing != _missingPad && IngameUI.instance is { } hud && !hud.pauseFromKey()) return;
        _missingPad = missing;
    }

    private static CharacterModel LoadCharacter(string id, PlayerFootballView parent)
    {
        // Stops with the asset path in the message instead of failing later on a missing model.
        var asset = Resources.Load<GameObject>(CHARACTER_FOLDER + "/" + id)
            ?? throw new InvalidOperationException($"Character asset '{CHARACTER_FOLDER}/{id}' is missing from the game content.");
        var model = Object.Instantiate(asset, parent.transform);
        // The component must sit on the prefab's root, as GetComponent does not search children.
        return model.GetComponent<CharacterModel>()!;
    }

    private static readonly WaitForSeconds CountdownWait = new(COUNTDOWN_DELAY);

    /// <summary>Controls off, a short breath, then the countdown, whose end kicks off.</summary>
    private IEnumerator Countdown()
    {
        var controls = IngameUI.instance != null ? IngameUI.instance.inputMobileView : inputMobileView;
        controls?.setButtonEnabled(false);
        yield return CountdownWait;
        // Without an overlay nothing would call back, so play starts directly.
        if (countdownAnimDirector != null) countdownAnimDirector.show(_kickOff);
        else KickOff();
    }

    private void KickOff()
    {
        inputMobileView?.setButtonEnabled(true);
        // AIController is null in versus; this flag was set from the same session check that
        // decided whether to create it.
        if (!MatchController!.versus)
        {
            AIController!.StartMovement(1f);
            AIController.StartActions();
            AIController.StartPowerups();
        }
        scoreBoardController!.StartTimer();
        InputController!.StartInput();
        // Opens live play: pausing and replay recording both test this flag.
        MatchController!.isPlaying = true;
        if (youHereAnimDirector != null) youHereAnimDirector.hide();
        // Counts real time, so the ball is released 0.2 seconds later even if the time scale is
        // zero.
        DOTween.DelayedCall(BALL_RELEASE_DELAY, _releaseBall!, ignoreTimeScale: true);
    }

    // Made with the scene's set-up, not at each kick-off.
    private Action? _kickOff, _releaseBall;

    private void ReleaseBall()
    {
        // Read through the static instances and checked for null, since this runs after a delay in
        // which the match may have gone.
        var ball = BallController.instance?.ballView;
        if (ball != null) ball.rb.bodyType = RigidbodyType2D.Dynamic;
        var match = global::MatchController.instance;
        if (match is null) return;
        match.checkToShowGameplayTutorials();
        match.checkToShowSuperpowerTutorials();
    }
}
