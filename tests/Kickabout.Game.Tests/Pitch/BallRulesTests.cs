/// <summary>The shooting rules, bumps, the wedged-ball rescue and the speed caps.</summary>
public class BallRulesTests : PlayfieldTestBase
{
    /// <summary>
    /// Stands on the left at x -3, which makes it the left player that aims at the right goal.
    /// </summary>
    private readonly PlayerFootballView m_human;
    private readonly PlayerFootballView m_cpu;
    private readonly BallView m_ball;
    private readonly BallController m_rules;

    public BallRulesTests()
    {
        m_human = Player("Human", new Vector2(-3f, -0.9f), StandSide.Left);
        m_cpu = Player("Cpu", new Vector2(3f, -0.9f), StandSide.Right);
        // The ball floats without gravity, so a contact is the only thing that changes its
        // velocity in the tests that send contacts by hand.
        m_ball = Ball(new Vector2(0f, 2f));
        m_rules = new BallController(m_human, m_cpu, m_ball);
        // One frame runs before the recorded sounds are cleared, so the kick counts below start
        // from zero.
        Host.Step();
        Engine.Audio.Clear();
    }

    private Vector2 V
    {
        get => m_ball.rb.velocity;
        set => m_ball.rb.velocity = value;
    }

    /// <summary>
    /// Hands the rules a contact report directly, without physics, so a test can pick the part and
    /// phase and read the new velocity before any step can cap it.
    /// </summary>
    private void Contact(PlayerFootballView p, CollisionTypeEnum part, TypeCollider phase) =>
        m_rules.Collisions(new BallViewEventInfo(part, p, phase));

    /// <summary>Where a shot of strength <paramref name="f"/> from the ball at the target is really aimed.</summary>
    private Vector2 AimOf(Vector2 target, float f)
    {
        // Repeats the aiming rule: a shot weaker than 20 is lifted when it goes more than 6 across
        // or uphill. From (0, 2) to (6.5, 1) at strength 8, the distance is about 6.58 and the
        // lift 0.7 * 6.58 / 2.4, about 1.92, so the aim is y 2.92.
        Vector2 ball = m_ball.transform.position;
        var d = target - ball;
        bool far = Mathf.Abs(d.x) > 6f;
        if (f < 20f && (far || target.y > ball.y)) target.y += (far ? 0.7f : 0.4f) * d.magnitude / (0.3f * f);
        return target;
    }

    private void AssertShotAt(Vector2 target)
    {
        // The strength varies by up to 0.5 around SHOOT_FOOT, so it is read back from the speed
        // and fed into the expected direction. Call this before the next step, because the caps or
        // a moved ball would spoil both.
        float f = V.magnitude;
        Assert.InRange(f, m_human.SHOOT_FOOT - 0.5f - 1e-4f, m_human.SHOOT_FOOT + 0.5f + 1e-4f);
        var expected = (AimOf(target, f) - (Vector2)m_ball.transform.position).normalized * f;
        Assert.Equal(expected.x, V.x, 3);
        Assert.Equal(expected.y, V.y, 3);
        Assert.True(m_human.isBallShooting);
        // The sum lets any of the three kick sounds play, but only one of them and only once.
        Assert.Equal(1, Plays(SoundBank.Kick) + Plays(SoundBank.Kick2) + Plays(SoundBank.Kick3));
    }

    [Theory]
    [InlineData(CollisionTypeEnum.Foot, true, TypeCollider.Stay)]
    [InlineData(CollisionTypeEnum.Foot, false, TypeCollider.Enter)]
    [InlineData(CollisionTypeEnum.Head, true, TypeCollider.Enter)]
    [InlineData(CollisionTypeEnum.Head, false, TypeCollider.Stay)]
    public void OpenKickWindow_ShootsAtTheOpponentsGoal_EvenOnAStayContact(CollisionTypeEnum part, bool up, TypeCollider phase)
    {
        // The ball starts out moving left, so a positive x afterwards shows that the shot replaced
        // the old velocity.
        V = new Vector2(-1f, 0.5f);
        if (up) m_human.isAttackingUp = true;
        else m_human.isAttackingDown = true;

        Contact(m_human, part, phase);

        AssertShotAt(up ? RightGoal.shootUp.position : RightGoal.shootDown.position);
        Assert.True(V.x > 0f, "the human shoots at the right goal");
    }

    [Theory]
    // ball x, ball y, kick up, raised
    [InlineData(1f, 0f, false, false)]   // close and downhill: straight at the point
    [InlineData(1f, -0.5f, true, true)]  // uphill
    [InlineData(-1f, -0.3f, false, true)] // more than 6 across, even downhill
    public void AShotRaisesItsAim_WhenFarOrUphill(float bx, float by, bool up, bool raised)
    {
        // Strength stays between 7.5 and 8.5, below the 20 at which lifting ends. From (1, 0) the
        // target is 5.5 across and lower, so there is no lift; from (1, -0.5) it is higher, which
        // lifts by about 0.95; from (-1, -0.3) it is 7.5 across, which lifts by about 2.2.
        m_human.SHOOT_FOOT = 8f;
        m_ball.transform.position = new Vector3(bx, by, 0f);
        if (up) m_human.isAttackingUp = true;
        else m_human.isAttackingDown = true;
        Vector2 target = up ? RightGoal.shootUp.position : RightGoal.shootDown.position;

        Contact(m_human, CollisionTypeEnum.Foot, TypeCollider.Enter);

        AssertShotAt(target);
        var straight = (target - new Vector2(bx, by)).normalized;
        // Compares directions rather than speeds, with a margin of 0.01 so that rounding does not
        // count as a raised aim.
        Assert.Equal(raised, V.normalized.y > straight.y + 0.01f);
    }

