using System.Collections;

/// <summary>
/// The opponent's movement cycle: a walk planned now and begun after a pause, then checked every
/// frame until one of the controller's stop conditions ends it and the next cycle begins. One
/// object per match; a new cycle resets it rather than starting a new routine, which would make
/// garbage every few seconds of play.
/// </summary>
internal sealed class AIMovementLoop : ReusableRoutine
{
    private enum Phase { Idle, Waiting, Walking }

    private readonly AIController _ai;
    private Phase _phase;
    private double _resumeAt;
    private int _beganFrame = -1;
    private bool _plannedAloft;

    /// <summary>The walk's distance budget in world units.</summary>
    public float movement;
    public PrimitiveTask? task;

    public AIMovementLoop(AIController ai) => _ai = ai;

    public override object? Current => null;

    public bool IsWalking => _phase == Phase.Walking;

    /// <summary>Game time at which the planned walk begins.</summary>
    public double ResumeAt => _resumeAt;

    public void Begin(float timeToBegin)
    {
        PlanNext();
        BeginPlanned(timeToBegin);
    }

    /// <summary>The next cycle's budget and walk, drawn now (before its pause).</summary>
    public void PlanNext()
    {
        movement = Random.Range(AIController.WALK_FROM, AIController.WALK_TO);
        task = _ai.FilterActions(TypeActionEnum.Movement);
        _plannedAloft = !_ai.Players.m_b.IsGround;
    }

    /// <summary>Waits <paramref name="timeToBegin"/> seconds, then begins the walk <see cref="PlanNext"/> drew.</summary>
    public void BeginPlanned(float timeToBegin)
    {
        _resumeAt = Time.timeAsDouble + timeToBegin;
        _beganFrame = Time.frameCount;
        _phase = Phase.Waiting;
    }

    /// <summary>The walk under way carries on, on the budget <see cref="PlanNext"/> drew.</summary>
    public void WalkOn() => _phase = Phase.Walking;

    public void Halt() => _phase = Phase.Idle;

    public override bool MoveNext()
    {
        switch (_phase)
        {
            case Phase.Waiting:
                _ai.SettleBetweenWalks();
                // Like a wait for seconds: never over in the frame it began.
                if (Time.frameCount == _beganFrame || Time.timeAsDouble + 1e-6 < _resumeAt) break;
                // Both walks need the ground, so a plan made in mid-flight can only be to do
                // nothing, and doing nothing ends the cycle with a second pause: the opponent
                // landed by a loose ball and stood through both. Once down, it plans afresh; still
                // up when the pause is over, it waits to land: hopping at a bouncing ball it could
                // not reach, it planned every cycle in the air and stood off a ball for 3 s.
                if (_plannedAloft && task!.MyAction == ActionPlayerEnum.NEUTRAL)
                {
                    bool down = ConditionsHelper.HasFooting(_ai.Players.m_b, _ai.Players.m_a);
                    if (!down && Time.timeAsDouble < _resumeAt + AIController.LANDING_WAIT) break;
                    if (down) task = _ai.FilterActions(TypeActionEnum.Movement);
                }
                _phase = Phase.Walking;
                _ai.ApplyMovement(task!);
                _ai.StopApplyMovement(movement, task!);
                break;
            case Phase.Walking:
                _ai.StopApplyMovement(movement, task!);
                break;
        }
        return true;
    }

    public override void Reset() { }
}
