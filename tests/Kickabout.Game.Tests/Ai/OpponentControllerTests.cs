/// <summary>The opponent's two loops on a small pitch with real bodies, driving the executor.</summary>
public sealed class OpponentControllerTests : PlayerPitchTestBase
{
    private readonly PlayerFootballView _human;
    private readonly PlayerFootballView _cpu;
    private readonly BallView _ball;
    private readonly MotionController _motion;
    private readonly AIController _ai;

    public OpponentControllerTests()
    {
        (_human, _cpu) = SpawnBoth();
        _ball = MakeBall(new Vector2(0f, 3f));
        var players = new Pair<PlayerFootballView, PlayerFootballView>(_human, _cpu);
        _motion = new MotionController(_ball, players);
        _ai = new AIController(_motion, players, _ball, Match, null!);
        AIDifficultyData.difficultyPack = AIDifficultyPack.Lv5;
    }

    [Theory]
    // x, start x, distance walked, budget, action, ball x: over?
    [InlineData(2.0f, 3f, 1.0f, 1.5f, ActionPlayerEnum.FORWARD_WALK, 0f, false)]
    [InlineData(1.4f, 3f, 1.6f, 1.5f, ActionPlayerEnum.FORWARD_WALK, 0f, true)]     // budget spent
    [InlineData(2.9f, 3f, 1.6f, 1.5f, ActionPlayerEnum.FORWARD_WALK, 0f, true)]     // spent walking into a body
    [InlineData(4.6f, 3f, 1.6f, 4f, ActionPlayerEnum.BACKWARD_WALK, 0f, true)]      // past its own end
    [InlineData(4.6f, 3f, 1.6f, 4f, ActionPlayerEnum.FORWARD_WALK, 0f, false)]
    [InlineData(-4.6f, -3f, 1.6f, 4f, ActionPlayerEnum.FORWARD_WALK, -5f, true)]    // past the far end
    [InlineData(-4.6f, -3f, 1.6f, 4f, ActionPlayerEnum.BACKWARD_WALK, -4f, false)]
    [InlineData(1f, 2f, 1f, 4f, ActionPlayerEnum.FORWARD_WALK, 1.5f, true)]         // the ball got behind
    [InlineData(1f, 0f, 1f, 4f, ActionPlayerEnum.BACKWARD_WALK, 1.5f, false)]
    [InlineData(1f, 0f, 1f, 4f, ActionPlayerEnum.BACKWARD_WALK, 0.5f, true)]        // the ball got in front
    [InlineData(1f, 2f, 1f, 4f, ActionPlayerEnum.FORWARD_WALK, 0.5f, false)]
    [InlineData(3f, 3f, 0f, 4f, ActionPlayerEnum.NEUTRAL, 0f, true)]                // nothing planned
    public void AWalkStops_OnItsBudget_AtTheEnds_WhenTheBallGetsBehind_OrForNothing(
        float x, float startX, float walked, float budget, ActionPlayerEnum action, float ballX, bool over) =>
        Assert.Equal(over, AIController.WalkIsOver(x, startX, walked, budget, action, ballX));

