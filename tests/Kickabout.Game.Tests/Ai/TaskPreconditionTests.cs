/// <summary>The task library's tests at their edges: where the ball is, how big the cpu is, the cooldowns.</summary>
public sealed class TaskPreconditionTests : PlannerWorld
{
    /// <summary>
    /// At equal x the ball still counts as in front for a kick and not as behind for the hop. The
    /// test then moves the ball 0.3 and 0.85 behind the cpu to find both ends of the hop's range.
    /// </summary>
    [Fact]
    public void ABallExactlyLevelWithTheCpu_CanBeKicked_ButIsNotJumpedOver()
    {
        AIDifficultyData.difficultyPack = AIDifficultyPack.Lv3;
        Place(human: -3f, cpu: 2f, ball: new Vector2(2f, 0.5f));
        var kickUp = new P_KICK(ActionPlayerEnum.KICK_UP);
        // Only the acceptance draw decides: 6 in 10 for a kick up above the tutorial.
        Assert.InRange(Rate(() => kickUp.CheckPreconditions(Players, Ball)), 0.57, 0.63);
        Assert.False(new M_JumpBallonBack().CheckPreconditions(Players, Ball));

        // Just behind: no kick at all, and the hop over it.
        Place(human: -3f, cpu: 2f, ball: new Vector2(2.3f, 0.5f));
        // The kick is refused by position before chance matters, so the rate must be exactly zero.
        Assert.Equal(0.0, Rate(() => kickUp.CheckPreconditions(Players, Ball), 200));
        var hop = new M_JumpBallonBack();
        Assert.True(hop.CheckPreconditions(Players, Ball));
        Assert.IsType<P_NORMAL_JUMP>(Assert.Single(hop.PtasksToDecompose));
        // At 0.85 behind, the ball is too far back for the hop, which held at 0.3.
        Place(human: -3f, cpu: 2f, ball: new Vector2(2.85f, 0.5f));
        Assert.False(hop.CheckPreconditions(Players, Ball));
    }

    /// <summary>
    /// Size blocks only the intercept. The same ball is tried before and after the cpu grows, so
    /// the scale is the one thing that changes; the hop is then tried with the ball 0.5 behind.
    /// </summary>
    [Fact]
    public void AnEnlargedCpu_NeverInterceptJumps_ButStillHopsOverABallBehind()
    {
        AIDifficultyData.difficultyPack = AIDifficultyPack.Tut;
        var intercept = new M_InterceptJump();
        // A ball coming in high in front, slowly: intercepted whenever the height draw allows.
        Place(human: -3f, cpu: 2f, ball: new Vector2(1f, 1.2f));
        Assert.True(Rate(() => intercept.CheckPreconditions(Players, Ball), 500) > 0.9);

        // Just over double size, which is already enough to refuse every intercept.
        Cpu.transform.localScale = new Vector3(2.01f, 2.01f, 1f);
        Assert.Equal(0.0, Rate(() => intercept.CheckPreconditions(Players, Ball), 500));
        Place(human: -3f, cpu: 2f, ball: new Vector2(2.5f, 1.2f));
        Assert.True(new M_JumpBallonBack().CheckPreconditions(Players, Ball));
    }

    /// <summary>
    /// dx is how far the ball lies in front of the cpu, dy how far above it, and rate the expected
    /// share of checks that hold. With the cpu at x = 2, a dx of 0.4 puts the ball at 1.6. A
    /// positive ballVx moves the ball right, towards the cpu's own goal.
    /// </summary>
    [Theory]
    // dx under 0.5, ball too high, ball below the cpu, ball out of reach: never.
    [InlineData(0.4f, 1.2f, 0f, 0.0)]
    [InlineData(1f, 3.1f, 0f, 0.0)]
    [InlineData(1f, -0.2f, 0f, 0.0)]
    [InlineData(2.3f, 1.2f, 0f, 0.0)]
    // Too low for the tutorial's height draw (0.3 to 0.5 above): never; clearly above it: always.
    [InlineData(1f, 0.29f, 0f, 0.0)]
    [InlineData(1f, 0.51f, 0f, 1.0)]
    // A fast ball towards the cpu's goal is met 4 times in 10 in the tutorial.
    [InlineData(1f, 1.2f, 3f, 0.4)]
    public void InterceptJump_Edges(float dx, float dy, float ballVx, double rate)
    {
        // The height draw and the 0.4 for a fast ball belong to this pack, so the rows hold only
        // while it is set.
        AIDifficultyData.difficultyPack = AIDifficultyPack.Tut;
        Place(human: -3f, cpu: 2f, ball: new Vector2(2f - dx, dy), ballVelocity: new Vector2(ballVx, 0f));
        var intercept = new M_InterceptJump();
        // The intercept draws at random, so a share of 2000 checks is compared. For the fast ball,
        // 0.36 to 0.44 is accepted, over three spreads either way.
        Assert.InRange(Rate(() => intercept.CheckPreconditions(Players, Ball), 2000), rate - 0.04, rate + 0.04);
    }

