namespace Kickabout.Sim;

/// <summary>
/// Plays the left-hand player with the opponent's own planner, mirrored: the same task network
/// and difficulty functions at a fixed pack, an action turn every frame and the same movement
/// cycle, carried out with the keys the human would press (D forward, A back, L jump, K kick up,
/// J kick down) so it goes through the match's input routine like a person. In a versus match a
/// bot plays each side, each with its side's own keys or pad buttons, and the right-hand one sees
/// the pitch unmirrored. Call <see cref="BeforeFrame"/> before each engine step.
/// </summary>
internal sealed class ReferenceBot
{
    private enum Phase { Idle, Waiting, Walking }

    private readonly Kickabout.Engine.Engine _engine;
    private readonly PlayerFootballView _left;
    private readonly PlayerFootballView _right;
    private readonly MatchController _match;
    private readonly MirrorWorld _mirror;
    private readonly TaskPlanner _planner;
    private readonly BotDifficulty _difficulty;
    private readonly KeyCode _forwardKey, _backKey, _jumpKey, _kickUpKey, _kickDownKey;

    private bool _started;
    private bool _resetPending;

    // Action: the kick being repeated, and the jump due now or later.
    private ActionPlayerEnum _kicking = ActionPlayerEnum.NEUTRAL;
    private bool _jumpNow;
    private double _jumpAt = double.NaN;

    // Movement cycle, in the mirror's coordinates.
    private Phase _phase;
    private double _resumeAt;
    private float _budget;
    private float _startX;
    private readonly WalkMeter _walkMeter = new();
    private PrimitiveTask? _walk;
    private bool _walking;
    private bool _plannedAloft;
    /// <summary>The walk whose key stays down through the flight it ended in.</summary>
    private ActionPlayerEnum _carried = ActionPlayerEnum.NEUTRAL;

    public ReferenceBot(Kickabout.Engine.Engine engine, PlayerFootballView left, PlayerFootballView right, BallView ball, MatchController match, AIDifficultyPack pack)
        : this(engine, left, right, ball, match, pack, LeftKeys) { }

    /// <summary>The left player's keys in a single-player match.</summary>
    public static readonly Func<GameAction, KeyCode> LeftKeys = a => a switch
    {
        GameAction.RunRight => KeyCode.D,
        GameAction.RunLeft => KeyCode.A,
        GameAction.Jump => KeyCode.L,
        GameAction.KickUp => KeyCode.K,
        _ => KeyCode.J,
    };

    /// <param name="self">The player this bot plays; <paramref name="other"/> is its opponent.</param>
    /// <param name="code">What the bot presses for each action.</param>
    public ReferenceBot(Kickabout.Engine.Engine engine, PlayerFootballView self, PlayerFootballView other, BallView ball, MatchController match,
        AIDifficultyPack pack, Func<GameAction, KeyCode> code)
    {
        _engine = engine;
        _left = self;
        _right = other;
        _match = match;
        bool mirrored = self.standSide == StandSide.Left;
        _mirror = new MirrorWorld(mirrored ? self : other, mirrored ? other : self, ball, mirrored);
        // Forward for the planner is towards the other goal: +x from the left, -x from the right.
        _forwardKey = code(mirrored ? GameAction.RunRight : GameAction.RunLeft);
        _backKey = code(mirrored ? GameAction.RunLeft : GameAction.RunRight);
        _jumpKey = code(GameAction.Jump);
        _kickUpKey = code(GameAction.KickUp);
        _kickDownKey = code(GameAction.KickDown);
        _planner = new TaskPlanner(_mirror.Players, _mirror.Ball);
        _difficulty = new BotDifficulty(pack);
        match.ResetEvent += (_, _) => _resetPending = true;
    }

    private static double Now => Time.timeAsDouble;

    public void BeforeFrame()
    {
        if (!_started)
        {
            if (!_match.isPlaying) return;
            _started = true;
            _mirror.Sync();
            _difficulty.Enter();
            BeginWalk(1f);
            _difficulty.Exit();
        }
        _mirror.Sync();
        _difficulty.Enter();
        if (_resetPending)
        {
            _resetPending = false;
            _startX = 0f;
            _carried = ActionPlayerEnum.NEUTRAL;
            BeginWalk(Random.Range(AIController.RESET_START_FROM, AIController.RESET_START_TO));
        }
        Act();
        Move();
        _difficulty.Exit();
        Keys();
    }

    private void Act()
    {
        var task = _planner.FilterActions(TypeActionEnum.Normal);
        _kicking = ActionPlayerEnum.NEUTRAL;
        switch (task.MyAction)
        {
            case ActionPlayerEnum.KICK_UP:
            case ActionPlayerEnum.KICK_DOWN:
                if (_right.isFreezing) break;
                C_Attacks.validTime = Time.time + AIDifficultyData.getMinDelayForNextKick();
                _kicking = task.MyAction;
                break;
            case ActionPlayerEnum.JUMP_DEFEND:
                float delay = AIDifficultyData.getDelayForJumpDefend(_mirror.Ball.rb.velocity, _mirror.Cpu.sideDirection);
                if (delay != 0f)
                {
                    P_NORMAL_JUMP.validTime = Time.time + delay;
                    _jumpAt = Now + delay;
                }
                else
                {
                    P_NORMAL_JUMP.validTime = Time.time + MotionController.IMMEDIATE_JUMP_COOLDOWN;
                    _jumpNow = true;
                }
                break;
        }
    }

