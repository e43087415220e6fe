/// <summary>
/// The five stadiums ("Stadiums/Stadium1" … "Stadium5"): sky, stands with two cheering crowds, a
/// scrolling advert board, the pitch with its ground, side walls, and both goals with their
/// crossbars, nets and reference points. All share one layout, so play feels the same everywhere;
/// only the art and the board's pace differ. World art is 100 px per unit unless it must span the view.
/// </summary>
public static class StadiumContent
{
    public const int STADIUM_COUNT = 5;
    public const string ART_FOLDER = "Stadiums/";
    public const string FAN_ART_FOLDER = "Stadiums/Fans/fan";
    public const int FAN_ART_COUNT = 8;

    // ---- the view ----
    /// <summary>The goal line; the ball counts once its centre is beyond it and below the bar.</summary>
    public const float GOAL_LINE_X = 4.5f;
    /// <summary>The side walls stand just behind the goals' back edges; the view ends there too.</summary>
    public const float WALL_X = GOAL_LINE_X + 1.1f;
    /// <summary>The match camera shows x in -WALL_X .. WALL_X on a 16:9 screen.</summary>
    public const float CAMERA_SIZE = WALL_X * 9f / 16f;
    /// <summary>
    /// The backdrop (sky, stands, crowd, advert board, pitch art) is drawn for a view 14.2 units
    /// wide and scaled down about the ground line to this view, so it fills the screen; the goals,
    /// players and ball keep their true size and so show larger.
    /// </summary>
    public const float BACKDROP_SCALE = WALL_X / 7.1f;
    /// <summary>High enough that the ground line sits on the screen where the backdrop's own ground is.</summary>
    public static readonly Vector3 CameraPosition = new(0f, GAME_DATA.GROUND * (1f - BACKDROP_SCALE), -10f);
    /// <summary>Sky and stands are drawn to span the whole (unscaled) view width.</summary>
    private const float VIEW_ART_PPU = 1920f / 14.4f;

    // ---- the pitch ----
    /// <summary>Top of the ground: the players' soles at their kick-off height.</summary>
    public const float GROUND_Y = GAME_DATA.GROUND;
    private const float PITCH_PPU = 300f / 3.3f;
    /// <summary>The pitch art's far touchline starts 14 px below its top; it runs along the ground line.</summary>
    public const float PITCH_TOP_Y = GROUND_Y + 14f / PITCH_PPU;
    public const float CEILING_Y = 6f;

    // ---- the goals (mirrored for the right one) ----
    public const float GOAL_COUNT_Y = 1.3f;
    private const float GOAL_W = 1.2f, GOAL_H = 2.6f;
    /// <summary>From the art: front post 1.085 in from the goal's back edge, bar 0.12 .. 0.28 below its top.</summary>
    private const float GOAL_POST_IN = 1.085f, BAR_TOP_IN = 0.12f, BAR_BOTTOM_IN = 0.28f, BAR_BACK_IN = 0.06f, BAR_FRONT_IN = 1.16f;
    private const float GOAL_FOOT = 0.02f;
    /// <summary>The underside of the crossbar: the top of the goal mouth.</summary>
    public const float BAR_UNDERSIDE_Y = GROUND_Y - GOAL_FOOT + GOAL_H - BAR_BOTTOM_IN;
    /// <summary>The net's back post sits 0.14 in from the art's back edge.</summary>
    private const float NET_BACK_IN = 0.14f, NET_THICKNESS = 0.2f;
    public const float NET_DAMP_X = 0.35f, NET_DAMP_Y = 0.7f;
    /// <summary>The roof covers the bar's top (so a landing ball meets only the roof) but not its rounded front.</summary>
    private const float ROOF_THICKNESS = 0.1f, ROOF_RISE = 0.04f, ROOF_TILT = 3f, ROOF_SETBACK = 0.1f;
    public const float CROSSBAR_BOUNCINESS = 0.8f;
    /// <summary>
    /// The goals' frames and nets, the side walls and the ceiling stop the ball, never a player:
    /// players are kept on the pitch by their running limit (see <see cref="PlayerContent.LAYER_PLAYER"/>).
    /// </summary>
    public const int LAYER_BALL_ONLY = 8;
    /// <summary>The pitch surface: the players' soles stand on it, their kicking feet swing through it.</summary>
    public const int LAYER_GROUND = 11;
    public static readonly Vector2 ShootUpOffset = new(0.5f, 1.0f);
    public static readonly Vector2 ShootDownOffset = new(0.5f, -0.6f);

