/*
 * Turns planner tasks into behaviour of the second player of the pair. SimulateAction replaces the
 * current action with repeated kicking or a jump, and SimulateMovement picks a run to the left or
 * right. The current action and movement are kept in two fields, which the Stop methods clear and
 * the Start methods restart. Kicks and jumps also push forward the validTime of C_Attacks and
 * P_NORMAL_JUMP.
 */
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

    /// <summary>
    /// Built once and bound to the player that was m_b at construction; assigning Players later
    /// does not redirect these routines, although Jump reads the pair afresh.
    /// </summary>
    private readonly PlayerRepeatRoutine _kickUp;
    private readonly PlayerRepeatRoutine _kickDown;
    private readonly PlayerRepeatRoutine _runLeft;
    private readonly PlayerRepeatRoutine _runRight;
    private readonly Action _jump;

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
                // A zero delay means jump now, with a fixed cooldown. Otherwise the jump is
                // scheduled in unscaled time and validTime is set to the planned moment. The
                // scheduled call is not held in EnumeratorAction, so StopAction does not cancel
                // it; Jump checks isPlaying when it fires.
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
        // SimulateAction has already stopped the previous action, so a refusal here leaves no
        // action running and validTime untouched.
        if (Players.m_a.isFreezing) return;
        C_Attacks.validTime = Time.time + AIDifficultyData.getMinDelayForNextKick();
        EnumeratorAction = routine;
        routine.Start(this);
    }

    public void SimulateMovement(PrimitiveTask task)
    {
        switch (task.MyAction)
        {
            // This player faces left, so forward is the left run.
            case ActionPlayerEnum.FORWARD_WALK:
                EnumeratorMovement = _runLeft;
                _runLeft.Start(this);
                break;
            case ActionPlayerEnum.BACKWARD_WALK:
                EnumeratorMovement = _runRight;
                _runRight.Start(this);
                break;
            // Any other task resumes the movement last chosen, or does nothing if none is held.
            default:
                StartMovement();
                break;
        }
    }

    public void StopAction()
    {
        if (EnumeratorAction is null) return;
        Stop(EnumeratorAction);
        EnumeratorAction = null;
    }

    public void StopMotionMovement()
    {
        // Clearing the field means StartMovement has nothing to restart until SimulateMovement
        // chooses a new run.
        if (EnumeratorMovement is null) return;
        Stop(EnumeratorMovement);
        EnumeratorMovement = null;
    }

    public void StartAction()
    {
        if (EnumeratorAction is not null) Start(EnumeratorAction);
    }

    public void StartMovement()
    {
        if (EnumeratorMovement is not null) Start(EnumeratorMovement);
    }

    /// <summary>
    /// Repeat routines start and stop themselves with this entity as host; any other enumerator
    /// placed in the public fields goes through the entity's routine calls.
    /// </summary>
    private void Start(IEnumerator routine)
    {
        if (routine is PlayerRepeatRoutine repeat) repeat.Start(this);
        else StartRoutine(routine);
    }

    private void Stop(IEnumerator routine)
    {
        if (routine is PlayerRepeatRoutine repeat) repeat.Stop();
        else StopRoutine(routine);
    }

    public void Jump()
    {
        if (Players.m_b.isPlaying) Players.m_b.Jump();
    }
}
