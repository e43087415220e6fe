/// <summary>
/// A pause holds every running effect: its time stands, and nothing it moves moves; the resume
/// lets it run on for what was left of it.
/// </summary>
public class EffectPauseTests : SuperpowerMatchTestBase
{
    private const float Length = 1f;
    private const float BeforePause = 0.3f;

    public EffectPauseTests() : base(PowerupID.Pump) { }

    private static bool Running(PowerupID id) => id switch
    {
        PowerupID.Pump => Object.FindObjectOfType<SP_Pump>() != null && Ball.constantForce!.enabled,
        PowerupID.Balloon => Cpu.isFlying,
        PowerupID.RoboticArm => Object.FindObjectOfType<SP_RoboticArm>() != null,
        _ => Object.FindObjectOfType<SP_Rocket>() is { attached: true },
    };

    [Theory]
    [InlineData(PowerupID.Pump)]
    [InlineData(PowerupID.Balloon)]
    [InlineData(PowerupID.Rocket)]
    [InlineData(PowerupID.RoboticArm)]
    public void AnEffectRunningThroughAPause_StandsStill_AndRunsOnItsRestAfterTheResume(PowerupID id)
    {
        ToLivePlay(1f);
        Cpu.transform.position = new Vector3(3f, GAME_DATA.GROUND, 0f);
        // In the pump's area at the human's goal, and far from the rocket's target.
        PlaceBall(-StadiumContent.GOAL_LINE_X + 1.6f, 0.5f);
        switch (id)
        {
            case PowerupID.Pump: Human.StartCoroutine(Human.makePump(Length)); break;
            case PowerupID.Balloon: Cpu.StartCoroutine(Cpu.makeBalloon(Length)); break;
            case PowerupID.Rocket: Human.StartCoroutine(Human.sp_rocket(Length)); break;
            default: Human.StartCoroutine(Human.sp_roboticArm(Length)); break;
        }
        Host.StepSeconds(BeforePause + (id == PowerupID.Balloon ? SP_Balloon.LIFT_DELAY : 0f));
        Assert.True(Running(id), "running before the pause");

        Match.pause();
        Host.Step(2);
        var ballAt = Ball.transform.position;
        var cpuAt = Cpu.transform.position;
        var balloon = Object.FindObjectOfType<SP_Balloon>();
        var balloonAt = balloon != null ? balloon.transform.position : Vector3.zero;
        // Three times the effect's whole length, paused.
        Host.StepSeconds(3f * Length);
        Assert.True(Running(id) || id == PowerupID.Pump, "still on after the pause's long wait");
        Assert.True(Object.FindObjectOfType<SP_Pump>() != null || id != PowerupID.Pump, "the pump still stands");
        Assert.False(Ball.constantForce!.enabled, "no push on the frozen ball");
        Assert.Equal(ballAt.x, Ball.transform.position.x, 2);
        Assert.Equal(ballAt.y, Ball.transform.position.y, 2);
        Assert.Equal(cpuAt.y, Cpu.transform.position.y, 2);
        if (balloon != null) Assert.Equal(balloonAt.y, balloon.transform.position.y, 2);

        Match.resume();
        Host.StepSeconds(0.1f);
        Assert.True(Running(id), "runs on after the resume");
        if (id == PowerupID.Rocket) return; // ends by contact, not by time alone
        // What was left of its time, and a little: over.
        Host.StepSeconds(Length - BeforePause + 0.4f);
        Assert.False(Running(id), "over once its time of play is used up");
    }
}
