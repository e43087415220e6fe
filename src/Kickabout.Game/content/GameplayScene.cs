/// <summary>
/// Builds the "Gameplay" scene: the match screen's canvas with the scoreboard and the on-screen
/// controls, the pause button and the kick-off and goal overlays, the marker over the human, the two player bodies facing each other at their kick-off spots, and the bootstrap that
/// sets up the match when the scene starts (the stadium brings its own camera).
/// </summary>
public static class GameplayScene
{
    public const string NAME = "Gameplay";
    public const int HUD_SORTING_ORDER = 10;
    /// <summary>
    /// The bodies stand a little above their kick-off spots. The set-up puts each to sleep on its
    /// spot; only a body that is really moved there wakes, lands and feels the ground, without
    /// which neither player could jump and the computer would never start walking.
    /// </summary>
    public const float BODY_DROP = 0.05f;

    public static void Build()
    {
        var hud = new GameObject("IngameUI", typeof(RectTransform));
        var canvas = hud.AddComponent<Canvas>();
        canvas.sortingOrder = HUD_SORTING_ORDER;
        hud.AddComponent<CanvasScaler>();
        // The scene's own canvas: the match lessons open over it.
        hud.AddComponent<CanvasLocal>().canvas = canvas;
        var ingame = hud.AddComponent<IngameUI>();
        ingame.scoreBoardUI = Place(ScoreBoardContent.PREFAB_PATH, hud.transform)?.GetComponent<ScoreBoardUI>();
        ingame.inputMobileView = Place(InputContent.INPUT_MOBILE_VIEW, hud.transform)?.GetComponent<InputMobileView>();
        ingame.buttonPause = Place(MatchOverlayContent.PAUSE_BUTTON_PATH, hud.transform)?.GetComponent<Button>();
        ingame.powerupUI = Place(SuperpowerContent.POWERUP_UI_PATH, hud.transform)?.GetComponent<PowerupUI>();
        ingame.powerupUIRight = Place(SuperpowerContent.POWERUP_UI_PATH, hud.transform)?.GetComponent<PowerupUI>();
        if (ingame.powerupUIRight != null)
        {
            ingame.powerupUIRight.gameObject.name = "PowerupUIRight";
            ingame.powerupUIRight.gameObject.SetActive(false);
        }
        var countdown = Place(MatchOverlayContent.COUNTDOWN_PATH, hud.transform)?.GetComponent<CoundownAnimDirector>();
        var goalBanner = Place(MatchOverlayContent.GOAL_BANNER_PATH, hud.transform)?.GetComponent<GoalAnimDirector>();

        ingame.goalReplay = BuildReplay(hud.transform);
        if (goalBanner != null) ingame.goalReplay.hideDuring.Add(goalBanner.gameObject);

        var init = new GameObject("InitGameplay").AddComponent<InitGameplay>();
        init.inputMobileView = ingame.inputMobileView;
        init.countdownAnimDirector = countdown;
        init.goalAnimDirector = goalBanner;
        init.youHereAnimDirector = Place(MatchOverlayContent.YOU_HERE_PATH, null)?.GetComponent<YouHereAnimDirector>();
        init.playerViewLeft = Body("PlayerLeft", StandSide.Left);
        init.playerViewRight = Body("PlayerRight", StandSide.Right);
    }

    public static readonly Color ReplayLabelColor = new(1f, 0.85f, 0.2f, 1f);

    /// <summary>The replay and its label, across the top under the scoreboard, hidden until a replay plays.</summary>
    private static GoalReplay BuildReplay(Transform hud)
    {
        var replay = new GameObject("GoalReplay").AddComponent<GoalReplay>();
        var rect = UiBuild.Rect("ReplayLabel", hud, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(600f, 120f));
        UiBuild.Label(rect, GoalReplay.LABEL, 96, ReplayLabelColor, outline: 5f);
        rect.gameObject.SetActive(false);
        replay.label = rect.gameObject;
        return replay;
    }

    private static GameObject? Place(string path, Transform? parent)
    {
        var asset = Resources.Load<GameObject>(path);
        if (asset is null) return null;
        return parent is null ? Object.Instantiate(asset) : Object.Instantiate(asset, parent, false);
    }

    private static PlayerFootballView Body(string name, StandSide side)
    {
        var body = Object.Instantiate(Resources.Load<GameObject>(PlayerContent.PLAYER_BODY)!);
        body.name = name;
        body.transform.position = new Vector3(GAME_DATA.INITIAL_POSITION_PLAYER_X * (int)side, GAME_DATA.GROUND + BODY_DROP, 0f);
        return body.GetComponent<PlayerFootballView>()!;
    }
}