    [Theory]
    // dx, the cpu's walk, the ball's speed towards it: a ball bouncing in place out of a standing
    // jump's reach is not jumped at by a cpu standing still; walking at it, or a ball coming, it is.
    [InlineData(1.5f, 0, 0f, 0.0)]
    [InlineData(1.5f, -1, 0f, 1.0)]
    [InlineData(1.5f, 0, 2f, 1.0)]
    [InlineData(0.9f, 0, 0f, 1.0)]
    public void InterceptJump_StandingStill_OnlyForABallInReachOrComing(float dx, int walk, float ballVx, double rate)
    {
        AIDifficultyData.difficultyPack = AIDifficultyPack.Lv5;
        Place(human: -3f, cpu: 2f, ball: new Vector2(2f - dx, 1.2f), ballVelocity: new Vector2(ballVx, 0f));
        Cpu.moveDir = walk;
        Assert.Equal(rate, Rate(() => new M_InterceptJump().CheckPreconditions(Players, Ball), 500));
    }

    [Theory]
    // The ball's underside must be the height draw (0.3 to 0.5 in the tutorial) above the soles.
    [InlineData(0.3f, 0.0)]  // lying on the ground
    [InlineData(0.55f, 0.0)] // a small bounce: its underside a quarter up
    [InlineData(0.85f, 1.0)]
    public void InterceptJump_MeasuresTheBallFromItsUnderside(float centreHeight, double rate)
    {
        AIDifficultyData.difficultyPack = AIDifficultyPack.Tut;
        var go = new GameObject("RoundBall");
        go.AddComponent<Rigidbody2D>().simulated = false;
        go.AddComponent<CircleCollider2D>().radius = 0.3f;
        var round = go.AddComponent<BallView>();
        Place(human: -3f, cpu: 2f, ball: new Vector2(1f, 0f));
        round.transform.position = new Vector3(1f, centreHeight, 0f);
        var intercept = new M_InterceptJump();
        Assert.Equal(rate, Rate(() => intercept.CheckPreconditions(Players, round), 500));
    }

    /// <summary>
    /// The ball is 1.1 in front of the cpu throughout the first part. Only its speed changes: 0.6
    /// towards the cpu is in reach, while 0.6 away and exactly 0.5 towards are not.
    /// </summary>
    [Fact]
    public void CanKickX_ReachesFurtherOnlyForABallComingTowardsTheCpu()
    {
        Place(human: -3f, cpu: 2f, ball: new Vector2(0.9f, 0f), ballVelocity: new Vector2(0.6f, 0f));
        Assert.True(ConditionsHelper.CanKickX(Cpu, Ball));
        Ball.rb.velocity = new Vector2(-0.6f, 0f);
        Assert.False(ConditionsHelper.CanKickX(Cpu, Ball));
        Ball.rb.velocity = new Vector2(0.5f, 0f);
        Assert.False(ConditionsHelper.CanKickX(Cpu, Ball));
        // Speed stays at 0.5, which was refused a moment ago, so the wider cpu alone brings the
        // ball into reach.
        Cpu.transform.localScale = new Vector3(1.2f, 1f, 1f);
        Assert.True(ConditionsHelper.CanKickX(Cpu, Ball));
        // Height is judged separately: 1.41 above the cpu is too high for a kick.
        Place(human: -3f, cpu: 2f, ball: new Vector2(0.6f, 1.41f));
        Assert.False(ConditionsHelper.CanKickY(Cpu, Ball));
    }

    /// <summary>
    /// validTime is a static stamp that the test sets itself, in place of a real kick. Players and
    /// ball do not move, so only the clock changes the answer.
    /// </summary>
    [Fact]
    public void AfterAKickStarts_TheAttackWaits_ThreeTenthsInTheTutorial_ANextFrameOtherwise()
    {
        var attack = new C_Attacks();
        Host.Step(3);
        AIDifficultyData.difficultyPack = AIDifficultyPack.Tut;
        C_Attacks.validTime = Time.time + AIDifficultyData.getMinDelayForNextKick();
        Assert.False(attack.CheckPreconditions(Players, Ball));
        // Checks both sides of the 0.3 s wait: refused after 0.28 s, allowed after 0.32 s.
        Host.StepSeconds(0.28f);
        Assert.False(attack.CheckPreconditions(Players, Ball));
        Host.StepSeconds(0.04f);
        Assert.True(attack.CheckPreconditions(Players, Ball));

        // The delay is read from the current pack, so the pack must be changed before the new
        // stamp is computed.
        AIDifficultyData.difficultyPack = AIDifficultyPack.Lv6;
        C_Attacks.validTime = Time.time + AIDifficultyData.getMinDelayForNextKick();
        Assert.False(attack.CheckPreconditions(Players, Ball));
        // In the frame of the stamp the attack is still refused; a single step is enough to allow
        // it.
        Host.Step();
        Assert.True(attack.CheckPreconditions(Players, Ball));
    }

