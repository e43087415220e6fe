/// <summary>
/// A bare world for planning: two player views and a ball at chosen spots, no physics stepping.
/// The cpu stands on the right (side 1) as in a match.
/// </summary>
public abstract class PlannerWorld : GameTestBase
{
    protected readonly PlayerFootballView Human;
    protected readonly PlayerFootballView Cpu;
    protected readonly BallView Ball;
    protected readonly Pair<PlayerFootballView, PlayerFootballView> Players;
    protected readonly TaskPlanner Planner;

    protected PlannerWorld(int seed = 3) : base(seed)
    {
        Human = View("Human", -1);
        Cpu = View("Cpu", 1);
        var go = new GameObject("Ball");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.simulated = false;
        Ball = go.AddComponent<BallView>();
        Players = new Pair<PlayerFootballView, PlayerFootballView>(Human, Cpu);
        Planner = new TaskPlanner(Players, Ball);
        Place(human: -3f, cpu: 3f, ball: new Vector2(0f, 0f));
    }

    private static PlayerFootballView View(string name, int side)
    {
        var view = new GameObject(name).AddComponent<PlayerFootballView>();
        view.enabled = false;
        view.sideDirection = side;
        view.IsGround = true;
        return view;
    }

    protected void Place(float human, float cpu, Vector2 ball, float cpuY = 0f, Vector2 ballVelocity = default)
    {
        Human.transform.position = new Vector3(human, 0f, 0f);
        Cpu.transform.position = new Vector3(cpu, cpuY, 0f);
        Ball.transform.position = new Vector3(ball.x, ball.y, 0f);
        Ball.rb.velocity = ballVelocity;
    }

    /// <summary>How often <paramref name="test"/> holds over many tries with the shared generator.</summary>
    protected static double Rate(Func<bool> test, int tries = 4000)
    {
        int hits = 0;
        for (int i = 0; i < tries; i++) if (test()) hits++;
        return hits / (double)tries;
    }
}
