/// <summary>
/// The player body "Prefabs/PlayerBody": the physical player that a character model is put into.
/// Its origin is at the soles, so a body placed at y = <see cref="GAME_DATA.GROUND"/> stands on a
/// ground surface at that height.
/// </summary>
public static class PlayerContent
{
    public const string PLAYER_BODY = "Prefabs/PlayerBody";

    public const string HEAD_CHILD = "Head";
    public const string GROUND_SENSOR_CHILD = "GroundSensor";
    public const string FREEZE_CHILD = "FreezeOverlay";
    public const string FREEZE_ART = "Effects/freeze";

    // Sizes in world units, matched to the character art (about 1.25 tall, a head of 0.8).
    public const float MASS = 5f;
    /// <summary>Gives a jump of about 2 units in about 0.8 s: over the ball, up to the crossbar.</summary>
    public const float GRAVITY_SCALE = 2.5f;
    public static readonly Vector2 TORSO_SIZE = new(0.56f, 0.5f);
    public static readonly Vector2 TORSO_OFFSET = new(0f, 0.42f);
    public const float HEAD_RADIUS = 0.4f;
    public static readonly Vector2 HEAD_POSITION = new(0f, 0.84f);
    /// <summary>Round soles, so a player landing on the other's head slides off it (flat ones rest on its crown).</summary>
    public const float FEET_RADIUS = 0.12f;
    public static readonly Vector2 SENSOR_SIZE = new(0.4f, 0.08f);
    public const float FEET_FRICTION = 0.6f;
    /// <summary>
    /// The layer of every player collider. Players pass through the goals' frames and nets and the
    /// walls, which stop only the ball: a player standing on the other's head under a bar or
    /// against a net was wedged there for the rest of the match.
    /// </summary>
    public const int LAYER_PLAYER = 9;
    /// <summary>
    /// The layer of the kicking foot: it meets the ball, the pitch and the walls, but not the other
    /// player. A foot beside the soles made two props on a round head, and a player landing on
    /// the other's head stayed stacked there for good (off the ground it cannot act, and the one
    /// below will not walk with the other on top of it).
    /// </summary>
    public const int LAYER_FOOT = 10;

    /// <summary>What players pass through: each other's feet, the goals, the walls; their feet the ground.</summary>
    public static void IgnorePlayerCollisions()
    {
        Physics2D.IgnoreLayerCollision(LAYER_FOOT, StadiumContent.LAYER_GROUND);
        Physics2D.IgnoreLayerCollision(LAYER_PLAYER, StadiumContent.LAYER_BALL_ONLY);
        Physics2D.IgnoreLayerCollision(LAYER_FOOT, StadiumContent.LAYER_BALL_ONLY);
        Physics2D.IgnoreLayerCollision(LAYER_FOOT, LAYER_PLAYER);
        Physics2D.IgnoreLayerCollision(LAYER_FOOT, LAYER_FOOT);
    }

    public static void Register(ResourceRegistry r)
    {
        r.RegisterPrefab(PLAYER_BODY, Build);
        IgnorePlayerCollisions();
    }

    public static GameObject Build()
    {
        var root = new GameObject("PlayerBody") { tag = PlayerFootballView.TAG_BODY, layer = LAYER_PLAYER };
        var rb = root.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.constraints = RigidbodyConstraints2D.FreezeRotation;
        rb.drag = 0f;
        rb.angularDrag = 0f;
        rb.mass = MASS;
        rb.gravityScale = GRAVITY_SCALE;
        rb.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        // Slippery everywhere but the soles: a player landing on the other's head slides off and the
        // ball does not stick to a body.
        rb.sharedMaterial = new PhysicsMaterial2D("PlayerBody") { friction = 0f, bounciness = 0f };

        var torso = root.AddComponent<CapsuleCollider2D>();
        torso.size = TORSO_SIZE;
        torso.offset = TORSO_OFFSET;

        var head = Child(root, HEAD_CHILD, PlayerFootballView.TAG_HEAD, HEAD_POSITION);
        head.AddComponent<CircleCollider2D>().radius = HEAD_RADIUS;

        var feet = Child(root, PlayerFootballView.NAME_GROUND_PLAYER, null, Vector2.zero);
        var soles = feet.AddComponent<CircleCollider2D>();
        soles.radius = FEET_RADIUS;
        soles.offset = new Vector2(0f, FEET_RADIUS);
        soles.sharedMaterial = new PhysicsMaterial2D("PlayerFeet") { friction = FEET_FRICTION, bounciness = 0f };

        var sensorObject = Child(root, GROUND_SENSOR_CHILD, null, Vector2.zero);
        var sensorBox = sensorObject.AddComponent<BoxCollider2D>();
        sensorBox.size = SENSOR_SIZE;
        sensorBox.isTrigger = true;
        var sensor = sensorObject.AddComponent<ComprobateGround>();

        var freeze = Child(root, FREEZE_CHILD, null, new Vector2(0f, 0.62f));
        var freezeSprite = freeze.AddComponent<SpriteRenderer>();
        // A square block round the player: the art (140×160) is squeezed to it.
        freezeSprite.sprite = Sprite.Create(FREEZE_ART, 150, 150);
        freezeSprite.sortingOrder = CharacterContent.SORTING_ORDER + 1;
        var freezeAnimator = freeze.AddComponent<Animator>();
        freezeAnimator.runtimeAnimatorController = SuperpowerContent.FreezeController();
        freeze.SetActive(false);

        var view = root.AddComponent<PlayerFootballView>();
        view.ComprobateGround = sensor;
        view.freezeAnimator = freezeAnimator;
        return root;
    }

    private static GameObject Child(GameObject parent, string name, string? tag, Vector2 position)
    {
        var go = new GameObject(name) { layer = LAYER_PLAYER };
        if (tag is not null) go.tag = tag;
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(position.x, position.y, 0f);
        return go;
    }
}
