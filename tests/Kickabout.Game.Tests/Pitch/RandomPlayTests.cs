/// <summary>
/// A minute of careless play on a real stadium with the real bodies and ball rules: whatever the
/// players do, the ball stays inside the stadium's walls and above its ground, and goals get scored.
/// </summary>
public sealed class RandomPlayTests : PlayerPitchTestBase
{
    public RandomPlayTests()
    {
        SoundContent.Register(Engine.Resources);
        BallContent.Register(Engine.Resources);
        StadiumContent.Register(Engine.Resources);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(23, 5)]
    public void AMinuteOfRandomPlay_KeepsTheBallInTheStadium_AndScores(int seed, int stadiumId)
    {
        Random.InitState(seed);
        var stadium = Object.Instantiate(Engine.Resources.Load<GameObject>(StadiumContent.PrefabPath(stadiumId))!).GetComponent<Stadium>()!;
        var ball = Object.Instantiate(Engine.Resources.Load<GameObject>(BallContent.PrefabPath(1 + seed % 5))!).GetComponent<BallView>()!;
        var (human, cpu) = SpawnBoth();
        human.netView = stadium.leftGoal;
        cpu.netView = stadium.rightGoal;
        _ = new BallController(human, cpu, ball);
        var net = new NetController(ball, stadium.leftGoal, stadium.rightGoal);
        int goals = 0;
        net.GoalEvent += (_, _) => { goals++; net.StopDetectGoal(); };

        void Restart()
        {
            net.StopDetectGoal();
            ball.transform.position = new Vector3(0f, 2f, 0f);
            ball.rb.velocity = Vector2.zero;
            ball.normalize();
            net.StartDetectGoal();
        }
        Restart();

        int goalFrames = 0;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            foreach (var p in new[] { human, cpu })
            {
                if (frame % 20 == 0) p.Move(Random.Range(-1, 2));
                int roll = Random.Range(0, 60);
                if (roll == 0) p.Jump();
                else if (roll == 1) p.KickUp();
                else if (roll == 2) p.KickDown();
            }
            Host.Step();

            var at = ball.transform.position;
            Assert.False(float.IsNaN(at.x) || float.IsNaN(at.y));
            Assert.InRange(at.x, -StadiumContent.WALL_X, StadiumContent.WALL_X);
            Assert.InRange(at.y, StadiumContent.GROUND_Y, StadiumContent.CEILING_Y);

            // Play restarts once the ball has lain beyond a goal line for a while, as after a goal.
            goalFrames = Mathf.Abs(at.x) > StadiumContent.GOAL_LINE_X ? goalFrames + 1 : 0;
            if (goalFrames > 90) { Restart(); goalFrames = 0; }
        }
        Assert.Equal(0, Engine.Log.ErrorCount);
        Assert.True(goals > 0, "a minute of play scores");
    }
}
