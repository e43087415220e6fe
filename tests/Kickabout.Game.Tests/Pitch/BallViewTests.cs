/// <summary>The ball object: contact reports from real physics, the crossbar, the pause freeze, spin and trail.</summary>
public class BallViewTests : PlayfieldTestBase
{
    /// <summary>
    /// Reports in order of arrival, so the first entry tells which contact came first.
    /// </summary>
    private readonly List<(CollisionTypeEnum part, TypeCollider phase, PlayerFootballView player)> m_reports = new();

    /// <summary>
    /// Subscribe before stepping the host, or the first Enter is missed.
    /// </summary>
    private BallView Listened(BallView ball)
    {
        ball.BallCollidingEvent += (_, e) => m_reports.Add((e.CollisionTypeEnum, e.typeCollider, e.PlayerFootballView));
        return ball;
    }

    [Fact]
    public void APrefabBall_IsATaggedBouncyDynamicCircle_WithItsForceOffAndItsPictureOnTop()
    {
        var ball = Ball(new Vector2(0f, 0f), gravity: true, kind: 3);
        Assert.Equal(BallView.TAG_BALL, ball.gameObject.tag);
        Assert.Same(ball, BallView.instance);
        Assert.Equal(RigidbodyType2D.Dynamic, ball.rb.bodyType);
        // Continuous detection stops a fast ball from passing through a thin collider, such as a
        // crossbar, between two physics steps.
        Assert.Equal(CollisionDetectionMode2D.Continuous, ball.rb.collisionDetectionMode);
        Assert.Equal(BallContent.GRAVITY_SCALE, ball.initGravityScale);
        Assert.True(ball.GetComponent<CircleCollider2D>()!.sharedMaterial!.bounciness > 0.5f);
        Assert.False(ball.constantForce!.enabled);
        var picture = ball.rotateLayer!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Balls/ball3", picture.sprite!.path);
        Assert.Equal(BallView.BALL_SORTING_ORDER, picture.sortingOrder);
        // The trail pool is already full before any frame has run, with its sprites hidden, so the
        // first fast flight has them ready.
        Assert.Equal(BallView.TRAIL_POOL_SIZE, ball.trailPool.Count);
        Assert.All(ball.trailPool, t =>
        {
            Assert.False(t.sprite.enabled);
            Assert.Equal(BallView.TRAIL_SORTING_ORDER, t.sprite.sortingOrder);
            Assert.Same(ball.ballTrailContainer, t.transform.parent);
        });
        Assert.NotNull(ball.ballTrailContainer!.GetComponent<BallTrailContainer>());
    }

    [Fact]
    public void SolidHeadAndBody_AndTheFootTrigger_AreReportedEnterThenStay_OthersNever()
    {
        var p = Player("P", new Vector2(0f, -0.9f), StandSide.Left);
        // The floor is 1 high and centred at -1.4, so its top is at -0.9, level with the player's
        // feet.
        Wall("Floor", new Vector2(0f, -1.4f), new Vector2(20f, 1f), "Ground");
        var ball = Listened(Ball(new Vector2(-3f, -0.55f)));
        int resets = 0;
        ball.resetMaxVelocity.Add(() => resets++);

        // Resting on the untagged ground: a collision, but not a player part.
        ball.rb.gravityScale = 1f;
        Host.Step(30);
        Assert.Empty(m_reports);
        // Thirty frames on the ground give one reset: only the start of a collision restores the
        // caps, not staying in it.
        Assert.Equal(1, resets);

        // Moved into the foot trigger (in front of the body) and held there.
        ball.rb.gravityScale = 0f;
        // Without speed or gravity the ball stays where it is put, which keeps the contact going
        // long enough for Stay reports.
        ball.rb.velocity = Vector2.zero;
        ball.transform.position = new Vector3(0.75f, -0.55f, 0f);
        Host.Step(10);
        Assert.Equal((CollisionTypeEnum.Foot, TypeCollider.Enter, p), m_reports[0]);
        Assert.Contains((CollisionTypeEnum.Foot, TypeCollider.Stay, p), m_reports);
        // The ball's centre is 0.45 from the body's edge at x 0.3, so only the foot trigger
        // reaches it.
        Assert.DoesNotContain(m_reports, r => r.part == CollisionTypeEnum.Body);

        // Laid on the head, then against the body.
        foreach (var (at, part) in new[] { (new Vector2(0f, 0.84f), CollisionTypeEnum.Head), (new Vector2(-0.59f, -0.45f), CollisionTypeEnum.Body) })
        {
            m_reports.Clear();
            // Both spots are 0.29 from a surface: above the head's top at 0.55, and left of the
            // body's edge at -0.3, on the side away from the foot trigger.
            ball.transform.position = at;
            ball.rb.velocity = Vector2.zero;
            ball.rb.gravityScale = 0f;
            Host.Step(6);
            Assert.Contains((part, TypeCollider.Enter, p), m_reports);
            Assert.Contains((part, TypeCollider.Stay, p), m_reports);
            // A held contact must not begin again, since each new Enter would bump the ball once
            // more.
            Assert.Equal(1, m_reports.Count(r => r.part == part && r.phase == TypeCollider.Enter));
        }
        // The ground, the head and the body account for the three.
        Assert.True(resets >= 3, "every new solid collision resets the caps first");
    }

