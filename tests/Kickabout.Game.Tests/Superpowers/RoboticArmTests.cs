/// <summary>The robotic arm: a shot that would score bounces off it; it fades away when its time is up.</summary>
public class RoboticArmTests : SuperpowerMatchTestBase
{
    public RoboticArmTests() : base(PowerupID.RoboticArm) { }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShotAtTheCastersGoal_ScoresOnlyWithoutTheArm(bool arm)
    {
        ToLivePlay(1.5f);
        // The human stands at x = -1, behind the shot that starts at -4 and flies left, so only
        // the arm can stop it.
        Human.transform.position = new Vector3(-1f, GAME_DATA.GROUND, 0f);
        if (arm) Slots.onClickPowerup(0);
        Host.Step();
        PlaceBall(-4f, 0.2f, -7f, 0f);
        Host.StepSeconds(1f);
        // The caster defends the left goal, so a ball that goes in there counts for the computer.
        Assert.Equal(arm ? 0 : 1, Init.Match!.goalCPU);
    }

    [Fact]
    public void StandsAtTheGoal_ForItsDuration_ThenFades()
    {
        ToLivePlay();
        Slots.onClickPowerup(0);
        Host.Step();
        var arm = Object.FindObjectOfType<SP_RoboticArm>()!;
        Assert.Equal(Human.netView!.pivotPoint.position, arm.transform.position);
        // Fading starts when the duration ends: 0.1 s later the sprites are partly clear, and
        // after FADE_TIME the object is gone.
        Host.StepSeconds(Catalogue(PowerupID.RoboticArm).duration + 0.1f);
        Assert.True(arm.listSprite[0].color.a < 1f, "fading");
        Host.StepSeconds(SP_RoboticArm.FADE_TIME);
        Assert.Null(Object.FindObjectOfType<SP_RoboticArm>());
    }
}
