namespace Kickabout.Sim;

/// <summary>
/// The match seen from the left player's side, mirrored in x, so the opponent's own planner (which
/// always plays the right-hand player) can plan for the left one. Stand-in bodies and ball, out
/// of the physics and of every frame callback, copied from the live objects before each plan.
/// </summary>
internal sealed class MirrorWorld
{
    /// <summary>The bot's own ball; not one of the match's bodies.</summary>
    public const string BALL_NAME = "MirrorBall";

    private readonly PlayerFootballView _left;
    private readonly PlayerFootballView _right;
    private readonly BallView _ball;

    /// <summary>The left player as the planner's "cpu": on the right, facing left.</summary>
    public readonly PlayerFootballView Cpu;
    /// <summary>The right player as the planner's "human".</summary>
    public readonly PlayerFootballView Human;
    public readonly BallView Ball;
    public readonly Pair<PlayerFootballView, PlayerFootballView> Players;

    private readonly float _flip;

    /// <param name="mirrored">False for a bot playing the right-hand player: the planner's own side, seen as it is.</param>
    public MirrorWorld(PlayerFootballView left, PlayerFootballView right, BallView ball, bool mirrored = true)
    {
        // Mirrored, the planner's "cpu" is the left player; not, it is the right one.
        _left = mirrored ? left : right;
        _right = mirrored ? right : left;
        _flip = mirrored ? -1f : 1f;
        _ball = ball;
        var root = new GameObject("ReferenceBotMirror");
        Cpu = StandIn(root, "MirrorLeft", 1);
        Human = StandIn(root, "MirrorRight", -1);

        var go = new GameObject(BALL_NAME);
        go.transform.SetParent(root.transform, false);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.simulated = false;
        // A ball view claims the match's ball slot when it wakes; the stand-in must not keep it.
        var live = BallView.instance;
        Ball = go.AddComponent<BallView>();
        BallView.instance = live;
        Ball.enabled = false;
        Ball.Radius = ball.Radius;
        // The planner reads the stand-in ball's transform and velocity only: out of the world
        // altogether, its body no longer costs the physics a teleport every step.
        go.SetActive(false);
        Players = new Pair<PlayerFootballView, PlayerFootballView>(Human, Cpu);
    }

    private static PlayerFootballView StandIn(GameObject root, string name, int side)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var view = go.AddComponent<PlayerFootballView>();
        view.enabled = false;
        view.sideDirection = side;
        view.standSide = side < 0 ? StandSide.Left : StandSide.Right;
        // Out of the physics: only its velocity is read (whether it stands on the other's head).
        view.rb = go.AddComponent<Rigidbody2D>();
        view.rb.bodyType = RigidbodyType2D.Kinematic;
        view.rb.simulated = false;
        return view;
    }

    public void Sync()
    {
        Copy(_left, Cpu);
        Copy(_right, Human);
        var p = _ball.transform.position;
        Ball.transform.position = new Vector3(_flip * p.x, p.y, 0f);
        var v = _ball.rb.velocity;
        Ball.rb.velocity = new Vector2(_flip * v.x, v.y);
    }

    private void Copy(PlayerFootballView from, PlayerFootballView to)
    {
        var p = from.transform.position;
        to.transform.position = new Vector3(_flip * p.x, p.y, 0f);
        to.transform.localScale = from.transform.localScale;
        to.IsGround = from.IsGround;
        to.isFreezing = from.isFreezing;
        to.isFlying = from.isFlying;
        var v = from.rb is null ? Vector2.zero : from.rb.velocity;
        to.rb!.velocity = new Vector2(_flip * v.x, v.y);
    }
}
