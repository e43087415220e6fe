/// <summary>The pump: a push out of the caster's goal while the ball is in its area, and gone when its time is up.</summary>
public class PumpTests : SuperpowerMatchTestBase
{
    public PumpTests() : base(PowerupID.Pump) { }

    private static ConstantForce2D Push => Ball.constantForce!;

    [Theory]
    // At the goal mouth (d < 1): the stopping push s·|vx|/d, never below 8.
    [InlineData(-5.4f, -6f, -6f, -1, 72f)]     // d = 0.5, heading in at 6: 6·6/0.5
    [InlineData(-5.4f, -1f, -6f, -1, 8f)]      // slow: the floor
    [InlineData(-5.4f, 4f, -6f, -1, 8f)]       // already leaving: the floor
    [InlineData(5.4f, 6f, 6f, 1, -36f / 0.7f)] // the right goal: d = |5.4 − 6 − 0.1| = 0.7
    // Further out the push fades from 10 to nothing at 3 units.
    [InlineData(-4.4f, 0f, -6f, -1, 5f)]       // d = 1.5
    [InlineData(-2.9f, -5f, -6f, -1, 0f)]      // d = 3
    [InlineData(4.4f, 0f, 6f, 1, -(1f - 1.7f / 3f) * 10f)]
    public void PushStrength(float ballX, float vx, float pivotX, int side, float expected) =>
        Assert.Equal(expected, SP_Pump.pushForce(ballX, vx, pivotX, side), 3);

    [Fact]
    public void PushOnTheMark_StaysFinite()
    {
        float fx = SP_Pump.pushForce(-5.9f, -7f, -6f, -1);
        Assert.True(float.IsFinite(fx) && fx > 0f, fx.ToString());
    }

    [Fact]
    public void BallInsideTheArea_IsPushedOut_AndLeavingSwitchesThePushOff()
    {
        ToLivePlay();
        Slots.onClickPowerup(0);
        Host.Step();
        var pump = Object.FindObjectOfType<SP_Pump>()!;
        Assert.Equal(-StadiumContent.GOAL_LINE_X - 2.1f, pump.transform.position.x, 3);
        PlaceBall(-StadiumContent.GOAL_LINE_X + 1.6f, 0.5f);
        Host.Step(3);
        Assert.True(pump.isTrackingEnabled);
        Assert.True(Push.enabled);
        Assert.True(Push.force.x > 0f, $"push {Push.force}");
        Assert.Equal(SP_Pump.LIFT, Push.force.y);
        Assert.True(Engine.Audio.WasPlayed(SoundBank.PumpBlow));

        PlaceBall(0f, 4f);
        Host.Step(3);
        Assert.False(pump.isTrackingEnabled);
        Assert.False(Push.enabled);
        Assert.Equal(Vector2.zero, Push.force);
    }

    [Fact]
    public void TheComputersPump_SitsMirroredAtItsGoal_AndPushesTheOtherWay()
    {
        ToLivePlay();
        Match.activatePowerup(Cpu, Catalogue(PowerupID.Pump), 1);
        Host.Step();
        var pump = Object.FindObjectOfType<SP_Pump>()!;
        Assert.Equal(StadiumContent.GOAL_LINE_X + 2.1f, pump.transform.position.x, 3);
        Assert.Equal(-1f, pump.transform.localScale.x);
        PlaceBall(StadiumContent.GOAL_LINE_X - 1.6f, 0.5f);
        Host.Step(3);
        Assert.True(Push.enabled && Push.force.x < 0f, $"push {Push.force}");
    }

    [Fact]
    public void AtTheEnd_ThePushStops_AndThePumpGoes()
    {
        ToLivePlay();
        Slots.onClickPowerup(0);
        PlaceBall(-4.4f, 0.5f);
        Host.StepSeconds(Catalogue(PowerupID.Pump).duration + 0.05f);
        Assert.False(Push.enabled);
        Host.StepSeconds(SP_Pump.DESTROY_DELAY + 0.05f);
        Assert.Null(Object.FindObjectOfType<SP_Pump>());
    }
}
