/// <summary>The balloon: lifts the opponent to a fixed height, holds it there and lets it drop with a pop.</summary>
public class BalloonTests : SuperpowerMatchTestBase
{
    public BalloonTests() : base(PowerupID.Balloon) { }

    /// <summary>
    /// Searched afresh on each read, so it turns null once the balloon object is destroyed; that is
    /// how the end of the cast is checked.
    /// </summary>
    private static SP_Balloon? Balloon => Object.FindObjectOfType<SP_Balloon>();

    [Fact]
    public void Cast_TiesTheOpponent_LiftsItToHangingHeight_ThenDropsIt()
    {
        ToLivePlay();
        Slots.onClickPowerup(0);
        Host.Step();
        Assert.True(Cpu.isFlying);
        Assert.False(Human.isFlying);
        var joint = Cpu.GetComponent<DistanceJoint2D>()!;
        Assert.Same(Balloon!.balloonRb, joint.connectedBody);
        // With maxDistanceOnly off the rope acts as a rod: it holds the player at 1.25 both ways
        // instead of only limiting how far it can stray.
        Assert.Equal((1.25f, false, false, false), (joint.distance, joint.autoConfigureDistance, joint.autoConfigureConnectedAnchor, joint.maxDistanceOnly));
        Assert.Equal((new Vector2(-0.052f, 1.25f), new Vector2(0.06f, -1.4f)), (joint.anchor, joint.connectedAnchor));
        Assert.Same(Cpu.rb, Balloon.ropeHingeJoint!.connectedBody);
        // Flying, the opponent takes no orders.
        Cpu.Move(1);
        Assert.Equal(0, Cpu.moveDir);

        Host.StepSeconds(SP_Balloon.LIFT_DELAY + 0.05f);
        var rb = Balloon.balloonRb!;
        // With gravity at -1 the balloon's mass works as lift: it matches the player's mass times
        // its gravity scale and adds 50, so the pair rises whatever the player weighs.
        Assert.Equal((Cpu.rb!.mass * Cpu.initGravityScale + 50f, -1f), (rb.mass, rb.gravityScale));
        Assert.True(Host.StepUntil(() => rb.bodyType == RigidbodyType2D.Kinematic, 180), "stops at its height");
        Assert.True(Balloon.transform.position.y >= SP_Balloon.HANG_HEIGHT);
        Assert.Equal(Vector2.zero, rb.velocity);
        Host.StepSeconds(0.5f);
        Assert.True(Cpu.transform.position.y > GAME_DATA.GROUND + 1f, $"hangs at {Cpu.transform.position.y}");

        // Time spent rising and hanging already counts towards the duration, so only the remainder
        // is waited for here.
        Host.StepSeconds(Catalogue(PowerupID.Balloon).duration - 1.5f);
        Assert.False(Cpu.isFlying);
        Assert.Null(Cpu.GetComponent<DistanceJoint2D>());
        Assert.True(Engine.Audio.WasPlayed(SoundBank.BalloonPop));
        // The balloon outlives the release by DESTROY_DELAY; the extra half second lets the player
        // fall back to the ground.
        Host.StepSeconds(SP_Balloon.DESTROY_DELAY + 0.5f);
        Assert.Null(Balloon);
        Assert.True(Cpu.IsGround, "back on its feet");
    }

    [Fact]
    public void ABalloonWhoseTimeEndsOnTheWayUp_StillLetsGo()
    {
        ToLivePlay();
        // Starting the coroutine directly allows a time of 0.3 s, short enough to run out during
        // the climb.
        Cpu.StartCoroutine(Cpu.makeBalloon(0.3f));
        Host.StepSeconds(0.4f);
        Assert.False(Cpu.isFlying);
        Assert.Null(Cpu.GetComponent<DistanceJoint2D>());
        Assert.False(Balloon!.ropeHingeJoint!.enabled);
        // Still dynamic means it never reached its height, where it would have turned kinematic.
        Assert.Equal(RigidbodyType2D.Dynamic, Balloon.balloonRb!.bodyType);
    }
}