    // ---- the crowd ----
    private const int FANS_PER_ROW = 8;
    private const float FAN_FIRST_X = 0.75f, FAN_SPACING = 0.64f;
    private const float FRONT_ROW_Y = -0.55f, BACK_ROW_Y = -0.3f, BACK_ROW_SCALE = 0.85f;
    private const float BOARD_Y = -0.58f, BOARD_TILES = 3f;
    /// <summary>Advert board pace per stadium, in board pictures per second.</summary>
    private static readonly float[] BoardSpeed = { 0.06f, 0.05f, 0.07f, 0.04f, 0.08f };

    // ---- draw order: the scenery behind the players (20), the ball (40) and its trail (30); the nets in front ----
    public const int ORDER_SKY = -100, ORDER_STANDS = -90, ORDER_FANS_BACK = -80, ORDER_FANS_FRONT = -79;
    public const int ORDER_BOARD = -70, ORDER_PITCH = -60, ORDER_GOALS = 50;

    public static string PrefabPath(int id) => StadiumController.STADIUM_FOLDER + "/Stadium" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Register(ResourceRegistry r)
    {
        for (int id = 1; id <= STADIUM_COUNT; id++)
        {
            int n = id;
            r.RegisterPrefab(PrefabPath(n), () => Build(n));
        }
    }

    private static string Art(int id, string name) => ART_FOLDER + "Stadium" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + name;

    private static GameObject Build(int id)
    {
        var root = new GameObject("Stadium" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var stadium = root.AddComponent<Stadium>();

        AddCamera(root);

        var backdrop = AddBackdrop(root);
        Picture(backdrop, "Sky", UiBuild.Art(Art(id, "sky"), VIEW_ART_PPU), new Vector2(0f, -GROUND_Y), ORDER_SKY);
        Picture(backdrop, "Stands", UiBuild.Art(Art(id, "stands"), VIEW_ART_PPU), new Vector2(0f, 1.5f), ORDER_STANDS);
        AddBoard(backdrop, id);
        Picture(backdrop, "Pitch", UiBuild.Art(Art(id, "pitch"), PITCH_PPU), new Vector2(0f, PITCH_TOP_Y - GROUND_Y - 150f / PITCH_PPU), ORDER_PITCH);
        stadium.fanZone = AddFans(backdrop);

        AddGround(root);
        Solid(root, "LeftWall", new Vector2(-WALL_X - 0.5f, 4f), new Vector2(1f, 12f)).layer = LAYER_BALL_ONLY;
        Solid(root, "RightWall", new Vector2(WALL_X + 0.5f, 4f), new Vector2(1f, 12f)).layer = LAYER_BALL_ONLY;
        Solid(root, "Ceiling", new Vector2(0f, CEILING_Y + 0.5f), new Vector2(2f * WALL_X + 2f, 1f)).layer = LAYER_BALL_ONLY;

        stadium.leftGoal = AddGoal(root, id, StandSide.Left);
        stadium.rightGoal = AddGoal(root, id, StandSide.Right);
        return root;
    }

    /// <summary>The parent of the backdrop: its origin is on the ground line at the centre.</summary>
    private static GameObject AddBackdrop(GameObject root)
    {
        var go = new GameObject("Backdrop");
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = new Vector2(0f, GROUND_Y);
        go.transform.localScale = new Vector3(BACKDROP_SCALE, BACKDROP_SCALE, 1f);
        return go;
    }

    private static void AddCamera(GameObject root)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = CameraPosition;
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = CAMERA_SIZE;
        cam.backgroundColor = new Color(0.36f, 0.7f, 0.96f, 1f);
    }

