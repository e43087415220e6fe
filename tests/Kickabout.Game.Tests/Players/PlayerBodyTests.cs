/// <summary>
/// Checks one player body from several sides: stats derived from the catalogue, running, jumping
/// and landing, layer rules, refused actions, stopping and resetting. Tests change the catalogue
/// before Spawn when they need other stats, let the body settle, then call its actions and step the
/// host 60 times per second. Most results are read from the rigidbody, the status and the current
/// animation together, because these have to stay in agreement. The match controller from the base
/// class must be playing for actions to be accepted.
/// </summary>
public sealed class PlayerBodyTests : PlayerPitchTestBase
{
    [Theory]
    // speed, jump, shoot at level 1 → MOVE_SPEED, JUMP_HEIGHT, SHOOT_FOOT
    [InlineData(10f, 50f, 30f, 3.0f, 10.0f, 10.0f, "speed = 10, jump = 50, shoot = 30")]
    [InlineData(0f, 0f, 0f, 2.8f, 9.5f, 7.0f, "speed = 0, jump = 0, shoot = 0")]
    public void StatsFollowTheCharacter(float speed, float jump, float shoot, float move, float jumpHeight, float shootFoot, string log)
    {
        // Replaced before Spawn, so that the body is set up from these numbers and not from the
        // default entry.
        Stadium.listCharacter[0] = Character("brimbo", speed, jump, shoot);
        var p = Spawn(StandSide.Left);
        // Speed 10 gives 10 × 0.02 + 2.8 = 3.0. The two rows also fix the other slopes: 50 jump
        // points add 0.5 to 9.5, and 30 shoot points add 3 to 7.
        Assert.Equal(move, p.MOVE_SPEED, 4);
        Assert.Equal(jumpHeight, p.JUMP_HEIGHT, 4);
        Assert.Equal(shootFoot, p.SHOOT_FOOT, 4);
        Assert.True(Engine.Log.Contains(log));
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    public void StatHalvesRoundToEven(float raw, int expected)
    {
        // level 1: basic + rate × 1
        Stadium.listCharacter[0] = new CharacterInfo
        {
            id = "brimbo",
            basicStats = new CharacterStat(raw - 0.5f, 0, 0),
            statIncrementRate = new CharacterStat(0.5f, 0, 0),
        };
        var p = Spawn(StandSide.Left);
        // For raw 2.5 the entry holds 2 + 0.5 × 1, which rounds to 2 and gives 2.84. Rounding
        // halves upwards would give 3 and 2.86, so four decimals are enough to tell them apart.
        Assert.Equal(expected * 0.02f + 2.8f, p.MOVE_SPEED, 4);
    }

    [Fact]
    public void StatsComeFromTheLastStadiumListingTheCharacter_SkippingEmptyLists()
    {
        var data = AssetDataContainer.instance!.characterAssetData.listStadium;
        data.Add(new StadiumInfo { stadiumId = 2, listCharacter = null! });
        // Lists the same id twice with different speeds. The expected 20 × 0.02 + 2.8 = 3.2 means
        // that the last stadium wins over the first one's speed of 10, but inside it the first
        // match wins over the 40.
        data.Add(new StadiumInfo { stadiumId = 3, listCharacter = [Character("brimbo", 20, 0, 0), Character("brimbo", 40, 0, 0)] });
        var p = Spawn(StandSide.Left);
        Assert.Equal(20 * 0.02f + 2.8f, p.MOVE_SPEED, 4);
    }

    [Fact]
    public void SettingTheModel_ResetsItsPose_AndIdles()
    {
        var (left, right) = SpawnBoth();
        Assert.True(left.IsGround && right.IsGround);
        Assert.InRange(left.transform.position.y, GAME_DATA.GROUND - 0.02f, GAME_DATA.GROUND + 0.02f);
        Assert.Equal(StatusPlayerEnum.IDLE, left.StatusPlayerEnum);
        // The idle animation depends on the character: the default left body and the right one use
        // different names for the same idle status.
        Assert.Equal("idle-blink", Playing(left));
        Assert.Equal("idle", Playing(right));
        Assert.Equal(Vector3.zero, right.characterModel!.transform.localPosition);
        // Both face the other: the left model is mirrored, so each foot is on its opponent's side.
        Assert.True(Foot(left).x > left.transform.position.x);
        Assert.True(Foot(right).x < right.transform.position.x);
    }

    [Theory]
    [InlineData(StandSide.Left, 1, GAME_DATA.STOP_X)]
    [InlineData(StandSide.Left, -1, -GAME_DATA.STOP_X)]
    [InlineData(StandSide.Right, 1, GAME_DATA.STOP_X)]
    [InlineData(StandSide.Right, -1, -GAME_DATA.STOP_X)]
    public void RunningStopsAtTheSideLimit(StandSide side, int dir, float limit)
    {
        var p = Spawn(side);
        Settle();
        p.Move(dir);
        // Six seconds at 3.0 units a second is 18 units of running, so the body spends the end of
        // the test pressed against its limit.
        Host.StepSeconds(6f);
        Assert.Equal(limit, p.transform.position.x, 4);
        // Only the position is held at the limit. The speed keeps its full value and sign, so the
        // limit cannot be detected by looking for a zero speed.
        Assert.Equal(dir * p.MOVE_SPEED, p.SpeedX);
    }

    [Fact]
    public void RunningMovesByRunSpeedPerFrame()
    {
        var p = Spawn(StandSide.Right);
        Settle();
        float x0 = p.transform.position.x;
        p.Move(-1);
        Host.Step(30);
        // Thirty steps are half a second, so the expected distance is 3.0 × 0.5 = 1.5 units. A
        // speed applied per step without scaling by time would miss this by far.
        Assert.Equal(x0 - p.MOVE_SPEED * 0.5f, p.transform.position.x, 2);
    }

    /// <summary>
    /// Forwards means towards the opponent, so the same direction gives opposite animations on the
    /// two sides: 1 is "run" on the left and "run_backward" on the right.
    /// </summary>
    [Theory]
    [InlineData(StandSide.Left, 1, "run")]
    [InlineData(StandSide.Left, -1, "run_backward")]
    [InlineData(StandSide.Right, -1, "run")]
    [InlineData(StandSide.Right, 1, "run_backward")]
    public void RunAnimationFollowsTheSide(StandSide side, int dir, string animation)
    {
        var p = Spawn(side);
        Settle();
        p.Move(dir);
        Assert.Equal(animation, Playing(p));
        Assert.NotNull(p.walkState);
        Assert.Equal(StatusPlayerEnum.RUN, p.StatusPlayerEnum);
    }

    [Fact]
    public void HoldingADirection_DoesNotRestartTheRun()
    {
        var p = Spawn(StandSide.Left);
        Settle();
        p.Move(1);
        var run = p.walkState;
        Host.Step(10);
        // Imitates a held key, which repeats the same direction. Each repeat must leave the
        // running track entry alone, or the legs would freeze on the first frame of the run.
        for (int i = 0; i < 5; i++) p.Move(1);
        p.UpdateAnimation();
        Assert.Same(run, p.walkState);
        Assert.Same(run, p.characterModel!.animationAdapter!.skeletonPlayer!.AnimationState.GetCurrent(0));
        // A restarted entry would count from near zero again, so the elapsed track time backs up
        // the reference checks.
        Assert.True(run!.TrackTime > 0.2f);

        p.Move(0);
        Assert.Null(p.walkState);
        Assert.Equal(0f, p.SpeedX);
        Assert.Equal("idle-blink", Playing(p));
        Assert.Equal(StatusPlayerEnum.IDLE, p.StatusPlayerEnum);
    }

    [Fact]
    public void RunIsNotStartedWhileMovingVertically_ButOnLanding()
    {
        var p = Spawn(StandSide.Left);
        Settle();
        p.Jump();
        Host.Step(3);
        Assert.False(p.IsGround);
        p.Move(1);
        // In the air the direction already drives the horizontal speed, but the run animation
        // waits for the ground.
        Assert.Null(p.walkState);
        Assert.Equal(p.MOVE_SPEED, p.SpeedX);
        Assert.True(Host.StepUntil(() => p.IsGround, 120));
        // StepUntil stops on the first step that reports ground. Two more steps let the body start
        // the run by itself, since Move is not called again.
        Host.Step(2);
        Assert.NotNull(p.walkState);
        Assert.Equal("run", Playing(p));
    }

    [Fact]
    public void Jump_FromTheGroundOnly()
    {
        var p = Spawn(StandSide.Left);
        Settle();
        p.Jump();
        // Despite its name, JUMP_HEIGHT is applied as the upward launch velocity, not as a
        // distance.
        Assert.Equal(p.JUMP_HEIGHT, p.rb!.velocity.y);
        Assert.Equal(StatusPlayerEnum.JUMP, p.StatusPlayerEnum);
        Assert.Equal("pre-jump", Playing(p));
        Host.Step(6);
        Assert.False(p.IsGround);
        // Gravity has already reduced the launch speed by now. An accepted second jump would put
        // it back to JUMP_HEIGHT, so an unchanged value proves the refusal.
        float vy = p.rb.velocity.y;
        p.Jump();
        Assert.Equal(vy, p.rb.velocity.y);
    }

    [Fact]
    public void StandingOnTheOtherPlayersHead_IsNotGround()
    {
        var (left, right) = SpawnBoth();
        right.transform.position = new Vector3(left.transform.position.x, GAME_DATA.GROUND + 1.5f, 0f);
        // Down onto the head; stop as soon as it rests there, before it can slide off.
        bool resting = Host.StepUntil(() => right.rb!.velocity.y > -0.05f && right.transform.position.y < GAME_DATA.GROUND + 1.3f, 60);
        Assert.True(resting);
        Assert.True(right.transform.position.y > GAME_DATA.GROUND + 1f);
        // Resting is not enough to count as grounded; what the body rests on matters. Jump must
        // therefore leave the whole velocity untouched here.
        Assert.False(right.IsGround);
        var v = right.rb!.velocity;
        right.Jump();
        Assert.Equal(v, right.rb.velocity);
    }

    [Fact]
    public void APlayerLandingOnTheOthersHead_SlidesOffItAndStandsOnTheGround()
    {
        var (left, right) = SpawnBoth();
        // The offset of 0.05 puts the body slightly off centre, so it has a side to slide towards.
        right.transform.position = new Vector3(left.transform.position.x + 0.05f, GAME_DATA.GROUND + 1.5f, 0f);
        Host.Step(3);
        Assert.False(right.IsGround);
        Assert.True(Host.StepUntil(() => right.IsGround, 120), $"still at {right.transform.position}");
        Assert.True(Mathf.Abs(right.transform.position.x - left.transform.position.x) > 0.4f);
        Assert.Equal(GAME_DATA.GROUND, right.transform.position.y, 1);
    }

    [Fact]
    public void PlayersPassThroughTheGoalsAndWalls_TheBallDoesNot()
    {
        Assert.True(Physics2D.GetIgnoreLayerCollision(PlayerContent.LAYER_PLAYER, StadiumContent.LAYER_BALL_ONLY));
        Assert.True(Physics2D.GetIgnoreLayerCollision(PlayerContent.LAYER_FOOT, StadiumContent.LAYER_BALL_ONLY));
        // The kicking foot swings through the pitch and the other player, never the ball.
        Assert.True(Physics2D.GetIgnoreLayerCollision(PlayerContent.LAYER_FOOT, StadiumContent.LAYER_GROUND));
        Assert.True(Physics2D.GetIgnoreLayerCollision(PlayerContent.LAYER_FOOT, PlayerContent.LAYER_PLAYER));
        // The pairs that still collide matter as much as the ignored ones: without this one a
        // player would fall through the pitch. Layer 0 is the engine's default layer.
        Assert.False(Physics2D.GetIgnoreLayerCollision(PlayerContent.LAYER_PLAYER, StadiumContent.LAYER_GROUND));
        Assert.False(Physics2D.GetIgnoreLayerCollision(PlayerContent.LAYER_FOOT, 0));
        Assert.False(Physics2D.GetIgnoreLayerCollision(StadiumContent.LAYER_BALL_ONLY, 0));
    }

    [Fact]
    public void AJumpClearsABallOnTheGround()
    {
        var p = Spawn(StandSide.Left);
        Settle();
        p.Jump();
        float top = GAME_DATA.GROUND;
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            // Keeps the highest point of the whole second, because the body may be well on its way
            // down when the loop ends.
            top = MathF.Max(top, p.transform.position.y);
        }
        // Soles above a ball of 0.64 with room to spare, and back down within about a second.
        Assert.InRange(top - GAME_DATA.GROUND, 1.2f, 2.6f);
        Assert.True(Host.StepUntil(() => p.IsGround, 30));
    }

