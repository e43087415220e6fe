/// <summary>
/// Drives the right-hand player: an action loop that plans and orders a jump or kick every frame,
/// and a movement loop that plans a walk, lets it run a random distance, pauses and plans again.
/// The difficulty pack is chosen here, once per match, from the user's record.
/// </summary>
public sealed partial class AIController : Entity
{
    public const float WALK_FROM = 0.5f;
    public const float WALK_TO = 4f;
    /// <summary>While the human is frozen every pause between walks is this short.</summary>
    public const float FROZEN_HUMAN_PAUSE = 0.4f;
    public const float RESET_START_FROM = 0f;
    public const float RESET_START_TO = 1f;
    /// <summary>Below this vertical speed a body off the ground is taken to be standing on something.</summary>
    public const float STILL_VY = 0.01f;

    public Coroutine? refreshActionRoutine;
    public Coroutine? refreshMovementRoutine;
    public BallView ballView;
    public BallController BallController;
    /// <summary>Where the computer player stood when the current walk began.</summary>
    public Vector3 InitialPosition;
    public MatchController MatchController;
    public MotionController MotionController;
    public Pair<PlayerFootballView, PlayerFootballView> Players;

    private readonly TaskPlanner _planner;
    private readonly AIActionLoop _actionLoop;
    private readonly AIMovementLoop _movementLoop;
    private readonly WalkMeter _walkMeter = new();

    internal AIMovementLoop MovementLoop => _movementLoop;

    public AIController(MotionController motionController, Pair<PlayerFootballView, PlayerFootballView> players, BallView ballView,
        MatchController matchController, BallController ballController)
    {
        MotionController = motionController;
        Players = players;
        this.ballView = ballView;
        MatchController = matchController;
        BallController = ballController;
        _planner = new TaskPlanner(players, ballView);
        _actionLoop = new AIActionLoop(this);
        _movementLoop = new AIMovementLoop(this);

        matchController.ResetEvent += OnResetActions;
        matchController.ResetEvent += OnResetMovement;
        var catalogue = AssetDataContainer.instance?.powerupAssetData?.listPowerup;
        powerupSource = catalogue is null ? new List<PowerupInfo>() : new List<PowerupInfo>(catalogue);
        findDifficultyPack();
    }

    private void OnResetActions(object? sender, EventArgs e) => StartActions();

    private void OnResetMovement(object? sender, EventArgs e)
    {
        InitialPosition = Vector3.zero;
        StartMovement(Random.Range(RESET_START_FROM, RESET_START_TO));
    }

    /// <summary>The pack for this match from the record before it (the match count rises at its end).</summary>
    public static void findDifficultyPack()
    {
        var user = ClientUser.main;
        var pack = AIDifficultyData.PackFor(user.numMatches, user.numWin, GameProgress.lastMatchStatus);
        AIDifficultyData.difficultyPack = pack;
        // The first matches are the tutorial's, said nothing about.
        if (user.numMatches > AIDifficultyData.TUTORIAL_MATCHES) Debug.Log("AI Difficulty = " + pack);
    }

    // ---- planning ----

    public PrimitiveTask FilterActions(TypeActionEnum typeActionEnum) => _planner.FilterActions(typeActionEnum);

    public CompoundTask? DecomposeCtask(List<CompoundTask> ctaskCollection) => _planner.DecomposeCtask(ctaskCollection);

    public Method? ComprobateMethod(List<Method> methods) => _planner.ComprobateMethod(methods);

    public PrimitiveTask? NextAction(List<PrimitiveTask> Ptasks) => _planner.NextAction(Ptasks);

    // ---- the loops ----

    public void StartActions()
    {
        if (refreshActionRoutine is { isDone: false })
        {
            _actionLoop.StepNow();
            return;
        }
        _actionLoop.Arm();
        refreshActionRoutine = StartRoutine(_actionLoop);
    }

    /// <summary>One turn of the action loop: a kick continues only while it keeps being chosen.</summary>
    internal void refreshAction() => MotionController.SimulateAction(FilterActions(TypeActionEnum.Normal));

    public void StartMovement(float timeToBegin)
    {
        _movementLoop.Begin(timeToBegin);
        RunMovementLoop();
    }

