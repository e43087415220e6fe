/// <summary>
/// Drives a computer player through MotionController and checks what its body does on the following
/// frames. Movement and action orders are separate: SimulateMovement keeps its routine in
/// EnumeratorMovement and SimulateAction in EnumeratorAction, so a walk and a kick can run together
/// and be stopped apart. The constructor puts both bodies and a resting ball on the pitch, and the
/// tests hand over tasks that carry nothing but an action. Cooldowns are read from the static
/// validTime of C_Attacks and P_NORMAL_JUMP, which hold points in time and not durations. The last
/// test checks the ball's pass through a body with PlayerFootballController instead.
/// </summary>
public sealed class MotionControllerTests : PlayerPitchTestBase
{
    private sealed class Task : PrimitiveTask
    {
        public Task(ActionPlayerEnum action) => MyAction = action;

        /// <summary>
        /// The tests hand their tasks straight to the controller, so a task has no condition of its
        /// own that could refuse the order.
        /// </summary>
        public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView) => true;
    }

    private readonly PlayerFootballView _human;
    private readonly PlayerFootballView _cpu;
    private readonly BallView _ball;
    private readonly MotionController _motion;

    public MotionControllerTests()
    {
        (_human, _cpu) = SpawnBoth();
        // The ball is kinematic and hangs here until a test makes it dynamic, so it cannot disturb
        // the walking and kicking tests.
        _ball = MakeBall(new Vector2(0f, 2f));
        // Order matters: the human comes first and the computer second, and it is the second body
        // that the orders move.
        _motion = new MotionController(_ball, new Pair<PlayerFootballView, PlayerFootballView>(_human, _cpu));
    }

    /// <summary>
    /// The computer stands on the right, so forward, towards the human's goal, is -1 and backward
    /// is 1.
    /// </summary>
    [Theory]
    [InlineData(ActionPlayerEnum.FORWARD_WALK, -1)]
    [InlineData(ActionPlayerEnum.BACKWARD_WALK, 1)]
    public void WalkTasksRunTheComputer_ForwardIsTowardsTheHumansGoal(ActionPlayerEnum action, int dir)
    {
        float x = _cpu.transform.position.x;
        _motion.SimulateMovement(new Task(action));
        Host.Step(20);
        Assert.Equal(dir, _cpu.moveDir);
        // 20 frames at 3.0 units a second is about 1 unit; multiplying by dir makes the expected
        // direction positive in both cases.
        Assert.True((_cpu.transform.position.x - x) * dir > 0.5f);
        Assert.Equal(0, _human.moveDir);

        // A direction cleared by someone else is set again next frame.
        _cpu.ResetMoveDir(true);
        Host.Step();
        Assert.Equal(dir, _cpu.moveDir);

        _motion.StopMotionMovement();
        Assert.Null(_motion.EnumeratorMovement);
        // Clearing the direction exposes a routine that is still alive, since it would set the
        // direction again on the next frame.
        _cpu.ResetMoveDir(true);
        Host.Step(3);
        Assert.Equal(0, _cpu.moveDir);
    }

    [Fact]
    public void OtherMovementTask_RestartsTheStoredWalk()
    {
        _motion.SimulateMovement(new Task(ActionPlayerEnum.FORWARD_WALK));
        _motion.StopMotionMovement();
        _cpu.ResetMoveDir(true);
        // With the walk stopped and forgotten, a neutral order has nothing to restart and the body
        // stays still.
        _motion.SimulateMovement(new Task(ActionPlayerEnum.NEUTRAL));
        Host.Step(2);
        Assert.Equal(0, _cpu.moveDir);

        _motion.SimulateMovement(new Task(ActionPlayerEnum.BACKWARD_WALK));
        var stored = _motion.EnumeratorMovement;
        // Stopping the player ends the running walk but leaves it stored. RunPlayer alone does not
        // bring it back; the next movement order that is not a walk does, with the same stored
        // object.
        _cpu.StopPlayer();
        Host.Step(2);
        _cpu.RunPlayer();
        Host.Step(2);
        Assert.Equal(0, _cpu.moveDir);
        _motion.SimulateMovement(new Task(ActionPlayerEnum.STAND));
        Assert.Same(stored, _motion.EnumeratorMovement);
        Host.Step(2);
        Assert.Equal(1, _cpu.moveDir);
    }

    [Fact]
    public void KickTask_KeepsKickingEachTimeTheWindowCloses_UntilStopped()
    {
        int kicks = 0;
        bool open = false;
        _motion.SimulateAction(new Task(ActionPlayerEnum.KICK_UP));
        for (int i = 0; i < 72; i++) // 1.2 s
        {
            // Counts the frames on which the flag goes from closed to open. Windows of about 0.3 s
            // fit four times into 1.2 s, and a fifth may just open at the end.
            if (_cpu.isAttackingUp && !open) kicks++;
            open = _cpu.isAttackingUp;
            Host.Step();
        }
        Assert.InRange(kicks, 4, 5);
        Assert.False(_cpu.isAttackingDown);

        _motion.SimulateAction(new Task(ActionPlayerEnum.NEUTRAL));
        Assert.Null(_motion.EnumeratorAction);
        // The first 0.4 s lets the window that is already open run out; the second would show a
        // new kick if the routine were still alive.
        Host.StepSeconds(0.4f);
        Assert.False(_cpu.isAttackingUp);
        Host.StepSeconds(0.4f);
        Assert.False(_cpu.isAttackingUp);
    }

    [Fact]
    public void KickTaskOrderedEveryFrame_KicksEachWindow_AndStopsWhenTheHumanFreezes()
    {
        var task = new Task(ActionPlayerEnum.KICK_DOWN);
        // A window closing and the next opening fall in one frame, so count the shot animation's starts.
        var state = _cpu.characterModel!.animationAdapter!.skeletonPlayer!.AnimationState;
        int kicks = 0;
        float last = -1f;
        for (int i = 0; i < 72; i++)
        {
            // Repeating the order on each frame must neither restart the shot in progress nor
            // block the next one.
            _motion.SimulateAction(task);
            var e = state.GetCurrent(0)!;
            if (e.Animation.Name == "shoot")
            {
                // Track time grows while one shot plays, so a drop, say from 0.28 to 0, marks a
                // new start. Another animation in between resets last to -1, which makes the next
                // shot count as new.
                if (last < 0f || e.TrackTime < last) kicks++;
                last = e.TrackTime;
            }
            else last = -1f;
            Host.Step();
        }
        Assert.InRange(kicks, 4, 5);

        // The order itself checks the freeze: repeating the task now drops the stored routine, and
        // 0.7 s is longer than two windows, so a surviving one would show.
        _human.isFreezing = true;
        _motion.SimulateAction(task);
        Assert.Null(_motion.EnumeratorAction);
        Host.StepSeconds(0.7f);
        Assert.False(_cpu.isAttackingDown);
    }

    [Theory]
    [InlineData(AIDifficultyPack.Tut, 0.3f)]
    [InlineData(AIDifficultyPack.Lv5, 0f)]
    public void KickTask_SetsTheAttackCooldown(AIDifficultyPack pack, float cooldown)
    {
        AIDifficultyData.difficultyPack = pack;
        Host.Step(5);
        _motion.SimulateAction(new Task(ActionPlayerEnum.KICK_DOWN));
        // The cooldown is stored as the moment it ends: 0.3 s from now for Tut, and this very
        // moment for Lv5.
        Assert.Equal(Time.time + cooldown, C_Attacks.validTime, 4);
        Assert.True(_cpu.isAttackingDown);
    }

    [Fact]
    public void FrozenHuman_IsNotKicked_ButTheComputerStillRunsAndJumps()
    {
        _human.isFreezing = true;
        _motion.SimulateAction(new Task(ActionPlayerEnum.KICK_DOWN));
        _motion.SimulateAction(new Task(ActionPlayerEnum.KICK_UP));
        Assert.Null(_motion.EnumeratorAction);
        // A refused kick must not start the cooldown, so the time keeps its reset value.
        Assert.Equal(0f, C_Attacks.validTime);
        Host.Step(3);
        Assert.False(_cpu.isAttackingUp || _cpu.isAttackingDown);

        _motion.SimulateMovement(new Task(ActionPlayerEnum.FORWARD_WALK));
        Host.Step(2);
        Assert.Equal(-1, _cpu.moveDir);
        _motion.Jump();
        Assert.Equal(_cpu.JUMP_HEIGHT, _cpu.rb!.velocity.y);
    }

    [Fact]
    public void RoutinesEndWhenTheComputerStopsPlaying()
    {
        _motion.SimulateAction(new Task(ActionPlayerEnum.KICK_UP));
        _motion.SimulateMovement(new Task(ActionPlayerEnum.FORWARD_WALK));
        Host.Step(2);
        _cpu.StopPlayer();
        // The routines need frames on which the player is stopped in order to notice it and end;
        // restarting the player afterwards must not revive them.
        Host.Step(2);
        _cpu.RunPlayer();
        Host.StepSeconds(0.5f);
        Assert.False(_cpu.isAttackingUp);
        Assert.Equal(0, _cpu.moveDir);
    }

    [Fact]
    public void DefendingJump_AtABallComingAway_IsImmediate()
    {
        _ball.rb.bodyType = RigidbodyType2D.Dynamic;
        // Without gravity the ball keeps a purely horizontal velocity, so its direction decides
        // the case.
        _ball.rb.gravityScale = 0f;
        _ball.rb.velocity = new Vector2(-4f, 0f); // towards the human's goal
        Host.Step();
        _motion.SimulateAction(new Task(ActionPlayerEnum.JUMP_DEFEND));
        // No frame is stepped between the order and this check, so the jump has to happen inside
        // SimulateAction itself.
        Assert.Equal(_cpu.JUMP_HEIGHT, _cpu.rb!.velocity.y);
        Assert.Equal(Time.time + MotionController.IMMEDIATE_JUMP_COOLDOWN, P_NORMAL_JUMP.validTime, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DefendingJump_WithADelay_JumpsLater_UnlessPlayStopped(bool stopInBetween)
    {
        _ball.rb.bodyType = RigidbodyType2D.Dynamic;
        _ball.rb.gravityScale = 0f;
        _ball.rb.velocity = new Vector2(3f, 0f); // towards the computer's goal
        Host.Step();
        AIDifficultyData.difficultyPack = AIDifficultyPack.Lv2;
        // Finding the seed already used up its first draw, so the generator is seeded again to
        // give that draw, 4 or more, to the controller.
        Random.InitState(SeedWithFirstDrawAtLeast(4));
        float now = Time.time;
        _motion.SimulateAction(new Task(ActionPlayerEnum.JUMP_DEFEND));
        // For a delayed jump validTime is the moment of take-off, so the difference is the delay.
        // The body must still stand 0.05 s before it and be in the air 0.05 s after.
        float delay = P_NORMAL_JUMP.validTime - now;
        Assert.InRange(delay, 0.4f, 1.0f);
        Assert.True(_cpu.IsGround);
        Assert.InRange(_cpu.rb!.velocity.y, -0.01f, 0.01f);

        Host.StepSeconds(delay - 0.05f);
        Assert.InRange(_cpu.rb.velocity.y, -0.01f, 0.01f);
        // The pending jump has to look at the match again when its delay is over, not only when it
        // was ordered.
        if (stopInBetween) Match.isPlaying = false;
        Host.StepSeconds(0.1f);
        if (stopInBetween) Assert.True(_cpu.IsGround);
        else Assert.False(_cpu.IsGround);
    }

    private static int SeedWithFirstDrawAtLeast(int threshold)
    {
        // Integer Range leaves out its upper bound, so draws run from 0 to 9; a threshold above 9
        // would loop without end.
        for (int seed = 1; ; seed++)
        {
            Random.InitState(seed);
            if (Random.Range(0, 10) >= threshold) return seed;
        }
    }

    [Fact]
    public void BodyPass_LetsTheBallThroughFromBehindOnly()
    {
        var control = new PlayerFootballController(new Pair<PlayerFootballView, PlayerFootballView>(_human, _cpu), _ball);
        Assert.Equal(0.3f, control.Diff);
        // One routine runs for each body and switches only that body's collision with the ball.
        control.StartRoutine(control.ManagerForceField(_human));
        control.StartRoutine(control.ManagerForceField(_cpu));
        var ballCollider = _ball.GetComponent<Collider2D>()!;
        var humanBody = _human.GetComponent<Collider2D>()!;
        var cpuBody = _cpu.GetComponent<Collider2D>()!;

        // 0.2 from the body's centre, on the opponent's side, lies inside the 0.3 of Diff, so the
        // ball passes through the human, while the computer is still solid to it.
        _ball.transform.position = new Vector3(_human.transform.position.x + 0.2f, 2f, 0f);
        Host.Step();
        Assert.True(Physics2D.GetIgnoreCollision(ballCollider, humanBody));
        Assert.False(Physics2D.GetIgnoreCollision(ballCollider, cpuBody));

        // The mirrored case. A single frame must both open the computer's body and make the
        // human's solid again.
        _ball.transform.position = new Vector3(_cpu.transform.position.x - 0.2f, 2f, 0f);
        Host.Step();
        Assert.False(Physics2D.GetIgnoreCollision(ballCollider, humanBody));
        Assert.True(Physics2D.GetIgnoreCollision(ballCollider, cpuBody));
    }
}