    /// <summary>
    /// The cooldown is bracketed at 0.18 s and 0.22 s after the stamp. Once it has run out, leaving
    /// the ground alone is enough to refuse the jump.
    /// </summary>
    [Fact]
    public void TheJumpWaitsForItsCooldown_AndNeedsTheGround()
    {
        var jump = new P_NORMAL_JUMP();
        Host.Step(3);
        P_NORMAL_JUMP.validTime = Time.time + MotionController.IMMEDIATE_JUMP_COOLDOWN;
        Host.StepSeconds(0.18f);
        Assert.False(jump.CheckPreconditions(Players, Ball));
        Host.StepSeconds(0.04f);
        Assert.True(jump.CheckPreconditions(Players, Ball));
        Cpu.IsGround = false;
        Assert.False(jump.CheckPreconditions(Players, Ball));
    }

    /// <summary>
    /// With the cpu in the air both walks are refused. Freezing the human lifts that for the
    /// forward walk and leaves the backward walk refused.
    /// </summary>
    [Fact]
    public void WalkingForward_IsAllowedInTheAir_OnlyWhileTheHumanIsFrozen()
    {
        Cpu.IsGround = false;
        Assert.False(new P_FORWARD_WALK().CheckPreconditions(Players, Ball));
        Assert.False(new P_BACKWARD_WALK().CheckPreconditions(Players, Ball));
        Human.isFreezing = true;
        Assert.True(new P_FORWARD_WALK().CheckPreconditions(Players, Ball));
        Assert.False(new P_BACKWARD_WALK().CheckPreconditions(Players, Ball));
    }

    [Theory]
    // human, cpu, ball x: backwards / forwards hold?
    [InlineData(-3f, 3f, -2f, false, true)]     // a ball well ahead is walked up to, never fallen back from
    [InlineData(-3f, 3f, 2.5f, false, false)]   // kickable, ball not well ahead
    [InlineData(-3f, 1f, 2.5f, true, false)]    // the ball behind: fall back to it
    [InlineData(-3f, 4.6f, 5f, false, false)]   // behind, but at its own goal
    [InlineData(-3f, 4.6f, -2f, false, true)]
    [InlineData(2.5f, 3f, -2f, false, false)]   // the human is on top of it
    [InlineData(-3f, -4.6f, -6f, false, false)] // at the human's goal
    public void TheWalkingGoals(float human, float cpu, float ball, bool back, bool forward)
    {
        // The two goals are independent: the rows show both, neither or just one holding, and the
        // planner draws only when both do.
        Place(human, cpu, new Vector2(ball, 0f));
        Assert.Equal(back, new C_Backwards().CheckPreconditions(Players, Ball));
        Assert.Equal(forward, new C_Forwards().CheckPreconditions(Players, Ball));
    }

    [Theory]
    // how far the human is up, level in x with the cpu at its own goal: may the cpu walk out?
    [InlineData(0f, false)]    // standing against it
    [InlineData(0.5f, false)]  // hopping beside it
    [InlineData(1.24f, true)]  // standing on its head
    public void AHumanOnTheCpusHead_IsNotInItsWayForward(float humanUp, bool forward)
    {
        Place(human: 4.8f, cpu: 4.8f, ball: new Vector2(0.9f, 0f));
        Human.transform.position = new Vector3(4.8f, humanUp, 0f);
        Assert.Equal(forward, new C_Forwards().CheckPreconditions(Players, Ball));
        Assert.False(new C_Backwards().CheckPreconditions(Players, Ball));
    }

    /// <summary>
    /// Each check rebuilds the method's task list instead of adding to it. Without that, a method
    /// checked on every planning step would grow its plan and change the odds of the task draw.
    /// </summary>
    [Fact]
    public void TheUninstalledTasks_KeepTheirPlansToOneEntry()
    {
        Place(human: -3f, cpu: 2f, ball: new Vector2(1f, 1.5f));
        var forward = new M_AttackJumpForward();
        // Three checks in a row must still leave a single task.
        for (int i = 0; i < 3; i++) Assert.True(forward.CheckPreconditions(Players, Ball));
        Assert.IsType<P_FORWARD_JUMP>(Assert.Single(forward.PtasksToDecompose));

        var keep = new M_KeepDistance();
        Place(human: -3f, cpu: 2f, ball: new Vector2(1.5f, 0f));
        Assert.True(keep.CheckPreconditions(Players, Ball));
        Assert.IsType<P_BACKWARD_WALK>(Assert.Single(keep.PtasksToDecompose));
        // With the ball 1.5 in front the method refuses, and it must also drop the task left by
        // the check at 0.5.
        Place(human: -3f, cpu: 2f, ball: new Vector2(0.5f, 0f));
        Assert.False(keep.CheckPreconditions(Players, Ball));
        Assert.Empty(keep.PtasksToDecompose);

        var nothing = new M_Nothing();
        Assert.False(nothing.CheckPreconditions(Players, Ball));
        Assert.False(nothing.CheckPreconditions(Players, Ball));
        // M_Nothing refuses both times, yet it counts its checks and logs the number.
        Assert.True(Engine.Log.Contains("Count 2"));
    }
}