    public static TheoryData<string> OutOfControlCases() => ["match stopped", "no match", "frozen", "flying"];

    [Theory]
    [MemberData(nameof(OutOfControlCases))]
    public void ActionsAreRefusedOutOfControl(string reason)
    {
        var p = Spawn(StandSide.Left);
        Settle();
        // Each case breaks one condition on a body that is already settled, so the refusals below
        // cannot be put down to being in the air.
        switch (reason)
        {
            case "match stopped": Match.isPlaying = false; break;
            case "no match": MatchController.instance = null; break;
            case "frozen": p.isFreezing = true; break;
            case "flying": p.isFlying = true; break;
        }
        p.Move(1);
        p.Jump();
        p.KickUp();
        p.KickDown();
        Assert.Equal(0, p.moveDir);
        Assert.Equal(0f, p.rb!.velocity.y, 3);
        Assert.False(p.isAttackingUp || p.isAttackingDown);
    }

    [Fact]
    public void StoppedPlayer_StandsStillWithAKeyHeld_AndRunsAgainWhenRestarted()
    {
        var p = Spawn(StandSide.Left);
        Settle();
        p.Move(1);
        p.KickUp();
        p.StopPlayer();
        Assert.False(p.isPlaying || p.isAttackingUp || p.isBallShooting);
        float x = p.transform.position.x;
        Host.Step(30);
        // Compared without tolerance: the direction was never released, yet not even a small drift
        // is allowed in half a second.
        Assert.Equal(x, p.transform.position.x);

        p.RunPlayer();
        Assert.True(p.isPlaying);
        // RunPlayer clears the direction, so the held key sets it again on the next input frame.
        Assert.Equal(0, p.moveDir);
        Assert.Equal("idle-blink", Playing(p));
    }

