using System.Collections;

/// <summary>
/// Carries out the computer planner's orders on the right-hand player: runs, defensive jumps and
/// repeated kicks.
/// </summary>
public sealed class MotionController : Entity
{
    public const float IMMEDIATE_JUMP_COOLDOWN = 0.2f;

    public BallView ballView;
    public Pair<PlayerFootballView, PlayerFootballView> Players;
    public IEnumerator? EnumeratorAction;
    public IEnumerator? EnumeratorMovement;

    private readonly PlayerRepeatRoutine _kickUp;
    private readonly PlayerRepeatRoutine _kickDown;
    private readonly PlayerRepeatRoutine _runLeft;
    private readonly PlayerRepeatRoutine _runRight;
    private readonly Action _jump;
    private Coroutine? _actionHandle;

    public MotionController(BallView ballView, Pair<PlayerFootballView, PlayerFootballView> players)
    {
        this.ballView = ballView;
        Players = players;
        var cpu = players.m_b;
        _kickUp = new PlayerRepeatRoutine(cpu, PlayerRepeatRoutine.Order.KickUp);
        _kickDown = new PlayerRepeatRoutine(cpu, PlayerRepeatRoutine.Order.KickDown);
        _runLeft = new PlayerRepeatRoutine(cpu, PlayerRepeatRoutine.Order.Move, DirectionTypeEnum.Left);
        _runRight = new PlayerRepeatRoutine(cpu, PlayerRepeatRoutine.Order.Move, DirectionTypeEnum.Right);
        _jump = Jump;
    }

    public void SimulateAction(PrimitiveTask task)
    {
        if (ContinueKicking(task.MyAction)) return;
        StopAction();
        switch (task.MyAction)
        {
            case ActionPlayerEnum.KICK_DOWN:
                StartKicking(_kickDown);
                break;
            case ActionPlayerEnum.KICK_UP:
                StartKicking(_kickUp);
                break;
            case ActionPlayerEnum.JUMP_DEFEND:
                var v = ballView.rb.velocity;
                float delay = AIDifficultyData.getDelayForJumpDefend(v, Players.m_b.sideDirection);
                if (delay != 0f)
                {
                    P_NORMAL_JUMP.validTime = Time.time + delay;
                    DOVirtual.DelayedCall(delay, _jump, ignoreTimeScale: true);
                }
                else
                {
                    P_NORMAL_JUMP.validTime = Time.time + IMMEDIATE_JUMP_COOLDOWN;
                    Jump();
                }
                break;
        }
    }

    /// <summary>No kicking at a frozen human: it could not defend.</summary>
    private void StartKicking(PlayerRepeatRoutine routine)
    {
        if (Players.m_a.isFreezing) return;
        C_Attacks.validTime = Time.time + AIDifficultyData.getMinDelayForNextKick();
        EnumeratorAction = routine;
        _actionHandle = StartRoutine(routine);
    }

    /// <summary>
    /// The planner asks again every frame for the kick it asked for last frame. Stopping that
    /// routine and starting the same one anew would only make the engine a new routine record each
    /// frame; keep it running and take the step a fresh start takes at once.
    /// </summary>
    private bool ContinueKicking(ActionPlayerEnum action)
    {
        var routine = action == ActionPlayerEnum.KICK_UP ? _kickUp : action == ActionPlayerEnum.KICK_DOWN ? _kickDown : null;
        if (routine is null || !ReferenceEquals(EnumeratorAction, routine) || _actionHandle is null || _actionHandle.isDone) return false;
        if (Players.m_a.isFreezing) return false;
        C_Attacks.validTime = Time.time + AIDifficultyData.getMinDelayForNextKick();
        routine.MoveNext();
        return true;
    }

    public void SimulateMovement(PrimitiveTask task)
    {
        switch (task.MyAction)
        {
            case ActionPlayerEnum.FORWARD_WALK:
                EnumeratorMovement = _runLeft;
                StartRoutine(_runLeft);
                break;
            case ActionPlayerEnum.BACKWARD_WALK:
                EnumeratorMovement = _runRight;
                StartRoutine(_runRight);
                break;
            default:
                StartMovement();
                break;
        }
    }

    public void StopAction()
    {
        if (EnumeratorAction is null) return;
        StopRoutine(EnumeratorAction);
        EnumeratorAction = null;
        _actionHandle = null;
    }

    public void StopMotionMovement()
    {
        if (EnumeratorMovement is null) return;
        StopRoutine(EnumeratorMovement);
        EnumeratorMovement = null;
    }

    public void StartAction()
    {
        if (EnumeratorAction is not null) _actionHandle = StartRoutine(EnumeratorAction);
    }

    public void StartMovement()
    {
        if (EnumeratorMovement is not null) StartRoutine(EnumeratorMovement);
    }

    public void Jump()
    {
        if (Players.m_b.isPlaying) Players.m_b.Jump();
    }
}