    [Fact]
    public void TheBallNeverTouchesThePlayersGroundSensor()
    {
        var p = Player("P", new Vector2(0f, -0.9f), StandSide.Left);
        var ball = Ball(new Vector2(-3f, 2f));
        _ = new BallController(p, Player("Q", new Vector2(3f, -0.9f), StandSide.Right), ball);
        // The sensor is a solid collider at the player's feet, not a trigger, so a ball that did
        // not ignore it would bounce off it.
        var sensor = p.transform.Find(PlayerFootballView.NAME_GROUND_PLAYER)!.GetComponent<Collider2D>()!;
        Assert.True(Physics2D.GetIgnoreCollision(ball.GetComponent<Collider2D>()!, sensor));
    }

    [Theory]
    [InlineData(BallView.TAG_CROSSBAR, 1)]
    [InlineData("Untagged", 0)]
    public void HittingTheCrossbar_Clanks(string tag, int clanks)
    {
        // Both rows use the same bar and the same drop, so the tag alone decides whether the sound
        // plays.
        Wall("Bar", new Vector2(0f, 0f), new Vector2(2f, 0.16f), tag);
        var ball = Ball(new Vector2(0f, 1f), gravity: true);
        Engine.Audio.Clear();
        Host.StepUntil(() => ball.rb.velocity.y > 0f, 120);
        Assert.True(ball.rb.velocity.y > 1f, "it bounces off visibly");
        Assert.Equal(clanks, Plays(SoundBank.Crossbar));
    }

    [Fact]
    public void PauseFreezesTheBallInTheAir_ResumeGivesBackExactlyItsVelocity()
    {
        var ball = Ball(new Vector2(0f, 2f), gravity: true);
        Host.Step(3);
        // Five frames of gravity follow, so the velocity saved by the pause is one from mid-flight
        // and not the value set here.
        ball.rb.velocity = new Vector2(3f, 2f);
        Host.Step(5);
        var before = ball.rb.velocity;

        EventManager.TriggerEvent(GameEvent.GAME_PAUSE);
        Assert.Equal(before, ball.velocityOnPause);
        Assert.Equal(Vector2.zero, ball.rb.velocity);
        Assert.Equal(0f, ball.rb.gravityScale);
        var held = ball.transform.position;
        Host.Step(60);
        // Exact equality after sixty frames: neither gravity nor leftover speed may move the ball
        // at all while paused.
        Assert.Equal(held, ball.transform.position);

        EventManager.TriggerEvent(GameEvent.GAME_RESUME);
        // Checked before the next step, because gravity would change the velocity at once.
        Assert.Equal(before, ball.rb.velocity);
        Assert.Equal(ball.initGravityScale, ball.rb.gravityScale);
        Host.Step(10);
        Assert.True(ball.rb.velocity.y < before.y, "gravity acts again");

        // Out of the scene's play the ball stops listening.
        ball.gameObject.SetActive(false);
        EventManager.TriggerEvent(GameEvent.GAME_PAUSE);
        // A ball that still listened would have set its gravity to 0 here.
        Assert.Equal(ball.initGravityScale, ball.rb.gravityScale);
    }

    [Fact]
    public void NormalizeAndTheSuperpowerHooks_SetGravityAndTheSteadyForce()
    {
        var ball = Ball(new Vector2(0f, 2f), gravity: true);
        ball.enableConstantForce(new Vector2(-5f, 0.4f));
        Assert.True(ball.constantForce!.enabled);
        Assert.Equal(new Vector2(-5f, 0.4f), ball.constantForce.force);

        // Gives the ball some speed, so that the zero below shows telekinesis stopping it.
        ball.rb.velocity = new Vector2(2f, 2f);
        ball.initTelekinesis();
        Assert.Equal(Vector2.zero, ball.rb.velocity);
        Assert.Equal(0f, ball.rb.gravityScale);
        // No frame has run since the ball was placed, so the stored start is exactly that point.
        Assert.Equal(new Vector2(0f, 2f), ball.initPosTelekinesis);
        ball.rb.velocity = new Vector2(1f, 0f);
        ball.setBallPositionTelekinesis(new Vector2(0.1f, 0.1f));
        Assert.Equal(Vector2.zero, ball.rb.velocity);

        // Undoes both powers in one call: gravity returns, and the steady force is switched off
        // and also cleared, so enabling it later does not bring the old push back.
        ball.normalize();
        Assert.Equal(ball.initGravityScale, ball.rb.gravityScale);
        Assert.False(ball.constantForce.enabled);
        Assert.Equal(Vector2.zero, ball.constantForce.force);
    }

