/// <summary>The real bodies, ball and stadium together: the physical set-up plays.</summary>
public sealed class StadiumPlayTests : PlayerPitchTestBase
{
    /// <summary>
    /// The stadium object in the scene, with its goals. The inherited Stadium field is something
    /// else: the catalogue entry that lists the characters.
    /// </summary>
    private readonly Stadium _stadium;
    private readonly BallView _ball;

    /// <summary>
    /// The base constructor has already run, so characters, player body and ground exist. Each
    /// content set has to be registered before its prefab is loaded by path.
    /// </summary>
    public StadiumPlayTests()
    {
        SoundContent.Register(Engine.Resources);
        BallContent.Register(Engine.Resources);
        StadiumContent.Register(Engine.Resources);
        _stadium = Object.Instantiate(Engine.Resources.Load<GameObject>(StadiumContent.PrefabPath(1))!).GetComponent<Stadium>()!;
        _ball = Object.Instantiate(Engine.Resources.Load<GameObject>(BallContent.PrefabPath(1))!).GetComponent<BallView>()!;
    }

    /// <summary>
    /// Puts a match together in order: settled bodies, then the goal belonging to each, then the
    /// controller that joins them to the ball. The controller is not kept, so tests see it only
    /// through what happens to the ball and the players.
    /// </summary>
    private (PlayerFootballView human, PlayerFootballView cpu) Kickoff()
    {
        var (human, cpu) = SpawnBoth();
        human.netView = _stadium.leftGoal;
        cpu.netView = _stadium.rightGoal;
        _ = new BallController(human, cpu, _ball);
        return (human, cpu);
    }

    [Theory]
    [InlineData(2.6f)] // met near the top of the jump
    [InlineData(0.9f)] // a standing header
    public void AHeaderWithTheKickUpWindow_Scores(float ballY)
    {
        var (human, _) = Kickoff();
        float x = StadiumContent.GOAL_LINE_X - 2.4f;
        human.transform.position = new Vector3(x, GAME_DATA.GROUND, 0f);
        Host.Step(5);
        _ball.transform.position = new Vector3(x + 0.1f, ballY, 0f);
        _ball.rb.velocity = Vector2.zero;
        // Only the 2.6 row jumps. At 0.9 the ball is low enough for a standing header.
        if (ballY > 1f) human.Jump();
        // Pressed as a player would: when the ball is about to land on the head.
        Assert.True(Host.StepUntil(() => _ball.transform.position.y - (human.transform.position.y + PlayerContent.HEAD_POSITION.y) < 1.0f, 60));
        human.KickUp();
        float line = _stadium.rightGoal.goalThreshold.position.x, bar = _stadium.rightGoal.goalThreshold.position.y;
        // A goal means that the ball's centre is beyond the threshold in x while below it in y, so
        // a shot over the bar does not count. The limit of 180 steps is 3 seconds.
        bool scored = Host.StepUntil(() => _ball.transform.position.x > line && _ball.transform.position.y < bar, 180);
        Assert.True(scored, $"ball at {_ball.transform.position}");
        // The shooter's head let the shot through only for the shot block.
        Host.StepSeconds(PlayerFootballView.SHOOT_BLOCK);
        var head = human.transform.Find(PlayerContent.HEAD_CHILD)!.GetComponent<Collider2D>()!;
        Assert.False(Physics2D.GetIgnoreCollision(_ball.GetComponent<Collider2D>()!, head));
    }

