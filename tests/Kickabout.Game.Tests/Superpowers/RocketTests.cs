/// <summary>The rocket: drives the ball at the opponent's goal and falls off at its first real contact.</summary>
public class RocketTests : SuperpowerMatchTestBase
{
    public RocketTests() : base(PowerupID.Rocket) { }

    private static SP_Rocket? Rocket => Object.FindObjectOfType<SP_Rocket>();

    /// <summary>
    /// Puts the opponent at x = -5, behind a ball that will fly right, so it cannot touch the
    /// rocket.
    /// </summary>
    private static void MoveOpponentAway() =>
        Cpu.transform.position = new Vector3(-5f, GAME_DATA.GROUND, 0f);

    [Fact]
    public void OnlyBallAndGroundContacts_ItPushesAtTheGoal_ThenRidesOnUnpowered()
    {
        ToLivePlay(1.5f);
        MoveOpponentAway();
        Human.transform.position = new Vector3(-5.5f, GAME_DATA.GROUND, 0f);
        // Far enough out that its push ends before the ball reaches the goal.
        PlaceBall(-2.5f, -0.5f);
        Human.StartCoroutine(Human.sp_rocket(0.6f));
        Host.StepSeconds(0.3f);
        var target = (Vector2)Init.StadiumController!.Stadium.rightGoal.shootUp.position - new Vector2(0f, 0.3f);
        var v = Ball.rb.velocity;
        var toTarget = (target - Ball.rb.position).normalized;
        Assert.True(Vector2.Dot(v.normalized, toTarget) > 0.8f, $"ball moves {v}, goal lies {toTarget}");
        Assert.True(Rocket!.attached);
        Assert.True(Vector3.Distance(Ball.transform.position, Rocket.transform.position) < 0.15f, "rides on the ball");

        // Its time is up: still strapped on (it never touched anything else), no longer pushing.
        Host.StepSeconds(0.5f);
        PlaceBall(0f, -0.5f);
        Ball.rb.gravityScale = Ball.initGravityScale;
        Host.StepSeconds(0.5f);
        Assert.True(Rocket!.attached);
        Assert.True(Mathf.Abs(Ball.rb.velocity.x) < 0.5f, $"ball at rest, {Ball.rb.velocity}");
    }

    [Fact]
    public void HittingThePlayer_KnocksItOff_AndItGoesTwoSecondsLater()
    {
        ToLivePlay(1.5f);
        // The ball heads right at speed 4, so the rocket drives it into the opponent.
        PlaceBall(0.8f, 0.3f, 4f, 0f);
        Slots.onClickPowerup(0);
        Assert.True(Host.StepUntil(() => Rocket is { attached: false }, 90), "knocked off by the opponent");
        // Contacts count only after ARM_TIME, so a knock-off must come later than that.
        Assert.True(Rocket!.awakeTime > SP_Rocket.ARM_TIME);
        Host.StepSeconds(SP_Rocket.DESTROY_DELAY + 0.1f);
        Assert.Null(Rocket);
    }

    [Fact]
    public void AContactInItsFirstMoment_DoesNotCount()
    {
        ToLivePlay(1.5f);
        // The ball rests against the opponent's chest: the rocket starts inside it. The opponent
        // is held still, or its kick at the ball would be a real touch of the rocket.
        Cpu.isFreezing = true;
        PlaceBall(Cpu.transform.position.x - 0.55f, GAME_DATA.GROUND + 0.45f);
        Ball.rb.bodyType = RigidbodyType2D.Kinematic;
        Slots.onClickPowerup(0);
        Host.StepSeconds(0.5f);
        Assert.True(Rocket!.attached);
    }
}
