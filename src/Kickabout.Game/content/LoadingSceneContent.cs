/// <summary>
/// The first scene: the start-up object, the loading screen and its picture. The picture is the
/// first frame a player sees, so it is kept to colours and one small ball; the title and the
/// message fade in from the second frame.
/// </summary>
public static class LoadingSceneContent
{
    public const string CANVAS_NAME = "LoadingCanvas";
    public const string BALL_ART = "Balls/ball1";
    /// <summary>Above the menu's canvas (it fades out over it) and below the popups.</summary>
    public const int SORTING_ORDER = 50;
    public const string TITLE = "KICKABOUT";
    public const string SUBTITLE = "One-on-one football";
    public const string MESSAGE = "Loading...";

    private static readonly Color Background = new(0.239f, 0.545f, 1f, 1f);
    private static readonly Color Pitch = new(0.298f, 0.765f, 0.290f, 1f);
    private static readonly Color PitchLine = new(1f, 1f, 1f, 0.85f);
    private static readonly Color TitleColor = new(1f, 0.824f, 0.235f, 1f);

    public static void Build()
    {
        new GameObject(nameof(InitScript)).AddComponent<InitScript>().deferUntilDrawn = true;

        var root = new GameObject(CANVAS_NAME, typeof(RectTransform));
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasScaler>();
        var group = root.AddComponent<CanvasGroup>();
        var rt = root.transform;

        var sky = UiBuild.Fill("Background", rt);
        var skyImage = sky.gameObject.AddComponent<Image>();
        skyImage.color = Background;
        // Catches taps so nothing under the fading picture reacts before the menu shows.
        skyImage.raycastTarget = true;

        var pitch = UiBuild.Rect("Pitch", rt, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(0f, 300f));
        pitch.anchorMin = Vector2.zero;
        pitch.anchorMax = new Vector2(1f, 0f);
        pitch.gameObject.AddComponent<Image>().color = Pitch;
        var line = UiBuild.Rect("Line", pitch, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(0f, 8f));
        line.anchorMin = new Vector2(0f, 1f);
        line.anchorMax = new Vector2(1f, 1f);
        line.gameObject.AddComponent<Image>().color = PitchLine;

        var texts = UiBuild.Fill("Texts", rt);
        var textGroup = texts.gameObject.AddComponent<CanvasGroup>();
        textGroup.blocksRaycasts = false;
        var title = UiBuild.Rect("Title", texts, UiBuild.Centre, new Vector2(0f, 200f), new Vector2(1500f, 220f));
        UiBuild.Label(title, TITLE, 190, TitleColor, outline: 8f);
        var subtitle = UiBuild.Rect("Subtitle", texts, UiBuild.Centre, new Vector2(0f, 50f), new Vector2(1200f, 80f));
        UiBuild.Label(subtitle, SUBTITLE, 56, Color.white, outline: 4f);

        var ball = UiBuild.Rect("Ball", rt, new Vector2(0.5f, 0f), new Vector2(0f, 360f), new Vector2(150f, 150f));
        UiBuild.Picture(ball, BALL_ART);
        var bounce = ball.gameObject.AddComponent<TweenAnimation>();
        bounce.animationType = TweenAnimationType.AnchorPos;
        bounce.isRelative = true;
        bounce.endValueV3 = new Vector3(0f, 80f, 0f);
        bounce.duration = 0.45f;
        bounce.easeType = Ease.OutQuad;
        bounce.loops = -1;
        bounce.loopType = LoopType.Yoyo;

        var message = UiBuild.Rect("Message", texts, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(800f, 90f));
        UiBuild.Label(message, MESSAGE, 60, Color.white, outline: 4f);

        texts.gameObject.SetActive(false);
        root.AddComponent<ShowAfterFirstFrame>().target = textGroup;

        var loading = new GameObject(nameof(LoadingScene)).AddComponent<LoadingScene>();
        loading.rootCanvas = group;
    }
}
