/// <summary>How the ball plays off a robotic arm standing in a real stadium's goal mouth.</summary>
public class RoboticArmShapeTests : PlayfieldTestBase
{
    private GameObject ArmIn(NetView goal)
    {
        SuperpowerContent.Register(Engine.Resources);
        var arm = Object.Instantiate(Resources.Load<GameObject>(SuperpowerContent.ROBOTIC_ARM_PATH)!);
        arm.transform.position = goal.pivotPoint.position;
        return arm;
    }

    private Stadium PlaceStadium()
    {
        var stadium = Object.Instantiate(Resources.Load<GameObject>(StadiumContent.PrefabPath(1))!).GetComponent<Stadium>()!;
        Host.Step();
        return stadium;
    }

    // A ball that came down on the arm's flat top, flush with the goal's roof, lay there until the
    // arm went: up to six seconds that nobody could reach it (the goal's own player stood beneath).
    [Theory]
    [InlineData(-0.12f)]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(0.12f)]
    [InlineData(0.2f)]
    public void ABallDroppedOntoTheArm_DoesNotStayUpThere(float intoTheGoal)
    {
        var stadium = PlaceStadium();
        foreach (var (goal, dir) in new[] { (stadium.rightGoal, 1f), (stadium.leftGoal, -1f) })
        {
            var arm = ArmIn(goal);
            var ball = Ball(new Vector2(dir * (StadiumContent.GOAL_LINE_X + intoTheGoal), 3f), gravity: true);
            Host.StepSeconds(3f);
            Assert.True(ball.transform.position.y < StadiumContent.GOAL_COUNT_Y,
                $"ball still up at ({ball.transform.position.x:F2}, {ball.transform.position.y:F2}) over the {(dir > 0 ? "right" : "left")} goal");
            Object.Destroy(ball.gameObject);
            Object.Destroy(arm);
            Host.Step();
        }
    }

    [Fact]
    public void TheArm_StillStopsALowAndAHighShot()
    {
        var stadium = PlaceStadium();
        ArmIn(stadium.rightGoal);
        foreach (float y in new[] { -0.4f, 1.1f })
        {
            var ball = Ball(new Vector2(StadiumContent.GOAL_LINE_X - 2f, y), gravity: false);
            ball.rb.velocity = new Vector2(7f, 0f);
            Host.StepSeconds(0.6f);
            Assert.True(ball.transform.position.x < StadiumContent.GOAL_LINE_X, $"shot at y {y} went through to x {ball.transform.position.x:F2}");
            Object.Destroy(ball.gameObject);
            Host.Step();
        }
    }
}
