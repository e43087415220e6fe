/// <summary>
/// A small pitch: a ground edge at the kick-off height, the catalogue, a live match controller,
/// and helpers to put the two player bodies on it with real character models.
/// </summary>
public abstract class PlayerPitchTestBase : GameTestBase
{
    protected readonly MatchController Match;
    protected readonly InitGameplay Init;
    protected readonly StadiumInfo Stadium;

    protected PlayerPitchTestBase()
    {
        Engine.Resources.Content.Root = ContentPaths.Root;
        CharacterContent.Register(Engine.Resources);
        PlayerContent.Register(Engine.Resources);

        var data = new GameObject("Data").AddComponent<AssetDataContainer>();
        Stadium = new StadiumInfo { stadiumId = 1 };
        foreach (var id in new[] { "brimbo", "pim", "tock", "skitter" })
            Stadium.listCharacter.Add(Character(id, 10, 50, 30));
        data.characterAssetData.listStadium.Add(Stadium);

        var ground = new GameObject("Ground") { tag = ComprobateGround.GROUND_TAG, layer = StadiumContent.LAYER_GROUND };
        ground.AddComponent<EdgeCollider2D>().points = [new Vector2(-12f, GAME_DATA.GROUND), new Vector2(12f, GAME_DATA.GROUND)];

        Match = new MatchController { isPlaying = true };
        // Only its player references are wanted: disabled, it never sets up a match of its own.
        Init = new GameObject("InitGameplay").AddComponent<InitGameplay>();
        Init.enabled = false;
    }

    /// <summary>A plain ball: the body and collider the ball rules expect, at rest (kinematic) unless told.</summary>
    protected BallView MakeBall(Vector2 position, bool dynamic = false)
    {
        var go = new GameObject("Ball") { tag = BallView.TAG_BALL };
        go.transform.position = new Vector3(position.x, position.y, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = dynamic ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
        rb.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        go.AddComponent<CircleCollider2D>().radius = 0.3f;
        return go.AddComponent<BallView>();
    }

    /// <summary>A catalogue entry whose stats at level 1 are exactly the given numbers.</summary>
    protected static CharacterInfo Character(string id, float speed, float jump, float shoot) => new()
    {
        id = id,
        basicStats = new CharacterStat(speed - 1, jump - 1, shoot - 1),
        statIncrementRate = new CharacterStat(1, 1, 1),
    };

    /// <summary>A body on its kick-off spot with the character's model, as the match set-up does it.</summary>
    protected PlayerFootballView Spawn(StandSide side, string id = "brimbo")
    {
        var prefab = Engine.Resources.Load<GameObject>(PlayerContent.PLAYER_BODY)!;
        var body = Object.Instantiate(prefab);
        int dir = side == StandSide.Left ? -1 : 1;
        body.transform.position = new Vector3(GAME_DATA.INITIAL_POSITION_PLAYER_X * dir, GAME_DATA.GROUND, 0f);
        var view = body.GetComponent<PlayerFootballView>()!;
        var modelPrefab = Engine.Resources.Load<GameObject>(CharacterContent.FOLDER + "/" + id)!;
        var model = Object.Instantiate(modelPrefab, body.transform).GetComponent<CharacterModel>()!;
        view.setCharacterModel(model, id);
        if (side == StandSide.Left) model.transform.localScale = new Vector3(-1f, 1f, 1f);
        view.setStandSide(side);
        if (side == StandSide.Left) Init.playerViewLeft = view;
        else Init.playerViewRight = view;
        return view;
    }

    /// <summary>Both bodies, settled on the ground.</summary>
    protected (PlayerFootballView left, PlayerFootballView right) SpawnBoth(string leftId = "brimbo", string rightId = "pim")
    {
        var left = Spawn(StandSide.Left, leftId);
        var right = Spawn(StandSide.Right, rightId);
        Settle();
        return (left, right);
    }

    protected void Settle() => Host.Step(10);

    protected static string? Playing(PlayerFootballView view) =>
        view.characterModel!.animationAdapter!.skeletonPlayer!.AnimationState.GetCurrent(0)?.Animation.Name;
}