    [Fact]
    public void ASecondContactWithinTheShotBlock_DoesNotShootAgain_ThenItCan()
    {
        m_human.isAttackingUp = true;
        Contact(m_human, CollisionTypeEnum.Foot, TypeCollider.Enter);
        // With the ball stopped, even a plain bump would show: a head touch alone adds 1 upwards.
        V = Vector2.zero;
        m_human.isAttackingDown = true;

        // The block still holds at 0.25 seconds and is over by 0.35, so its length must stay
        // between the two.
        Host.StepSeconds(0.25f);
        foreach (var part in new[] { CollisionTypeEnum.Foot, CollisionTypeEnum.Head })
            foreach (var phase in new[] { TypeCollider.Enter, TypeCollider.Stay })
                Contact(m_human, part, phase);
        Assert.Equal(Vector2.zero, V);

        Host.StepSeconds(0.1f);
        Assert.False(m_human.isBallShooting);
        Contact(m_human, CollisionTypeEnum.Foot, TypeCollider.Stay);
        // No bump could take a resting ball to this speed, so the late contact must have been a
        // real shot.
        Assert.True(V.magnitude > 4f);
    }

    /// <summary>
    /// Only Enter bumps; Stay and the goal frame leave the velocity alone. The head adds 1 upwards
    /// and keeps 0.9 of a sideways speed of 5 but half of 8. The foot multiplies both parts by 1.1.
    /// The body speeds a slow ball up (1.5 becomes 1.8, plus 0.3 upwards) and slows a fast one (3
    /// becomes 2.7).
    /// </summary>
    [Theory]
    [InlineData(CollisionTypeEnum.Head, TypeCollider.Enter, 8f, 2f, 4f, 3f)]
    [InlineData(CollisionTypeEnum.Head, TypeCollider.Enter, 5f, 2f, 4.5f, 3f)]
    [InlineData(CollisionTypeEnum.Head, TypeCollider.Enter, -8f, -1f, -4f, 0f)]
    [InlineData(CollisionTypeEnum.Head, TypeCollider.Stay, 8f, 2f, 8f, 2f)]
    [InlineData(CollisionTypeEnum.Foot, TypeCollider.Enter, 3f, -2f, 3.3f, -2.2f)]
    [InlineData(CollisionTypeEnum.Foot, TypeCollider.Stay, 3f, -2f, 3f, -2f)]
    [InlineData(CollisionTypeEnum.Body, TypeCollider.Enter, 1.5f, 0f, 1.8f, 0.3f)]
    [InlineData(CollisionTypeEnum.Body, TypeCollider.Enter, 3f, 1f, 2.7f, 1f)]
    [InlineData(CollisionTypeEnum.Body, TypeCollider.Stay, 1.5f, 0f, 1.5f, 0f)]
    [InlineData(CollisionTypeEnum.Goal, TypeCollider.Enter, 3f, 1f, 3f, 1f)]
    public void WithoutAKickWindow_TouchesBumpTheBall(CollisionTypeEnum part, TypeCollider phase, float vx, float vy, float ex, float ey)
    {
        V = new Vector2(vx, vy);
        Contact(m_human, part, phase);
        Assert.Equal(ex, V.x, 4);
        Assert.Equal(ey, V.y, 4);
        Assert.False(m_human.isBallShooting);
    }

    /// <summary>
    /// The first two rows show that either player may be on the left. Each later row breaks one
    /// condition: the players are 1.2 apart, the ball is level with one of them instead of between,
    /// or it is too high at -0.45.
    /// </summary>
    [Theory]
    // human x, cpu x, ball x, ball y, rescued
    [InlineData(0f, 0.8f, 0.4f, -0.6f, true)]
    [InlineData(0.8f, 0f, 0.4f, -0.6f, true)]
    [InlineData(0f, 1.2f, 0.6f, -0.6f, false)]
    [InlineData(0f, 0.8f, 0.8f, -0.6f, false)]
    [InlineData(0f, 0.8f, 0.4f, -0.45f, false)]
    public void ABallWedgedLowBetweenClosePlayers_IsPoppedUpOverThem(float hx, float cx, float bx, float by, bool rescued)
    {
        m_human.transform.position = new Vector3(hx, -0.9f, 0f);
        m_cpu.transform.position = new Vector3(cx, -0.9f, 0f);
        m_ball.transform.position = new Vector3(bx, by, 0f);
        V = new Vector2(0.5f, 3f);

        // A body Stay does not bump, so whatever changes here comes from the rescue alone.
        Contact(m_cpu, CollisionTypeEnum.Body, TypeCollider.Stay);

        if (rescued)
        {
            Assert.Equal(bx, m_ball.transform.position.x, 4);
            Assert.Equal(0.1f, m_ball.transform.position.y, 4);
            Assert.Equal(8f, V.y, 4);
            // The sideways speed is only bounded, while the new height and the upward speed are
            // exact.
            Assert.InRange(V.x, -3f, 3f);
        }
        else
        {
            Assert.Equal(new Vector3(bx, by, 0f), m_ball.transform.position);
            Assert.Equal(new Vector2(0.5f, 3f), V);
        }
    }

