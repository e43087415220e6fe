/// <summary>A whole gameplay scene with superpowers owned, stepped to live play.</summary>
public abstract class SuperpowerMatchTestBase : GameTestBase
{
    protected const float KickOff = InitGameplay.COUNTDOWN_DELAY + MatchOverlayContent.COUNTDOWN_LENGTH;

    protected SuperpowerMatchTestBase(params PowerupID[] owned) : base(seed: 7)
    {
        GameSetup.Install(Engine);
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        var ids = new int[owned.Length];
        for (int i = 0; i < owned.Length; i++) ids[i] = (int)owned[i];
        PlayerPrefsX.SetIntArray(PowerupHelper.UNLOCKED_KEY, ids);
        BeforeScene();
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
    }

    /// <summary>Set-up that must come before the scene starts its stores.</summary>
    protected virtual void BeforeScene() { }

    protected static InitGameplay Init => InitGameplay.instance!;
    protected static MatchController Match => MatchController.instance!;
    protected static PlayerFootballView Human => Init.playerViewLeft!;
    protected static PlayerFootballView Cpu => Init.playerViewRight!;
    protected static BallView Ball => BallView.instance!;
    protected static PowerupUI Slots => IngameUI.instance!.powerupUI!;

    /// <summary>Live play, the ball released and left to settle.</summary>
    protected void ToLivePlay(float extra = 0.5f)
    {
        Assert.True(Host.StepUntil(() => MatchController.instance is { isPlaying: true }, 600), "kick-off");
        Host.StepSeconds(extra);
    }

    /// <summary>A mouse click at the middle of a UI element.</summary>
    protected void ClickUi(Component target)
    {
        var rt = (RectTransform)target.transform;
        var centre = rt.worldMatrix.TransformPoint(rt.rect.center);
        var screen = new Vector2(centre.x, centre.y);
        Engine.Input.PointerDown(-1, screen);
        Host.Step();
        Engine.Input.PointerUp(-1, screen);
        Host.Step();
    }

    protected static PowerupInfo Catalogue(PowerupID id) => AssetDataContainer.instance!.powerupAssetData!.listPowerup.Find(p => p.id == id)!;

    /// <summary>Holds the ball still at a point, as if it had just got there.</summary>
    protected static void PlaceBall(float x, float y, float vx = 0f, float vy = 0f)
    {
        Ball.transform.position = new Vector3(x, y, 0f);
        Ball.rb.velocity = new Vector2(vx, vy);
    }

    protected void ScoreInRightGoal()
    {
        var line = Init.StadiumController!.Stadium.rightGoal.goalThreshold.position;
        Ball.rb.gravityScale = Ball.initGravityScale;
        PlaceBall(line.x + 0.6f, line.y - 0.6f);
        Assert.True(Host.StepUntil(() => !Match.isPlaying, 30), "the goal stops play");
    }
}
