/*
 * Covers how running superpower effects end or behave over time, in a full match scene with three
 * of them owned. One test scores a goal and follows the effects through the restart; two drive the
 * freeze and upSize coroutines straight on the opponent; the last runs five effects together and
 * demands that steady frames allocate no managed memory. Each test first steps the scene to live
 * play, since slots refuse casts before that.
 */
using Kickabout.Engine.Tests;

/// <summary>Effects running at a goal end at the restart; freeze and scale-up; steady effects make no garbage.</summary>
public class EffectRestartTests : SuperpowerMatchTestBase
{
    public EffectRestartTests() : base(PowerupID.Pump, PowerupID.Balloon, PowerupID.RoboticArm) { }

    [Fact]
    public void AGoal_LeavesTheEffectsUpUntilTheRestart_WhichClearsThemOnce()
    {
        ToLivePlay();
        for (int i = 0; i < 3; i++) Slots.onClickPowerup(i);
        Host.StepSeconds(0.8f);
        // Switches a push on by hand, so the restart has a constant force to clear wherever the
        // ball happens to be.
        Ball.enableConstantForce(new Vector2(3f, 0.4f));
        ScoreInRightGoal();
        Host.StepSeconds(1f);
        Assert.NotNull(Object.FindObjectOfType<SP_Pump>());
        Assert.NotNull(Object.FindObjectOfType<SP_RoboticArm>());
        Assert.True(Cpu.isFlying);

        // One second of the restart delay has already passed; 0.02 s more takes the clock just
        // beyond it.
        Host.StepSeconds(MatchController.RESTART_DELAY - 1f + 0.02f);
        Assert.True(Match.isPlaying);
        Assert.False(Cpu.isFlying);
        Assert.Null(Cpu.GetComponent<DistanceJoint2D>());
        Assert.False(Ball.constantForce!.enabled);
        // Clearing only starts the balloon's let-go; its object stays for DESTROY_DELAY before it
        // is gone.
        Host.StepSeconds(SP_Balloon.DESTROY_DELAY + 0.05f);
        Assert.Null(Object.FindObjectOfType<SP_Pump>());
        Assert.Null(Object.FindObjectOfType<SP_RoboticArm>());
        Assert.Null(Object.FindObjectOfType<SP_Balloon>());

        // The clean-ups were one-time: the next goal's restart has nothing of theirs to run.
        int pops = Engine.Audio.CountOf(SoundBank.BalloonPop);
        ScoreInRightGoal();
        Host.StepSeconds(MatchController.RESTART_DELAY + 0.1f);
        Assert.Equal(pops, Engine.Audio.CountOf(SoundBank.BalloonPop));
    }

    [Fact]
    public void Freeze_HoldsThePlayerInTheAir_ThenLetsGo()
    {
        ToLivePlay();
        Cpu.Move(1);
        Cpu.StartCoroutine(Cpu.freeze(0.5f));
        var rb = Cpu.rb!;
        // StartCoroutine runs up to the first yield at once, so the frozen state can be read
        // without a step.
        Assert.Equal((true, 0f, 1f, 0, 0f), (Cpu.isFreezing, rb.gravityScale, rb.drag, Cpu.moveDir, Cpu.SpeedX));
        Assert.Equal(RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation, rb.constraints);
        Assert.True(Cpu.freezeAnimator!.gameObject.activeSelf);
        // A frozen player must refuse the jump, so its upward speed stays 0.
        Cpu.Jump();
        Assert.Equal(0f, rb.velocity.y);

        Host.StepSeconds(0.5f);
        Assert.Equal((false, Cpu.initGravityScale, 0f, RigidbodyConstraints2D.FreezeRotation), (Cpu.isFreezing, rb.gravityScale, rb.drag, rb.constraints));
        Host.Step(2);
        Assert.False(Cpu.freezeAnimator.gameObject.activeSelf);
    }

    [Fact]
    public void UpSize_GrowsThePlayer_ForItsTime()
    {
        ToLivePlay();
        Cpu.StartCoroutine(Cpu.upSize(1.6f, 0.5f));
        // Growing takes UPSIZE_TIME, then the size is held for 0.5 s and shrinks back over another
        // UPSIZE_TIME.
        Host.StepSeconds(PlayerFootballView.UPSIZE_TIME + 0.05f);
        Assert.Equal(1.6f, Cpu.transform.localScale.x, 3);
        Host.StepSeconds(0.5f + PlayerFootballView.UPSIZE_TIME);
        Assert.Equal(1f, Cpu.transform.localScale.y, 3);
    }

    [Fact]
    public void SteadyPlay_WithEffectsRunning_AllocatesNothing()
    {
        // Level 200 stretches each effect by 199 upgrade steps, so none runs out while allocation
        // is being measured.
        foreach (var id in new[] { PowerupID.Pump, PowerupID.Balloon, PowerupID.RoboticArm, PowerupID.Telekinesis, PowerupID.Rocket })
            PlayerPrefs.SetInt("splvl" + id, 200);
        ToLivePlay();
        for (int i = 0; i < 3; i++) Slots.onClickPowerup(i);
        // There are only three slots, so the last two effects are activated directly, with the
        // level passed in.
        Match.activatePowerup(Human, Catalogue(PowerupID.Telekinesis), 200);
        Match.activatePowerup(Human, Catalogue(PowerupID.Rocket), 200);
        PlaceBall(-4.4f, 1f);
        Host.StepSeconds(3f);
        var keys = new[] { KeyCode.D, KeyCode.A };
        int tick = 0;
        // Bytes allocated by the physics library are left out of the count; only the game's and
        // engine's own garbage must reach zero within 8 rounds.
        SteadyAllocation.AssertReachesZero(() =>
        {
            for (int f = 0; f < 40; f++, tick++)
            {
                // Every 20 ticks the human turns round: tick 0 releases A and presses D, tick 20
                // releases D and presses A. The counter lives outside the lambda, so the pattern
                // runs on across rounds.
                if (tick % 20 == 0)
                {
                    Engine.Input.ReleaseKey(keys[(tick / 20 + 1) % 2]);
                    Engine.Input.PressKey(keys[tick / 20 % 2]);
                }
                Host.Step();
            }
        }, excluded: () => Engine.Physics.LibraryBytesAllocated, rounds: 8);
        // Proves the measured frames really had the effects running, as an ended effect would
        // allocate nothing anyway.
        Assert.NotNull(Object.FindObjectOfType<SP_TelekinesisFx2>());
        Assert.NotNull(Object.FindObjectOfType<SP_Pump>());
        Assert.True(Cpu.isFlying);
    }
}