    [Theory]
    [InlineData(2f, -1)]
    [InlineData(-3f, 1)]
    [InlineData(0f, 0)]
    public void ThePictureSpinsWithHorizontalSpeed_ClockwiseGoingRight(float vx, int sign)
    {
        var ball = Ball(new Vector2(0f, 2f));
        // Without drag the speed stays at vx, so the expected turn can be worked out from it.
        ball.rb.drag = 0f;
        ball.rb.velocity = new Vector2(vx, 0f);
        Host.Step(2);
        float before = ball.rotateLayer!.localRotationZ;
        Host.Step();
        // DeltaAngle gives the short way round, so passing 360 degrees does not look like a huge
        // turn.
        float turned = Mathf.DeltaAngle(before, ball.rotateLayer.localRotationZ);
        // Turn per frame is minus rotateRate times speed times frame time; the minus makes a ball
        // going right spin clockwise.
        Assert.Equal(-ball.rotateRate * vx * Host.FrameTime, turned, 2);
        Assert.Equal(sign, Math.Sign(MathF.Round(turned, 3)));
        // Only the picture layer turns; the ball object itself stays upright.
        Assert.Equal(0f, ball.transform.rotationZ);
    }

    /// <summary>
    /// Counts the sprites being drawn, not the pooled ones, which stay in the container with their
    /// renderer off.
    /// </summary>
    private static int Shown(BallView ball)
    {
        int n = 0;
        foreach (var t in ball.ballTrailContainer!.GetComponentsInChildren<BallTrail>()) if (t.sprite.enabled) n++;
        return n;
    }

    [Fact]
    public void TheTrail_OneSpritePerStepWhileFast_EachGoneAfterFourTenths_AndThePoolNeverGrowsAfterWarmUp()
    {
        // Starts far to the left, so the ball can fly at 8 for several seconds.
        var ball = Ball(new Vector2(-40f, 0f));
        ball.rb.drag = 0f;
        Host.Step(30);
        Assert.Equal(0, Shown(ball));

        // A speed of 1.9 leaves no trail and 8 does, so the threshold lies between them.
        ball.rb.velocity = new Vector2(1.9f, 0f);
        Host.StepSeconds(1f);
        Assert.Equal(0, Shown(ball));

        ball.rb.velocity = new Vector2(8f, 0f);
        Host.StepSeconds(1f);
        int total = ball.ballTrailContainer!.childCount;
        int shown = Shown(ball);
        // Each sprite lives 0.4 seconds, so at 50 physics steps a second 20 are visible, or 21
        // while the oldest is about to go.
        Assert.InRange(shown, 20, 21);
        Assert.InRange(total, BallView.TRAIL_POOL_SIZE, BallView.TRAIL_POOL_SIZE + 1);

        // The newest sprite is at the ball, full and pointing along its flight; older ones fade and flatten.
        var newest = ball.ballTrailContainer.GetComponentsInChildren<BallTrail>()
            .Where(t => t.sprite.enabled).OrderBy(t => t.elapsed).ToList();
        Assert.True(newest[0].sprite.color.a > 0.9f);
        Assert.Equal(0f, newest[0].transform.rotationZ, 3);
        Assert.True(newest[^1].sprite.color.a < 0.1f);
        Assert.True(newest[^1].transform.localScale.y < 0.2f);

        AssertSteadyZeroAllocation(() => Host.StepSeconds(2f), () => Engine.Physics.LibraryBytesAllocated);
        // The same number of children after more flight shows that sprites are reused rather than
        // created.
        Assert.Equal(total, ball.ballTrailContainer.childCount);

        ball.rb.velocity = Vector2.zero;
        // Slightly longer than a sprite's life of 0.4 seconds, so the last one has gone back to
        // the pool too.
        Host.StepSeconds(0.45f);
        Assert.Equal(0, Shown(ball));
        Assert.Equal(total, ball.trailPool.Count);

        // A ball taken out of play takes its half-faded trail with it.
        ball.rb.velocity = new Vector2(8f, 0f);
        Host.StepSeconds(0.2f);
        Assert.True(Shown(ball) > 5);
        ball.gameObject.SetActive(false);
        Assert.Equal(0, Shown(ball));
        // Sprites cut off halfway must also return to the pool, or each ball taken out of play
        // would shrink it.
        Assert.Equal(total, ball.trailPool.Count);
    }
}