    [Fact]
    public void AFastShotKeepsItsPaceUntilItHitsSomething_ThenTheCapIsSevenAgain()
    {
        // Level and close, so the shot goes flat at the point: horizontal speed about 12.
        m_human.SHOOT_FOOT = 12f;
        // The point is at the ball's own height and only 2.5 away, so neither reason for lifting
        // the aim applies and the whole strength, 11.5 to 12.5, goes sideways.
        RightGoal.shootDown.position = new Vector3(2.5f, 2f, 0f);
        Wall("Board", new Vector2(4.5f, 2f), new Vector2(1f, 4f));
        m_human.isAttackingDown = true;
        Contact(m_human, CollisionTypeEnum.Foot, TypeCollider.Enter);
        float shot = V.x;
        Assert.True(shot > 11.4f);
        // The shot raises the sideways cap to its own speed; otherwise the next step would cut it
        // to the normal maximum.
        Assert.Equal(shot, m_rules.currentMaxVelocityX, 4);

        // Ten frames at about 12 cover some 2 units, so the ball is still short of the board,
        // whose near face is at x 4.
        Host.Step(10);
        Assert.True(V.x > 11f, $"still flying at {V.x}");
        Assert.True(m_ball.transform.position.x < 4f - 0.29f, "never inside the board");

        Host.StepUntil(() => V.x < 0f, 60);
        // Two more frames give the restored cap time to act on the rebound.
        Host.Step(2);
        Assert.Equal(BallController.MAX_VELOCITY_X, m_rules.currentMaxVelocityX);
        Assert.InRange(V.x, -7f, 0f);
        Assert.True(m_ball.transform.position.x < 4f - 0.25f);
    }

    [Fact]
    public void AShotsVerticalSpeed_IsCutToNineAtTheNextPhysicsStep()
    {
        m_human.SHOOT_FOOT = 12f;
        // The point is almost straight above the ball, so nearly all of the strength goes into
        // vertical speed.
        RightGoal.shootUp.position = new Vector3(0.2f, 8f, 0f);
        m_human.isAttackingUp = true;
        Contact(m_human, CollisionTypeEnum.Head, TypeCollider.Enter);
        Assert.True(V.y > 11f);
        Host.Step(2);
        // The lower bound shows that the speed was trimmed to the cap rather than lost.
        Assert.InRange(V.y, 8.5f, BallController.MAX_VELOCITY_Y);
    }

    [Fact]
    public void TheRulesGetEveryRealContact_AndEveryNewCollisionRestoresTheCaps()
    {
        var parts = new List<(CollisionTypeEnum, TypeCollider)>();
        m_ball.BallCollidingEvent += (_, e) => parts.Add((e.CollisionTypeEnum, e.typeCollider));
        // Stands in for the raised cap a shot leaves behind, so that the reset is visible.
        m_rules.currentMaxVelocityX = 12f;
        // Dropped onto the human's head.
        m_human.transform.position = new Vector3(0f, -0.9f, 0f);
        // The ball falls from y 1.2 onto a head whose top is at 0.55 (feet -0.9, centre 1.1 above
        // them, radius 0.35).
        m_ball.rb.gravityScale = 1f;
        m_ball.transform.position = new Vector3(0f, 1.2f, 0f);

        Host.StepUntil(() => parts.Count > 0, 60);
        Assert.Equal((CollisionTypeEnum.Head, TypeCollider.Enter), parts[0]);
        Assert.Equal(BallController.MAX_VELOCITY_X, m_rules.currentMaxVelocityX);
        Assert.True(V.y > 0f, "bounced up off the head");
    }

    [Fact]
    public void ContactReportsAndTheRules_AllocateNothingInSteadyPlay()
    {
        int stays = 0;
        m_ball.BallCollidingEvent += (_, e) => { if (e.typeCollider == TypeCollider.Stay) stays++; };
        // Held in the human's foot trigger and against its body: a report every physics step.
        m_ball.transform.position = m_human.transform.position + new Vector3(0.75f, 0.35f, 0f);
        Host.Step(10);
        // Makes sure reports really flow before measuring; a ball that touched nothing would pass
        // for the wrong reason.
        Assert.True(stays > 0);
        // Memory taken by the physics library is subtracted. The check passes at the first round
        // of 120 frames that allocates nothing, with up to six tries.
        AssertSteadyZeroAllocation(() => Host.Step(120), () => Engine.Physics.LibraryBytesAllocated);
    }
}
