/// <summary>
/// The five balls ("Prefabs/Balls/Ball1" … "Ball5") and the trail sprite they share. A ball is a
/// bouncy, light circle that never turns its body (only its picture spins), swept continuously so a
/// shot cannot pass through a post or a player.
/// </summary>
public static class BallContent
{
    public const string PREFAB_FOLDER = "Prefabs/Balls/";
    public const string TRAIL_PREFAB_PATH = "Prefabs/Balls/BallTrail";
    public const string ART_FOLDER = "Balls/";
    public const string TRAIL_ART_PATH = "Balls/trail";
    public const int BALL_COUNT = 5;

    public const float RADIUS = 0.3f;
    public const float MASS = 0.25f;
    public const float GRAVITY_SCALE = 1f;
    public const float DRAG = 0.1f;
    /// <summary>
    /// A football's bounce on grass. Bouncier (0.72), a ball dropped from a high shot kept
    /// hopping above head height for five seconds and more, out of everybody's reach.
    /// </summary>
    public const float BOUNCINESS = 0.6f;
    public const float FRICTION = 0.2f;
    /// <summary>The trail glow is a little smaller than the ball, so it trails from inside it.</summary>
    public const float TRAIL_SCALE = 0.8f;
    private static readonly Color TrailTint = new(1f, 1f, 1f, 1f);

    public static string PrefabPath(int n) => PREFAB_FOLDER + "Ball" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Registers builders under their paths rather than finished objects. The trail's path has to
    /// be known by the time a ball is built, because BuildBall loads its template from there.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        r.RegisterPrefab(TRAIL_PREFAB_PATH, BuildTrail);
        for (int n = 1; n <= BALL_COUNT; n++)
        {
            // A for loop has one variable for all its turns, so a builder that captured n and ran
            // after the loop would see 6 and ask for ball6; the copy gives each builder its own
            // number.
            int id = n;
            r.RegisterPrefab(PrefabPath(id), () => BuildBall(id));
        }
    }

    private static GameObject BuildTrail()
    {
        var go = new GameObject("BallTrail");
        var picture = new GameObject("Sprite");
        picture.transform.SetParent(go.transform, false);
        picture.transform.localScale = new Vector3(TRAIL_SCALE, TRAIL_SCALE, 1f);
        var sr = picture.AddComponent<SpriteRenderer>();
        sr.sprite = UiBuild.Art(TRAIL_ART_PATH);
        sr.color = TrailTint;
        sr.sortingOrder = BallView.TRAIL_SORTING_ORDER;
        var trail = go.AddComponent<BallTrail>();
        trail.sprite = sr;
        return go;
    }

    private static GameObject BuildBall(int n)
    {
        var go = new GameObject("Ball" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)) { tag = BallView.TAG_BALL };

        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.mass = MASS;
        rb.gravityScale = GRAVITY_SCALE;
        rb.drag = DRAG;
        rb.angularDrag = 0f;
        rb.constraints = RigidbodyConstraints2D.FreezeRotation;
        rb.collisionDetectionMode = CollisionDetectionMode2D.Continuous;

        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = RADIUS;
        circle.sharedMaterial = new PhysicsMaterial2D("Ball") { bounciness = BOUNCINESS, friction = FRICTION };

        var force = go.AddComponent<ConstantForce2D>();
        force.enabled = false;

        var rotateLayer = new GameObject("rotateLayer");
        rotateLayer.transform.SetParent(go.transform, false);
        var sr = rotateLayer.AddComponent<SpriteRenderer>();
        sr.sprite = UiBuild.Art(ART_FOLDER + "ball" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        sr.sortingOrder = BallView.BALL_SORTING_ORDER;

        var view = go.AddComponent<BallView>();
        view.rb = rb;
        view.constantForce = force;
        view.rotateLayer = rotateLayer.transform;
        view.trailTemplate = Resources.Load<BallTrail>(TRAIL_PREFAB_PATH);
        return go;
    }
}