    [Fact]
    public void AWalkRunsItsBudget_ThenTheCpuStops_AndTheNextCycleIsPlanned()
    {
        // Ball ahead: the walk forward runs until its budget is spent, a little short of the ball,
        // where no walk holds any more (a walk planned again would go on).
        _ball.transform.position = new Vector3(-2f, 3f, 0f);
        _ai.StartMovement(0.1f);
        var loop = _ai.MovementLoop;
        Host.StepSeconds(0.15f);
        Assert.True(loop.IsWalking);
        float start = _ai.InitialPosition.x;
        float budget = loop.movement = 0.3f;
        _ball.transform.position = new Vector3(start - 0.9f, 3f, 0f);
        int dir = loop.task!.MyAction == ActionPlayerEnum.FORWARD_WALK ? -1 : 1;
        Assert.Equal(dir, _cpu.moveDir);
        Assert.True(Host.StepUntil(() => !loop.IsWalking, 400));
        float moved = Mathf.Abs(_cpu.transform.position.x - start);
        // Stopped within a frame's run past the budget, or at an end of the pitch.
        Assert.True(moved > budget - 0.01f || Mathf.Abs(_cpu.transform.position.x) >= 4.5f, $"moved {moved} of {budget}");
        Assert.True(moved < budget + _cpu.MOVE_SPEED / 30f);
        Assert.Equal(0, _cpu.moveDir);
        Assert.Null(_motion.EnumeratorMovement);
        Assert.True(loop.ResumeAt >= Time.timeAsDouble);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWalkToEitherEnd_StopsAtItsGoalLine_BeforeTheRunningLimit(bool back)
    {
        // Out of the way, up in the air: only the goal lines can end these walks.
        _human.rb!.bodyType = RigidbodyType2D.Kinematic;
        _human.transform.position = new Vector3(0f, 6f, 0f);
        _cpu.transform.position = new Vector3(back ? 3f : -3f, GAME_DATA.GROUND, 0f);
        _ball.transform.position = new Vector3(back ? 4.9f : -4.9f, 3.5f, 0f);
        Host.Step(2);
        _ai.StartMovement(0.05f);
        var loop = _ai.MovementLoop;
        Assert.True(Host.StepUntil(() => loop.IsWalking, 30));
        Assert.Equal(back ? ActionPlayerEnum.BACKWARD_WALK : ActionPlayerEnum.FORWARD_WALK, loop.task!.MyAction);
        loop.movement = 20f;
        Assert.True(Host.StepUntil(() => !loop.IsWalking, 240), "the walk ended");
        float x = _cpu.transform.position.x * (back ? 1f : -1f);
        Assert.InRange(x, StadiumController.MaxRight, StadiumController.MaxRight + _cpu.MOVE_SPEED / 30f);
        Assert.True(x < GAME_DATA.STOP_X);
        Assert.Equal(0, _cpu.moveDir);
    }

    [Fact]
    public void AWalkThatPushesAnIdleHumanAlong_RunsItsWholeBudget_OneIntoAWall_EndsOnItsSteps()
    {
        // The human stands between the cpu and a ball just beyond him (too near to jump him), and nobody plays it.
        _cpu.transform.position = new Vector3(3f, GAME_DATA.GROUND, 0f);
        _human.transform.position = new Vector3(2f, GAME_DATA.GROUND, 0f);
        _ball.transform.position = new Vector3(0.5f, 3f, 0f);
        Settle();
        _ai.StartMovement(0.05f);
        var loop = _ai.MovementLoop;
        Assert.True(Host.StepUntil(() => loop.IsWalking, 30));
        Assert.Equal(ActionPlayerEnum.FORWARD_WALK, loop.task!.MyAction);
        loop.movement = 2f;
        float start = _ai.InitialPosition.x;
        Assert.True(Host.StepUntil(() => !loop.IsWalking, 300), "the walk ended");
        Assert.True(_cpu.IsGround, "pushed, not jumped");
        // Pushing is slower than running: a budget spent by time alone stopped this walk short.
        Assert.True(start - _cpu.transform.position.x > 2f - 0.05f, $"covered {start - _cpu.transform.position.x}");
        Assert.True(_human.transform.position.x < 0.5f, $"human at {_human.transform.position.x}");

        // The human made immovable: the walk goes nowhere and ends once its budget is walked on the spot.
        _human.rb!.bodyType = RigidbodyType2D.Kinematic;
        _human.rb.velocity = Vector2.zero;
        _cpu.transform.position = new Vector3(3f, GAME_DATA.GROUND, 0f);
        _human.transform.position = new Vector3(2.2f, GAME_DATA.GROUND, 0f);
        Settle();
        _ai.StartMovement(0.05f);
        Assert.True(Host.StepUntil(() => loop.IsWalking, 30));
        Assert.Equal(ActionPlayerEnum.FORWARD_WALK, loop.task!.MyAction);
        loop.movement = 1.5f;
        start = _cpu.transform.position.x;
        double began = Time.timeAsDouble;
        Assert.True(Host.StepUntil(() => !loop.IsWalking, 120), "a walk into a wall ended");
        Assert.True(start - _cpu.transform.position.x < 0.3f);
        Assert.InRange(Time.timeAsDouble - began, 1.5 / _cpu.MOVE_SPEED - 0.05, 1.5 / _cpu.MOVE_SPEED / WalkMeter.STALL_SHARE);
    }

    [Theory]
    // the ball's x: the human (idle, at x 1) is jumped only with the ball well beyond him
    [InlineData(-3.5f, true)]
    [InlineData(-0.5f, false)]
    public void AWalkMeetingTheHumanInItsWay_JumpsHimToReachABallFarBeyond(float ballX, bool jumps)
    {
        _cpu.transform.position = new Vector3(3f, GAME_DATA.GROUND, 0f);
        _human.transform.position = new Vector3(1f, GAME_DATA.GROUND, 0f);
        _ball.transform.position = new Vector3(ballX, 3f, 0f);
        Settle();
        _ai.StartMovement(0.05f);
        var loop = _ai.MovementLoop;
        Assert.True(Host.StepUntil(() => loop.IsWalking, 30));
        Assert.Equal(ActionPlayerEnum.FORWARD_WALK, loop.task!.MyAction);
        loop.movement = 4f;
        bool jumped = false;
        for (int i = 0; i < 90 && loop.IsWalking; i++)
        {
            Host.Step();
            jumped |= !_cpu.IsGround;
        }
        Assert.Equal(jumps, jumped);
        if (!jumps) return;
        // Over him in the time a free run would take, and down on the far side with the human left in place.
        Host.StepUntil(() => _cpu.IsGround, 60);
        Assert.True(_cpu.transform.position.x < _human.transform.position.x - 0.5f, $"cpu at {_cpu.transform.position.x}, human at {_human.transform.position.x}");
        Assert.True(_human.transform.position.x > 0.5f, $"human pushed to {_human.transform.position.x}");
    }

    [Fact]
    public void ACpuStandingOnAnIdleHumansHead_WalksOffIt()
    {
        // The human at the running limit by his own goal, the cpu landed on his head, the ball behind it.
        _human.transform.position = new Vector3(-GAME_DATA.STOP_X + 0.02f, GAME_DATA.GROUND, 0f);
        _cpu.transform.position = new Vector3(-GAME_DATA.STOP_X, GAME_DATA.GROUND + 1.5f, 0f);
        _ball.transform.position = new Vector3(1f, 3f, 0f);
        Assert.True(Host.StepUntil(() => ConditionsHelper.StandsOnHead(_cpu, _human), 120), "came to stand on the head");
        _cpu.Move(-1);
        _ai.StartMovement(0.05f);
        Assert.True(Host.StepUntil(() => _cpu.IsGround, 120), $"still up at ({_cpu.transform.position.x:F2}, {_cpu.transform.position.y:F2})");
        Assert.True(_cpu.transform.position.x > _human.transform.position.x, "stepped off towards the ball");
    }

    [Fact]
    public void AWalkWhoseNextPlanIsTheSameWalk_GoesOnWithoutAPause_ButNotWhileTheHumanIsFrozen()
    {
        // The human out of the way and a ball far ahead: every plan is the walk forward.
        _human.transform.position = new Vector3(-4.4f, GAME_DATA.GROUND, 0f);
        _cpu.transform.position = new Vector3(3f, GAME_DATA.GROUND, 0f);
        _ball.transform.position = new Vector3(-3.5f, 3f, 0f);
        Settle();
        _ai.StartMovement(0.05f);
        var loop = _ai.MovementLoop;
        Assert.True(Host.StepUntil(() => loop.IsWalking, 30));
        Assert.Equal(ActionPlayerEnum.FORWARD_WALK, loop.task!.MyAction);
        loop.movement = 1f;
        float start = _ai.InitialPosition.x;
        // Past the first budget and at least the shortest second one, never standing still.
        for (int frame = 0; start - _cpu.transform.position.x < 1f + AIController.WALK_FROM - 0.1f; frame++)
        {
            Assert.True(frame < 120, "walked on");
            Host.Step();
            Assert.True(loop.IsWalking && _cpu.moveDir == -1, $"stood at {_cpu.transform.position.x}");
        }

        // A frozen human: the walk ends on its budget and the short fixed pause follows.
        _human.isFreezing = true;
        loop.movement = 0f;
        Host.Step();
        Assert.False(loop.IsWalking);
        Assert.Equal(Time.timeAsDouble + AIController.FROZEN_HUMAN_PAUSE, loop.ResumeAt, 3);
    }

    [Fact]
    public void AWalkAtABallInPlayNearby_StopsForThePacksPause_EvenWhenTheSameWalkIsPlannedNext()
    {
        // The human out of the way; the ball 2.5 ahead and rolling on ahead of the cpu, slower
        // than it runs, so the next plan is the same walk forward.
        _human.transform.position = new Vector3(-4.4f, GAME_DATA.GROUND, 0f);
        _cpu.transform.position = new Vector3(3f, GAME_DATA.GROUND, 0f);
        _ball.transform.position = new Vector3(0.5f, 3f, 0f);
        _ball.rb.velocity = new Vector2(-2f, 0f);
        Settle();
        _ai.StartMovement(0.05f);
        var loop = _ai.MovementLoop;
        Assert.True(Host.StepUntil(() => loop.IsWalking, 30));
        Assert.Equal(ActionPlayerEnum.FORWARD_WALK, loop.task!.MyAction);
        loop.movement = 0.5f;
        Assert.True(Host.StepUntil(() => !loop.IsWalking, 30), "the walk ended on its budget");
        Assert.Equal(ActionPlayerEnum.FORWARD_WALK, loop.task!.MyAction);
        Assert.Equal(0, _cpu.moveDir);
        // Between 1 and 3 ahead: the middle band, scaled by the pack's factor.
        float ahead = _cpu.transform.position.x - _ball.transform.position.x;
        Assert.InRange(ahead, 1f, AIController.GOES_ON_BEYOND);
        Assert.InRange(loop.ResumeAt - Time.timeAsDouble, 0.3 * AIDifficultyData.MovementPauseFactor(AIDifficultyPack.Lv5) - 0.02,
            0.6 * AIDifficultyData.MovementPauseFactor(AIDifficultyPack.Lv5));
    }

    [Fact]
    public void AWalkEndedInTheAir_FliesOn_ButStopsOnLandingInsteadOfRunningOn()
    {
        // The ball well ahead: the cpu walks at it; end the walk in the middle of a jump.
        _ball.transform.position = new Vector3(-3f, 3f, 0f);
        _ai.StartMovement(0.05f);
        var loop = _ai.MovementLoop;
        Assert.True(Host.StepUntil(() => loop.IsWalking, 30));
        Assert.Equal(-1, _cpu.moveDir);
        _cpu.Jump();
        Host.Step(3);
        Assert.False(_cpu.IsGround);
        loop.movement = 0f;
        Assert.True(Host.StepUntil(() => !loop.IsWalking, 10));
        Assert.Equal(-1, _cpu.moveDir);
        // A long pause before the next walk: landed, the cpu stands instead of running through it.
        loop.Begin(10f);
        Assert.True(Host.StepUntil(() => _cpu.IsGround, 120));
        Host.Step(2);
        Assert.Equal(0, _cpu.moveDir);
        float x = _cpu.transform.position.x;
        Host.StepSeconds(0.5f);
        Assert.Equal(x, _cpu.transform.position.x, 2);
    }

    [Fact]
    public void ADoNothingPlan_EndsTheCycleInTheFrameTheWalkWouldStart_AndPlansAgainAfterThePause()
    {
        // The ball just ahead, out of reach above: no walk holds, so the plan is to do nothing.
        _ball.transform.position = new Vector3(_cpu.transform.position.x - 0.6f, 3f, 0f);
        _ai.StartMovement(0.3f);
        var loop = _ai.MovementLoop;
        Assert.IsType<P_NOTHING>(loop.task);
        double due = loop.ResumeAt;
        Assert.True(Host.StepUntil(() => Time.timeAsDouble + 1e-6 >= due, 100));
        // The frame the walk was due: ended at once, the next cycle waits for the ball-ahead pause.
        Assert.False(loop.IsWalking);
        Assert.True(loop.ResumeAt > Time.timeAsDouble);
        Assert.Equal(0, _cpu.moveDir);
        float x = _cpu.transform.position.x;
        Host.StepSeconds(1f);
        Assert.Equal(x, _cpu.transform.position.x, 3);
    }

    [Fact]
    public void ACyclePlannedInMidFlight_PlansAgainOnceDown_AndWalksAtTheBall()
    {
        _ball.transform.position = new Vector3(-3f, 3f, 0f);
        Settle();
        _cpu.Jump();
        Host.Step(3);
        Assert.False(_cpu.IsGround);
        _ai.StartMovement(1.5f);
        var loop = _ai.MovementLoop;
        Assert.IsType<P_NOTHING>(loop.task);
        double due = loop.ResumeAt;
        Assert.True(Host.StepUntil(() => Time.timeAsDouble + 1e-6 >= due, 200));
        Assert.True(_cpu.IsGround, "landed before the walk was due");
        // The walk began in the frame it was due, instead of a second pause.
        Assert.True(loop.IsWalking);
        Assert.Equal(ActionPlayerEnum.FORWARD_WALK, loop.task!.MyAction);
        Host.Step(5);
        Assert.Equal(-1, _cpu.moveDir);
    }

    [Fact]
    public void ACyclePlannedInMidFlight_StillUpWhenItsPauseEnds_WaitsToLand_ThenWalksAtTheBall()
    {
        _ball.transform.position = new Vector3(-3f, 3f, 0f);
        Settle();
        _cpu.Jump();
        Host.Step(3);
        _ai.StartMovement(0.1f);
        var loop = _ai.MovementLoop;
        Assert.IsType<P_NOTHING>(loop.task);
        double due = loop.ResumeAt;
        Assert.True(Host.StepUntil(() => Time.timeAsDouble + 1e-6 >= due, 60));
        Assert.False(_cpu.IsGround, "still up when the walk was due");
        Assert.True(Host.StepUntil(() => _cpu.IsGround, 120));
        Host.Step();
        // Walking from the landing on, not standing through a second pause.
        Assert.True(loop.IsWalking);
        Assert.Equal(ActionPlayerEnum.FORWARD_WALK, loop.task!.MyAction);
    }

    [Fact]
    public void WhileTheHumanIsFrozen_EveryPauseIsFourTenths()
    {
        _human.isFreezing = true;
        _cpu.IsGround = false;
        _ai.StartMovement(0f);
        var loop = _ai.MovementLoop;
        for (int cycle = 0; cycle < 3; cycle++)
        {
            double before = loop.ResumeAt;
            Assert.True(Host.StepUntil(() => loop.ResumeAt != before, 100));
            Assert.Equal(Time.timeAsDouble + AIController.FROZEN_HUMAN_PAUSE, loop.ResumeAt, 3);
        }
    }

    [Fact]
    public void TheActionLoop_KicksABallInReach_AndHoldsOffAFrozenHuman()
    {
        AIDifficultyData.difficultyPack = AIDifficultyPack.Lv8;
        // A ball resting just in front of the cpu's foot, and kept there. A light ball, as in a
        // match: the swing meets it, and a ball that would not give way knocked the kicker back.
        var spot = new Vector3(_cpu.transform.position.x - 0.4f, _cpu.transform.position.y + 0.3f, 0f);
        _ball.rb.bodyType = RigidbodyType2D.Dynamic;
        _ball.rb.mass = BallContent.MASS;
        _ball.rb.gravityScale = 0f;
        _ai.StartActions();
        int kicks = 0;
        for (int i = 0; i < 120; i++)
        {
            _ball.transform.position = spot;
            Host.Step();
            if (_cpu.isAttackingUp || _cpu.isAttackingDown) kicks++;
        }
        Assert.True(kicks > 30, $"kicking in {kicks} of 120 frames");

        _human.isFreezing = true;
        Host.StepSeconds(0.4f);
        for (int i = 0; i < 120; i++)
        {
            _ball.transform.position = spot;
            Host.Step();
            Assert.False(_cpu.isAttackingUp || _cpu.isAttackingDown);
        }
    }

    [Fact]
    public void TheActionLoop_JumpsToMeetAHighBall()
    {
        AIDifficultyData.difficultyPack = AIDifficultyPack.Lv10;
        var cpu = _cpu.transform.position;
        _ai.StartActions();
        bool jumped = false;
        for (int i = 0; i < 120 && !jumped; i++)
        {
            // Hanging high in front of the cpu, within a standing jump's reach.
            _ball.transform.position = new Vector3(cpu.x - 0.9f, cpu.y + 1.6f, 0f);
            Host.Step();
            jumped = !_cpu.IsGround && _cpu.rb!.velocity.y > 1f;
        }
        Assert.True(jumped);
    }
}
