/// <summary>Watches the ball every frame and announces a goal once it is past a goal line and under the bar.</summary>
public sealed class NetController : Entity
{
    public BallView BallView;
    public Coroutine? detectGoalRoutine;
    public NetView goalViewLeft;
    public NetView goalViewRight;

    /// <summary>Raised with the side of the goal the ball went into.</summary>
    public event EventHandler<StandSide>? GoalEvent;

    private readonly FrameRoutine _detectGoal;

    public NetController(BallView ballView, NetView leftGoal, NetView rightGoal)
    {
        _detectGoal = new FrameRoutine(DetectGoal);
        BallView = ballView;
        goalViewLeft = leftGoal;
        goalViewRight = rightGoal;
    }

    public void StartDetectGoal()
    {
        // A second start must not leave a routine behind that nobody can stop.
        StopDetectGoal();
        detectGoalRoutine = StartRoutine(_detectGoal);
    }

    public void StopDetectGoal()
    {
        StopRoutine(detectGoalRoutine);
        detectGoalRoutine = null;
    }

    // One frame of the detection routine.
    private void DetectGoal()
    {
        if (BallView == null) return;
        var ball = BallView.transform.position;
        var left = goalViewLeft.goalThreshold.position;
        var right = goalViewRight.goalThreshold.position;
        if (ball.y < left.y && ball.x < left.x) GoalEvent?.Invoke(this, StandSide.Left);
        else if (ball.y < right.y && ball.x > right.x) GoalEvent?.Invoke(this, StandSide.Right);
    }
}