    /// <summary>
    /// The rows cover both kicks and both sides just inside the reach at 0.98, and one ball at 1.15
    /// that must stay untouched.
    /// </summary>
    [Theory]
    // Out to the reach the opponent kicks at (1 unit), for a ball and a player long at rest.
    [InlineData(StandSide.Right, 0.7f, true)]
    [InlineData(StandSide.Right, 0.98f, true)]
    [InlineData(StandSide.Right, 0.98f, false)]
    [InlineData(StandSide.Left, 0.98f, true)]
    [InlineData(StandSide.Right, 1.15f, true, false)]
    public void AKickShootsABallLyingAsFarOutAsTheReachTest(StandSide side, float distance, bool up, bool shoots = true)
    {
        var (human, cpu) = Kickoff();
        var p = side == StandSide.Left ? human : cpu;
        // Sends the opponent to the far side so that it cannot touch the ball. For the right
        // player at 1.5 and a distance of 0.98, the ball lies at 0.52 and the opponent stands at
        // -5.
        p.getTheOpp()!.transform.position = new Vector3(-5f * p.sideDirection, GAME_DATA.GROUND, 0f);
        p.transform.position = new Vector3(p.sideDirection * 1.5f, GAME_DATA.GROUND, 0f);
        _ball.transform.position = new Vector3(p.transform.position.x - p.sideDirection * distance, StadiumContent.GROUND_Y + BallContent.RADIUS, 0f);
        _ball.rb.velocity = Vector2.zero;
        // Long enough for both to come to rest (and the physics to let them sleep).
        Host.StepSeconds(1.5f);
        if (up) p.KickUp(); else p.KickDown();
        // 24 steps are 0.4 s, longer than a kick window of about 0.3 s, so a false result means
        // the whole window passed without a shot.
        Assert.Equal(shoots, Host.StepUntil(() => p.isBallShooting, 24));
        if (shoots) Assert.True(_ball.rb.velocity.x * -p.sideDirection > 5f, $"shot at {_ball.rb.velocity}");
    }

    [Fact]
    public void AFastBallDoesNotPassThroughAPlayer()
    {
        var (_, cpu) = Kickoff();
        _ball.transform.position = new Vector3(cpu.transform.position.x - 2f, GAME_DATA.GROUND + 0.45f, 0f);
        // Without gravity the ball keeps its height and meets the body squarely instead of
        // dropping on the way.
        _ball.rb.gravityScale = 0f;
        // At 14 units a second the ball moves about 0.23 units per step, and 40 steps would carry
        // it some 9 units, far past a player who is 2 units away.
        _ball.rb.velocity = new Vector2(14f, 0f);
        float maxX = float.MinValue;
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            // Remembers the furthest point reached, since a ball that bounces back would hide a
            // deep entry if only its last position were checked.
            maxX = MathF.Max(maxX, _ball.transform.position.x);
        }
        Assert.True(maxX < cpu.transform.position.x, $"ball reached {maxX}, player at {cpu.transform.position.x}");
    }

    [Fact]
    public void PlayersRunningIntoEachOther_StayApart()
    {
        var (human, cpu) = Kickoff();
        _ball.transform.position = new Vector3(0f, 5f, 0f);
        // Kinematic and high up, the ball stays out of the way; a falling one could land between
        // the players and keep them apart by itself.
        _ball.rb.bodyType = RigidbodyType2D.Kinematic;
        human.Move(1);
        cpu.Move(-1);
        Host.StepSeconds(3f);
        Assert.True(cpu.transform.position.x - human.transform.position.x > 0.4f);
        Assert.True(human.IsGround && cpu.IsGround);
        Assert.InRange(human.transform.position.y, GAME_DATA.GROUND - 0.05f, GAME_DATA.GROUND + 0.05f);
    }

    [Fact]
    public void BallNeverTouchesTheSoles_ButStopsAtTheBody()
    {
        var (human, _) = Kickoff();
        // Rolling along the ground into the human from in front.
        _ball.transform.position = new Vector3(human.transform.position.x + 2f, StadiumContent.GROUND_Y + BallContent.RADIUS + 0.01f, 0f);
        _ball.rb.velocity = new Vector2(-5f, 0f);
        Host.StepSeconds(1f);
        // Unhindered, the ball could travel 5 units in that second and end about 3 behind the
        // player. Staying in front shows that the body stopped it.
        Assert.True(_ball.transform.position.x > human.transform.position.x);
    }
}