    [Fact]
    public void ResetMoveDir_OnlyOnTheGroundUnlessForced()
    {
        var p = Spawn(StandSide.Left);
        Settle();
        p.Move(1);
        p.Jump();
        Host.Step(6);
        // Six steps after the jump the body is airborne, so the unforced reset is ignored and the
        // direction survives. Forcing it clears both direction and speed in mid-air.
        p.ResetMoveDir(false);
        Assert.Equal(1, p.moveDir);
        p.ResetMoveDir(true);
        Assert.Equal(0, p.moveDir);
        Assert.Equal(0f, p.SpeedX);
    }

    [Fact]
    public void Normalize_UndoesEveryEffect()
    {
        var p = Spawn(StandSide.Left);
        Settle();
        float gravity = p.initGravityScale;
        Assert.Equal(PlayerContent.GRAVITY_SCALE, gravity);
        // Both kicks come before the flags are set, because a frozen or flying body refuses them
        // and there would be no open windows to undo.
        p.KickUp();
        p.KickDown();
        p.isFreezing = p.isFlying = p.isBallShooting = true;
        p.transform.localScale = new Vector3(2f, 2f, 1f);
        p.rb!.gravityScale = 0f;
        p.rb.drag = 1f;
        p.rb.constraints = RigidbodyConstraints2D.FreezeAll;
        p.freezeAnimator!.gameObject.SetActive(true);

        p.normalize();

        Assert.False(p.isFreezing || p.isFlying || p.isBallShooting || p.isAttackingUp || p.isAttackingDown);
        Assert.Equal(Vector3.one, p.transform.localScale);
        Assert.Equal(gravity, p.rb.gravityScale);
        Assert.Equal(0f, p.rb.drag);
        // Rotation stays frozen after the reset, which keeps the body upright; clearing all
        // constraints would let it tip over.
        Assert.Equal(RigidbodyConstraints2D.FreezeRotation, p.rb.constraints);
        Assert.False(p.freezeAnimator.gameObject.activeSelf);
        Assert.Null(p.walkState);
        // The stopped closing routines cannot close a window opened afterwards early.
        Host.Step(6);
        p.KickUp();
        // Six steps plus 0.2 s make 0.3 s since the reset, about when the old windows were due to
        // close. The new one is only 0.2 s old, so a leftover routine would show up as an early
        // close.
        Host.StepSeconds(0.2f);
        Assert.True(p.isAttackingUp);
    }

