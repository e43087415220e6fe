/// <summary>Telekinesis: the ball hangs and follows the caster's drag; it ends with time, a goal or a pause.</summary>
public class TelekinesisTests : SuperpowerMatchTestBase
{
    public TelekinesisTests() : base(PowerupID.Telekinesis) { }

    /// <summary>
    /// Looked up on each read; null means the effect has ended and its object is gone.
    /// </summary>
    private static SP_TelekinesisFx2? Fx => Object.FindObjectOfType<SP_TelekinesisFx2>();
    private static InputMobileView Controls => IngameUI.instance!.inputMobileView!;

    private void Cast()
    {
        Slots.onClickPowerup(0);
        Host.Step();
    }

    /// <summary>
    /// Turns a world point into the screen pixels that pointer input uses, so drags can be written
    /// in world units.
    /// </summary>
    private Vector2 ScreenOf(Vector2 world) => (Vector2)Camera.main!.WorldToScreenPoint(new Vector3(world.x, world.y, 0f));

    [Fact]
    public void Cast_HangsTheBall_DimsTheControls_ForItsDuration()
    {
        ToLivePlay();
        // The ball is given speed so that the cast has some motion to stop; the place where it
        // hangs is its position at the cast.
        PlaceBall(0f, 2f, 3f, 1f);
        Cast();
        Assert.Equal(0f, Ball.rb.gravityScale);
        Assert.Equal(new Vector2(0f, 2f), Ball.initPosTelekinesis);
        Assert.True(Ball.rb.velocity.magnitude < 0.01f, "the ball stops where it was");
        // The move buttons are dimmed and let touches through, so a drag over them steers the ball
        // instead.
        Assert.Equal((0.5f, false), (Controls.canvasGroup!.alpha, Controls.canvasGroup.blocksRaycasts));
        Assert.NotNull(Fx);
        Host.StepSeconds(1f);
        Assert.Equal(2f, Ball.transform.position.y, 2);
        Assert.True(Fx!.LiveRingCount > 0, "rings spin out round the ball");
        Assert.True(Engine.Audio.WasPlayed(SoundBank.BeamLoop));

        // One second is already gone, so waiting a full duration more ends well past the effect's
        // time.
        Host.StepSeconds(Catalogue(PowerupID.Telekinesis).duration);
        Assert.Null(Fx);
        Assert.Equal(Ball.initGravityScale, Ball.rb.gravityScale);
        Assert.Equal((1f, true), (Controls.canvasGroup.alpha, Controls.canvasGroup.blocksRaycasts));
    }

    [Fact]
    public void Dragging_PullsTheBallTowardsWhereItHungPlusTheDrag()
    {
        ToLivePlay();
        PlaceBall(0f, 2f);
        Cast();
        var from = ScreenOf(new Vector2(-2f, 0f));
        Engine.Input.PointerDown(-1, from);
        // The press gets a frame of its own, so its position is taken as the start of the drag
        // before the pointer moves.
        Host.Step();
        Engine.Input.PointerMove(-1, ScreenOf(new Vector2(0f, 1.5f)));
        Host.StepSeconds(1.2f);
        // Dragged by (2, 1.5) from a press anywhere: the target is (2, 3.5), not the pointer.
        var p = Ball.transform.position;
        Assert.True(Vector2.Distance(new Vector2(p.x, p.y), new Vector2(2f, 3.5f)) < 0.6f, $"ball at {p}");
        Engine.Input.PointerUp(-1, ScreenOf(new Vector2(0f, 1.5f)));
    }

    [Fact]
    public void Pull_IsForty_TowardsTheTarget_AndADragInsideTheDeadZoneHoldsTheBall()
    {
        ToLivePlay();
        PlaceBall(0f, 2f);
        // Sets the hang point without casting, so no effect object steers the ball between the
        // calls below.
        Ball.initTelekinesis();
        Ball.rb.gravityScale = 0f;
        Ball.rb.velocity = new Vector2(0f, 1f);
        // A drag of 0.15 lies inside the dead zone: the ball is stopped dead and not pulled.
        Ball.setBallPositionTelekinesis(new Vector2(0.15f, 0f));
        Assert.Equal(Vector2.zero, Ball.rb.velocity);

        Ball.rb.velocity = new Vector2(0f, 1f);
        Ball.setBallPositionTelekinesis(new Vector2(3f, 4f));
        // Outside the dead zone each call first damps the speed to nine tenths, 1 to 0.9; the
        // force itself shows only at the next physics step.
        Assert.Equal(0.9f, Ball.rb.velocity.y, 3);
        var before = Ball.rb.velocity;
        Assert.True(Host.StepUntil(() => Ball.rb.velocity != before, 5), "a physics step ran");
        // Force 40 along (0.6, 0.8) on the ball's mass, less a touch of drag.
        var dv = Ball.rb.velocity - before;
        // Speed gained in one step is force / mass * step time, and a drag of (3, 4), length 5,
        // splits it 0.6 to 0.8. The pull depends on direction only, not on how long the drag is.
        float expected = 40f / Ball.rb.mass * Time.fixedDeltaTime;
        Assert.Equal(0.6f * expected, dv.x, 1);
        Assert.Equal(0.8f * expected, dv.y, 1);
    }

    [Fact]
    public void Pause_EndsIt_TheBallStaysFrozenUntilTheResumeGivesItsGravityBack()
    {
        ToLivePlay();
        PlaceBall(1f, 2.5f);
        Cast();
        Match.pause();
        Host.Step(2);
        // The pause ends the effect for good; resuming brings back the gravity but not the
        // telekinesis.
        Assert.Null(Fx);
        Host.StepSeconds(0.5f);
        // Half a second of paused time leaves the ball at its height of 2.5.
        Assert.Equal(2.5f, Ball.transform.position.y, 2);
        Match.resume();
        Assert.Equal(Ball.initGravityScale, Ball.rb.gravityScale);
        Host.StepSeconds(0.5f);
        Assert.True(Ball.transform.position.y < 2f, "the ball falls again");
        // No joint may stay behind on the ball, as it would go on holding it after the effect.
        Assert.Empty(Ball.GetComponents<DistanceJoint2D>());
    }

    [Fact]
    public void Goal_EndsItAtOnce_TheControlsStayOffUntilTheRestart()
    {
        ToLivePlay();
        Cast();
        ScoreInRightGoal();
        Host.Step();
        // One frame after the goal the effect is gone, although its duration has not run out.
        Assert.Null(Fx);
        Assert.Equal(Ball.initGravityScale, Ball.rb.gravityScale);
        // Unlike an end by time, a goal leaves the controls blocked, so the player cannot move
        // until play restarts.
        Assert.False(Controls.canvasGroup!.blocksRaycasts);
        Host.StepSeconds(MatchController.RESTART_DELAY);
        Assert.True(Match.isPlaying);
        Assert.True(Controls.canvasGroup.blocksRaycasts, "the restart switches the controls back on");
    }
}