    private static SpriteRenderer Picture(GameObject parent, string name, Sprite sprite, Vector2 position, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>The advert board along the foot of the stands; its pictures scroll sideways.</summary>
    private static void AddBoard(GameObject root, int id)
    {
        var sprite = UiBuild.Art(Art(id, "deco"));
        var sr = Picture(root, "AdvertBoard", sprite, new Vector2(0f, BOARD_Y - GROUND_Y), ORDER_BOARD);
        sr.transform.localScale = new Vector3(BOARD_TILES, 1f, 1f);
        sr.sharedMaterial = new Material { name = "AdvertBoard", mainTexture = sprite, mainTextureScale = new Vector2(BOARD_TILES, 1f) };
        var director = sr.gameObject.AddComponent<TextureOffsetDirector>();
        director.material = sr.sharedMaterial;
        director.speed = new Vector2(BoardSpeed[(id - 1) % BoardSpeed.Length], 0f);
    }

    private static void AddGround(GameObject root)
    {
        var go = Solid(root, "Ground", new Vector2(0f, GROUND_Y - 0.5f), new Vector2(2f * WALL_X + 4f, 1f));
        go.tag = "Ground";
        go.layer = LAYER_GROUND;
    }

    private static GameObject Solid(GameObject parent, string name, Vector2 position, Vector2 size, float rotation = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        go.transform.localRotationZ = rotation;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        return go;
    }

    private static Transform Point(GameObject parent, string name, Vector2 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        return go.transform;
    }

    /// <summary>
    /// One goal. Built in goal space, where x grows from the goal line towards the back of the net,
    /// then mirrored onto its side, so both goals are exactly alike.
    /// </summary>
    private static NetView AddGoal(GameObject root, int id, StandSide side)
    {
        float dir = side == StandSide.Left ? -1f : 1f;
        float X(float depth) => dir * (GOAL_LINE_X + depth);

        var go = new GameObject(side == StandSide.Left ? "LeftGoal" : "RightGoal");
        go.transform.SetParent(root.transform, false);
        var net = go.AddComponent<NetView>();

        float bottom = GROUND_Y - GOAL_FOOT;
        float top = bottom + GOAL_H;
        // Depths of the art: its back edge, its centre, the front and back ends of the bar, the net.
        float artBack = GOAL_POST_IN;
        float artCentre = artBack - GOAL_W / 2f;
        // Sized by the goal itself (its posts and bar collide there); the art is drawn to match.
        Picture(go, "Frame", Sprite.Create(Art(id, side == StandSide.Left ? "goal_left" : "goal_right"), GOAL_W * 100f, GOAL_H * 100f, 100f),
            new Vector2(X(artCentre), bottom + GOAL_H / 2f), ORDER_GOALS);

        // The bar, seen from the side, runs from just in front of the post to the back of the net.
        float barFront = artBack - BAR_FRONT_IN;
        float barBack = artBack - BAR_BACK_IN;
        float barMid = (barFront + barBack) / 2f;
        float barTop = top - BAR_TOP_IN, barBottom = top - BAR_BOTTOM_IN;
        var bar = new GameObject("Crossbar") { tag = BallView.TAG_CROSSBAR, layer = LAYER_BALL_ONLY };
        bar.transform.SetParent(go.transform, false);
        bar.transform.localPosition = new Vector2(X(barMid), (barTop + barBottom) / 2f);
        var capsule = bar.AddComponent<CapsuleCollider2D>();
        capsule.direction = CapsuleDirection2D.Horizontal;
        capsule.size = new Vector2(barBack - barFront, barTop - barBottom);
        capsule.sharedMaterial = new PhysicsMaterial2D("Crossbar") { bounciness = CROSSBAR_BOUNCINESS, friction = 0.2f };

        // A ball landing on the goal is thrown back towards the pitch; the roof slopes that way too.
        float roofFront = barFront + ROOF_SETBACK;
        var roof = Solid(go, "Roof", new Vector2(X((roofFront + barBack) / 2f), barTop - ROOF_THICKNESS / 2f + ROOF_RISE),
            new Vector2(barBack - roofFront, ROOF_THICKNESS), rotation: dir * ROOF_TILT);
        roof.tag = BallView.TAG_CROSSBAR;
        roof.layer = LAYER_BALL_ONLY;
        // Slick, so a ball that stops bouncing still slides off the slope.
        roof.GetComponent<BoxCollider2D>()!.sharedMaterial = new PhysicsMaterial2D("Roof") { friction = 0f, bounciness = 0.3f };
        roof.AddComponent<ForceColliderView>().DirectionForce =
            side == StandSide.Left ? DirectionForce.RightDiagonal : DirectionForce.LeftDiagonal;

        // The net soaks up a shot instead of sending it straight back out.
        float netFront = artBack - NET_BACK_IN;
        var netBack = Solid(go, "NetBack", new Vector2(X(netFront + NET_THICKNESS / 2f), (GROUND_Y + barBottom) / 2f),
            new Vector2(NET_THICKNESS, barBottom - GROUND_Y));
        netBack.layer = LAYER_BALL_ONLY;
        var damp = netBack.AddComponent<BallVelocityMultiplier>();
        damp.multipleX = NET_DAMP_X;
        damp.multipleY = NET_DAMP_Y;

        net.goalThreshold = Point(go, "goalThreshold", new Vector2(X(0f), GOAL_COUNT_Y));
        net.pivotPoint = Point(go, "pivotPoint", new Vector2(X(0f), GROUND_Y));
        net.shootUp = Point(go, "shootUp", new Vector2(X(ShootUpOffset.x), ShootUpOffset.y));
        net.shootDown = Point(go, "shootDown", new Vector2(X(ShootDownOffset.x), ShootDownOffset.y));
        return net;
    }

    /// <summary>Two rows of fans on each half of the stands, peeking over the advert board.</summary>
    private static FanZone AddFans(GameObject root)
    {
        var go = new GameObject("FanZone");
        go.transform.SetParent(root.transform, false);
        var zone = go.AddComponent<FanZone>();
        zone.leftFanZone = FanRows(go, "LeftFans", -1f);
        zone.rightFanZone = FanRows(go, "RightFans", 1f);
        var cheer = GameSounds.Get(SoundBank.CrowdCheer);
        zone.leftCrowdAudio = cheer;
        zone.rightCrowdAudio = cheer;
        return zone;
    }

    private static Transform FanRows(GameObject parent, string name, float dir)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        int sideSeed = dir < 0 ? 0 : 3;
        for (int row = 0; row < 2; row++)
        {
            bool back = row == 1;
            for (int i = 0; i < FANS_PER_ROW; i++)
            {
                float x = FAN_FIRST_X + FAN_SPACING * (i + (back ? 0.5f : 0f));
                int art = (i * 3 + row * 5 + sideSeed) % FAN_ART_COUNT + 1;
                AddFan(go, new Vector2(dir * x, (back ? BACK_ROW_Y : FRONT_ROW_Y) - GROUND_Y), art,
                    back ? BACK_ROW_SCALE : 1f, back ? ORDER_FANS_BACK : ORDER_FANS_FRONT, flip: dir > 0);
            }
        }
        return go.transform;
    }

    private static void AddFan(GameObject parent, Vector2 position, int art, float scale, int order, bool flip)
    {
        var go = new GameObject("Fan");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var hop = new GameObject("jumpLayer");
        hop.transform.SetParent(go.transform, false);
        var sr = hop.AddComponent<SpriteRenderer>();
        sr.sprite = UiBuild.Art(FAN_ART_FOLDER + art.ToString(System.Globalization.CultureInfo.InvariantCulture), pivot: new Vector2(0.5f, 0f));
        sr.sortingOrder = order;
        sr.flipX = flip;
        var fan = go.AddComponent<Fan>();
        fan.jumpLayer = hop.transform;
    }
}