    [Fact]
    public void Opponent_IsTheOtherBody()
    {
        var (left, right) = SpawnBoth();
        Assert.Same(right, left.getTheOpp());
        Assert.Same(left, right.getTheOpp());
    }

    [Fact]
    public void ShotBlock_LastsJustOverTheKickWindow()
    {
        var (left, right) = SpawnBoth();
        // The routine runs on the other body but changes the flag of the left one. StartCoroutine
        // executes up to the first yield immediately, so the flag can be checked without a step.
        right.StartCoroutine(left.UpdateColliding());
        Assert.True(left.isBallShooting);
        Host.StepSeconds(0.29f);
        Assert.True(left.isBallShooting);
        Host.StepSeconds(0.05f);
        Assert.False(left.isBallShooting);
    }

    [Fact]
    public void GoalAndDefeat_PlayTheCheerAndTheSadLoop()
    {
        // The base class registers no sounds, so they are set up here before anything can ask to
        // play one.
        SoundContent.Register(Engine.Resources);
        SoundContent.CreateManager();
        var (left, right) = SpawnBoth();
        // Drops requests made during set-up, so that only the celebration can satisfy the next
        // check. Either of two cheers is accepted.
        Engine.Audio.Clear();
        left.Celebrate();
        Assert.Contains(Engine.Audio.Requests, r => r.ClipName is SoundBank.GoalCheer or SoundBank.GoalCheer2);
        right.Defeated();
        Assert.Equal("sad", Playing(right));
    }

    [Fact]
    public void BallIgnoresOnlyTheGroundPlayerCollider()
    {
        var p = Spawn(StandSide.Left);
        var ball = new GameObject("Ball").AddComponent<CircleCollider2D>();
        p.IgnoreBall(ball);
        var feet = p.transform.Find(PlayerFootballView.NAME_GROUND_PLAYER)!.GetComponent<Collider2D>()!;
        Assert.True(Physics2D.GetIgnoreCollision(ball, feet));
        // The body's own collider must keep hitting the ball; ignoring it too would let the ball
        // roll through the player.
        Assert.False(Physics2D.GetIgnoreCollision(ball, p.GetComponent<Collider2D>()!));
    }

    /// <summary>
    /// Gives the world position of the foot collider. The pivot belongs to the character model, so
    /// this works only once Spawn has attached one.
    /// </summary>
    private static Vector3 Foot(PlayerFootballView p) =>
        p.characterModel!.footPivot!.Find(CharacterContent.BOOT_CHILD + "/" + CharacterContent.FOOT_COLLIDER_CHILD)!.position;
}