    private void RunMovementLoop()
    {
        if (refreshMovementRoutine is not { isDone: false }) refreshMovementRoutine = StartRoutine(_movementLoop);
    }

    internal void ApplyMovement(PrimitiveTask primitiveTask)
    {
        InitialPosition = Players.m_b.transform.position;
        _walkMeter.Begin(InitialPosition.x);
        MotionController.SimulateMovement(primitiveTask);
    }

    internal void StopApplyMovement(float movement, PrimitiveTask primitiveTask)
    {
        var cpu = Players.m_b;
        float x = cpu.transform.position.x;
        if (JumpsOver(cpu, Players.m_a, ballView.transform.position.x, primitiveTask.MyAction)) MotionController.Jump();
        _walkMeter.Step(x, cpu.MOVE_SPEED * Time.deltaTime);
        if (WalkIsOver(x, InitialPosition.x, _walkMeter.OnTheSpot, movement, primitiveTask.MyAction, ballView.transform.position.x))
            // Only a walk that covered its budget goes on; one spent on the spot, against a body
            // that will not give way, stops for its pause.
            StopMovement(Mathf.Abs(x - InitialPosition.x) > movement ? primitiveTask.MyAction : ActionPlayerEnum.NEUTRAL);
    }

    /// <summary>
    /// From this far (between centres) a walk jumps the other player standing in its way: the top of
    /// the jump comes over the other's head, and the walk's direction, kept in the air, carries it on.
    /// </summary>
    public const float JUMP_OVER_FROM = 1.25f;
    /// <summary>
    /// How long past its pause a cycle planned in mid-flight waits for the player to come down
    /// before it ends as planned (a jump is over in under a second).
    /// </summary>
    public const float LANDING_WAIT = 1f;
    /// <summary>
    /// Only for a ball at least this far beyond the other player: the jump lands about a unit past
    /// them, and jumped over a ball lying at their feet, it was walked back to and jumped over again.
    /// </summary>
    public const float JUMP_OVER_TO_BALL = 2f;

    /// <summary>
    /// Whether <paramref name="self"/>, walking on the ground, meets <paramref name="other"/> standing
    /// in its way with the ball well beyond: then it jumps over. An idle player between the opponent and a
    /// ball at the far end was pushed ahead at half pace, six seconds to cross the pitch.
    /// </summary>
    public static bool JumpsOver(PlayerFootballView self, PlayerFootballView other, float ballX, ActionPlayerEnum walk)
    {
        if (!self.IsGround || (walk != ActionPlayerEnum.FORWARD_WALK && walk != ActionPlayerEnum.BACKWARD_WALK)) return false;
        float dir = walk == ActionPlayerEnum.FORWARD_WALK ? -self.sideDirection : self.sideDirection;
        float selfX = self.transform.position.x, otherX = other.transform.position.x;
        float gap = (otherX - selfX) * dir;
        return gap > 0f && gap <= JUMP_OVER_FROM * self.transform.localScale.x
            && !ConditionsHelper.Over(other, self)
            && (ballX - otherX) * dir > JUMP_OVER_TO_BALL;
    }

    /// <summary>Off the ground yet neither rising nor falling: standing on the other player.</summary>
    internal static bool StandsOffTheGround(PlayerFootballView p) =>
        !p.IsGround && !p.isFlying && p.rb is not null && Mathf.Abs(p.rb.velocity.y) < STILL_VY;

    /// <summary>
    /// Whether a walk that began at <paramref name="startX"/> is over, for a player on the right:
    /// its budget is spent, it reached its own end (walking back) or the far end (walking
    /// forward), the ball got behind it while walking forward or in front of it while walking
    /// back, or the plan was to do nothing. A walk back is planned only to get behind the ball;
    /// one that ran on past it (often hopping over it) carried the player up to 4 units away
    /// from a ball it then had to walk back to.
    /// The goal lines lie inside the running limit, so every walk towards an end stops at its line.
    /// The budget is spent by the distance covered or by the steps taken on the spot
    /// (<paramref name="walked"/>, see <see cref="WalkMeter"/>): two players pushing each other at
    /// a goal mouth walked on the spot for good.
    /// </summary>
    public static bool WalkIsOver(float x, float startX, float walked, float movement, ActionPlayerEnum action, float ballX) =>
        Mathf.Max(Mathf.Abs(x - startX), walked) > movement
        || (action == ActionPlayerEnum.BACKWARD_WALK && x > StadiumController.MaxRight)
        || (action == ActionPlayerEnum.FORWARD_WALK && x < StadiumController.MaxLeft)
        || (ballX > x && action == ActionPlayerEnum.FORWARD_WALK)
        || (ballX < x && action == ActionPlayerEnum.BACKWARD_WALK)
        || action == ActionPlayerEnum.NEUTRAL;

