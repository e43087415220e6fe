/// <summary>
/// A small pitch for the ball, goal and clock tests: the pitch content registered, a sound manager,
/// two simple player bodies that find each other, and hand-placed goals (left line at -6, right at 6).
/// </summary>
public abstract class PlayfieldTestBase : GameTestBase
{
    public const float GoalLine = 6f, BarY = 1.3f;

    protected readonly InitGameplay Init;
    protected readonly NetView LeftGoal;
    protected readonly NetView RightGoal;

    protected PlayfieldTestBase()
    {
        GameSetting.soundFx = 1f;
        SoundContent.Register(Engine.Resources);
        BallContent.Register(Engine.Resources);
        StadiumContent.Register(Engine.Resources);
        ScoreBoardContent.Register(Engine.Resources);
        PictureContent.Register(Engine.Resources);
        SoundContent.CreateManager();
        // Only its player references are wanted: disabled, it never sets up a match of its own.
        Init = new GameObject("InitGameplay").AddComponent<InitGameplay>();
        Init.enabled = false;
        LeftGoal = Goal("LeftGoal", -1f);
        RightGoal = Goal("RightGoal", 1f);
    }

    /// <summary>A goal whose aim points sit half a unit inside it, high and low.</summary>
    protected static NetView Goal(string name, float dir)
    {
        var go = new GameObject(name);
        var net = go.AddComponent<NetView>();
        net.goalThreshold = Point(go, "goalThreshold", new Vector2(dir * GoalLine, BarY));
        net.pivotPoint = Point(go, "pivotPoint", new Vector2(dir * GoalLine, -0.9f));
        net.shootUp = Point(go, "shootUp", new Vector2(dir * (GoalLine + 0.5f), 1f));
        net.shootDown = Point(go, "shootDown", new Vector2(dir * (GoalLine + 0.5f), -0.6f));
        return net;
    }

    private static Transform Point(GameObject parent, string name, Vector2 at)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent.transform, false);
        t.position = at;
        return t;
    }

    /// <summary>
    /// A player standing still (kinematic) with its feet at <paramref name="feet"/>: a solid body and
    /// head, a foot trigger in front, and the ground sensor the ball must ignore.
    /// </summary>
    protected PlayerFootballView Player(string name, Vector2 feet, StandSide side)
    {
        var go = new GameObject(name) { tag = PlayerFootballView.TAG_BODY };
        go.transform.position = feet;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        var body = go.AddComponent<BoxCollider2D>();
        body.size = new Vector2(0.6f, 0.7f);
        body.offset = new Vector2(0f, 0.45f);

        var head = Child(go, "Head", PlayerFootballView.TAG_HEAD, new Vector2(0f, 1.1f));
        head.AddComponent<CircleCollider2D>().radius = 0.35f;
        var foot = Child(go, "Foot", PlayerFootballView.TAG_FOOT, new Vector2(-(int)side * 0.4f, 0.15f));
        var footBox = foot.AddComponent<BoxCollider2D>();
        footBox.size = new Vector2(0.3f, 0.3f);
        footBox.isTrigger = true;
        var ground = Child(go, PlayerFootballView.NAME_GROUND_PLAYER, "Untagged", new Vector2(0f, 0.05f));
        ground.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.1f);

        var view = go.AddComponent<PlayerFootballView>();
        view.setStandSide(side);
        view.netView = side == StandSide.Left ? LeftGoal : RightGoal;
        if (side == StandSide.Left) Init.playerViewLeft = view;
        else Init.playerViewRight = view;
        return view;
    }

    private static GameObject Child(GameObject parent, string name, string tag, Vector2 local)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        return go;
    }

    /// <summary>A ball from the game's prefab, placed and (by default) floating without gravity.</summary>
    protected BallView Ball(Vector2 at, bool gravity = false, int kind = 1)
    {
        var ball = Object.Instantiate(Resources.Load<GameObject>(BallContent.PrefabPath(kind))!).GetComponent<BallView>()!;
        ball.transform.position = at;
        if (!gravity) ball.rb.gravityScale = 0f;
        return ball;
    }

    protected static GameObject Wall(string name, Vector2 centre, Vector2 size, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = centre;
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }

    protected int Plays(string clip) => Engine.Audio.CountOf(clip);

    /// <summary>Steady play must allocate nothing; a loaded run may still be compiling in the first rounds.</summary>
    protected static void AssertSteadyZeroAllocation(Action round, Func<long>? excluded = null, int rounds = 6)
    {
        var seen = new List<long>();
        for (int i = 0; i < rounds; i++)
        {
            long ex0 = excluded?.Invoke() ?? 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - ((excluded?.Invoke() ?? 0) - ex0);
            seen.Add(bytes);
            if (bytes == 0) return;
        }
        Assert.Fail("bytes per round: " + string.Join(", ", seen));
    }
}