    private void BeginWalk(float timeToBegin)
    {
        _budget = Random.Range(AIController.WALK_FROM, AIController.WALK_TO);
        _walk = _planner.FilterActions(TypeActionEnum.Movement);
        _plannedAloft = !_left.IsGround;
        _resumeAt = Now + timeToBegin;
        _phase = Phase.Waiting;
        _walking = false;
    }

    private void Move()
    {
        if (_phase == Phase.Waiting)
        {
            if (Now + 1e-6 < _resumeAt) return;
            // As the opponent does: a do-nothing plan made in mid-flight is made again once down,
            // waiting a little past the pause to come down.
            if (_plannedAloft && _walk!.MyAction == ActionPlayerEnum.NEUTRAL)
            {
                bool down = ConditionsHelper.HasFooting(_mirror.Cpu, _mirror.Human);
                if (!down && Now < _resumeAt + AIController.LANDING_WAIT) return;
                if (down) _walk = _planner.FilterActions(TypeActionEnum.Movement);
            }
            _phase = Phase.Walking;
            _startX = _mirror.Cpu.transform.position.x;
            _walkMeter.Begin(_startX);
            _walking = _walk!.MyAction is ActionPlayerEnum.FORWARD_WALK or ActionPlayerEnum.BACKWARD_WALK;
            if (_walking) _carried = ActionPlayerEnum.NEUTRAL;
        }
        if (_phase != Phase.Walking) return;
        // Like the executor's run, a walk ends for good when play stops.
        if (!_left.isPlaying) _walking = false;
        float x = _mirror.Cpu.transform.position.x;
        if (_walking && AIController.JumpsOver(_mirror.Cpu, _mirror.Human, _mirror.Ball.transform.position.x, _walk!.MyAction)) _jumpNow = true;
        _walkMeter.Step(x, _left.MOVE_SPEED * Time.deltaTime);
        if (!AIController.WalkIsOver(x, _startX, _walkMeter.OnTheSpot, _budget, _walk!.MyAction, _mirror.Ball.transform.position.x)) return;
        var cpu = _mirror.Cpu;
        float delay = AIDifficultyData.getDelayToStartNewMovement(cpu.transform.position, _mirror.Ball.transform.position, cpu.sideDirection);
        bool frozen = _right.isFreezing;
        if (frozen) delay = AIController.FROZEN_HUMAN_PAUSE;
        var ended = Mathf.Abs(x - _startX) > _budget ? _walk.MyAction : ActionPlayerEnum.NEUTRAL;
        // As the opponent's walk does (its direction is cleared only on the ground): a walk that
        // ends in flight keeps its key down until the bot lands. Let go in mid-air, the bot
        // stopped dead above a ball it had jumped at and came down on it, into its own goal.
        if (_walking && !_left.IsGround && !AIController.StandsOffTheGround(_left) && !ConditionsHelper.StandsOnHead(_left, _right)) _carried = _walk.MyAction;
        _walking = false;
        _startX = 0f;
        BeginWalk(delay);
        // As the opponent does: the same walk planned again goes on without the pause.
        if (!frozen && AIController.WalkGoesOn(ended, _walk!.MyAction, Mathf.Abs(x - _mirror.Ball.transform.position.x), _mirror.Ball.rb.velocity.magnitude))
        {
            _phase = Phase.Walking;
            _startX = x;
            _walkMeter.Begin(x);
            _walking = true;
        }
    }

    private void Keys()
    {
        var input = _engine.Input;
        // Walking forward for the mirrored planner is towards +x on the real pitch.
        bool forward = _walking && _walk!.MyAction == ActionPlayerEnum.FORWARD_WALK;
        bool back = _walking && _walk!.MyAction == ActionPlayerEnum.BACKWARD_WALK;
        if (!_walking && _carried != ActionPlayerEnum.NEUTRAL)
        {
            // Down on the ground or on the other's head, the opponent stands between walks.
            if (_left.IsGround || ConditionsHelper.StandsOnHead(_left, _right) || !_left.isPlaying) _carried = ActionPlayerEnum.NEUTRAL;
            forward = _carried == ActionPlayerEnum.FORWARD_WALK;
            back = _carried == ActionPlayerEnum.BACKWARD_WALK;
        }
        Hold(input, _forwardKey, forward);
        Hold(input, _backKey, back);

        if (!double.IsNaN(_jumpAt) && Now + 1e-6 >= _jumpAt)
        {
            _jumpAt = double.NaN;
            if (_left.isPlaying) _jumpNow = true;
        }
        if (Tap(input, _jumpKey, _jumpNow)) _jumpNow = false;
        bool kickUp = _kicking == ActionPlayerEnum.KICK_UP && _left.isPlaying && !_left.isAttackingUp;
        bool kickDown = _kicking == ActionPlayerEnum.KICK_DOWN && _left.isPlaying && !_left.isAttackingDown;
        Tap(input, _kickUpKey, kickUp);
        Tap(input, _kickDownKey, kickDown);
    }

    /// <summary>Lets go of every key the bot may hold.</summary>
    public void Release()
    {
        foreach (var k in new[] { _forwardKey, _backKey, _jumpKey, _kickUpKey, _kickDownKey }) _engine.Input.ReleaseKey(k);
    }

    private static void Hold(InputState input, KeyCode key, bool down)
    {
        if (down) input.PressKey(key);
        else input.ReleaseKey(key);
    }

    /// <summary>A tap is one frame down; a key still down from the last tap is let go first.</summary>
    private static bool Tap(InputState input, KeyCode key, bool wanted)
    {
        if (input.GetKey(key))
        {
            input.ReleaseKey(key);
            return false;
        }
        if (!wanted) return false;
        input.PressKey(key);
        return true;
    }
}