    /// <summary>
    /// Ends the walk and begins the next cycle after the pause. When the next cycle's plan is the
    /// very walk that has just ended (its budget spent, the ball still to be reached), the walk
    /// goes on from here on the new budget instead: stopping to stand and look at a far ball
    /// after every leg of the way made a loose ball lie for ten seconds and more. Not while the
    /// human is frozen, when every pause is the short fixed one.
    /// </summary>
    private void StopMovement(ActionPlayerEnum ended)
    {
        var cpu = Players.m_b;
        float delay = AIDifficultyData.getDelayToStartNewMovement(cpu.transform.position, ballView.transform.position, cpu.sideDirection);
        bool frozen = Players.m_a.isFreezing;
        if (frozen) delay = FROZEN_HUMAN_PAUSE;
        _movementLoop.PlanNext();
        if (!frozen && WalkGoesOn(ended, _movementLoop.task!.MyAction, Mathf.Abs(cpu.transform.position.x - ballView.transform.position.x), ballView.rb.velocity.magnitude))
        {
            InitialPosition = cpu.transform.position;
            _walkMeter.Begin(InitialPosition.x);
            _movementLoop.WalkOn();
            return;
        }
        StopRefreshMovementRoutine();
        _movementLoop.BeginPlanned(delay);
        RunMovementLoop();
    }

    /// <summary>
    /// A walk whose next plan is the same walk goes on without a pause, towards a ball far off
    /// (<see cref="GOES_ON_BEYOND"/>) or lying still (<see cref="GOES_ON_BELOW_SPEED"/>): a loose
    /// ball. Near a ball in play the pause is the pack's reaction time, the difficulty's main
    /// handle at the low packs; going on there as well took it away (against the reference bot
    /// <c>Lv1</c> won twice as often).
    /// </summary>
    public static bool WalkGoesOn(ActionPlayerEnum ended, ActionPlayerEnum next, float ballDistance, float ballSpeed) =>
        next == ended && (ended == ActionPlayerEnum.FORWARD_WALK || ended == ActionPlayerEnum.BACKWARD_WALK)
        && (ballDistance > GOES_ON_BEYOND || ballSpeed < GOES_ON_BELOW_SPEED);

    /// <summary>Farther than this in x a ball is in the far band of the pause rule.</summary>
    public const float GOES_ON_BEYOND = 3f;
    /// <summary>Slower than this a ball is lying about rather than in play.</summary>
    public const float GOES_ON_BELOW_SPEED = 1f;

    /// <summary>
    /// A walk that ended in the air keeps its direction for the flight; once down (on the ground or on
    /// the human's head), the pause before the next walk is a standstill, not a run on to the end of
    /// the pitch.
    /// </summary>
    internal void SettleBetweenWalks()
    {
        var cpu = Players.m_b;
        if (cpu.moveDir == 0) return;
        if (cpu.IsGround) cpu.ResetMoveDir(false);
        else if (ConditionsHelper.StandsOnHead(cpu, Players.m_a)) cpu.ResetMoveDir(true);
    }

    private void StopRefreshMovementRoutine()
    {
        // In the air a walk's direction is kept, so a jump flies on; standing on the other's head
        // is not flying, and a walk kept on there pressed on for good against a goal or the limit.
        var cpu = Players.m_b;
        cpu.ResetMoveDir(notStopGoal: StandsOffTheGround(cpu) || ConditionsHelper.StandsOnHead(cpu, Players.m_a));
        _movementLoop.Halt();
        MotionController.StopMotionMovement();
        InitialPosition = Vector3.zero;
    }
}
