/// <summary>
/// The scoreboard prefab: one panel across the top of the screen with, from left to right, the
/// human's flag and name, both scores around the clock, and the opponent's name and flag. Sizes are
/// reference-screen pixels; the HUD places the root under its canvas.
/// </summary>
public static class ScoreBoardContent
{
    public const string PREFAB_PATH = "Prefabs/UI/ScoreBoard";
    public const string PANEL_PATH = UiBuild.PANEL_PATH;
    public const string BOX_PATH = "UI/panel_dark";

    public const float WIDTH = 1130f, HEIGHT = 112f, TOP_MARGIN = 14f;
    private const float BOX_HEIGHT = 84f, SCORE_WIDTH = 100f, TIME_WIDTH = 140f;
    private const float NAME_WIDTH = 260f, FLAG_WIDTH = 84f, FLAG_HEIGHT = 56f, GAP = 10f;

    private static readonly Color NameColor = new(0.15f, 0.13f, 0.23f, 1f);
    private static readonly Color ClockColor = new(1f, 0.86f, 0.3f, 1f);

    /// <summary>
    /// Hands over Build itself as the maker of the prefab, so code that wants a scoreboard asks for
    /// PREFAB_PATH and does not call this class.
    /// </summary>
    public static void Register(ResourceRegistry r) => r.RegisterPrefab(PREFAB_PATH, Build);

    private static GameObject Build()
    {
        var panel = UiBuild.PanelSprite(PANEL_PATH);
        var box = UiBuild.PanelSprite(BOX_PATH);

        var root = new GameObject("ScoreBoard", typeof(RectTransform));
        var rt = (RectTransform)root.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(WIDTH, HEIGHT);
        rt.anchoredPosition = new Vector2(0f, -TOP_MARGIN);
        var bg = root.AddComponent<Image>();
        bg.sprite = panel;
        bg.type = Image.Type.Sliced;
        bg.raycastTarget = false;

        var ui = root.AddComponent<ScoreBoardUI>();

        float timeHalf = TIME_WIDTH / 2f;
        float scoreX = timeHalf + GAP + SCORE_WIDTH / 2f;
        float nameX = timeHalf + GAP + SCORE_WIDTH + GAP + NAME_WIDTH / 2f;
        float flagX = timeHalf + GAP + SCORE_WIDTH + GAP + NAME_WIDTH + GAP + FLAG_WIDTH / 2f;

        ui.textTime = Label(Box(root, "Clock", box, 0f, TIME_WIDTH), "Time", 60, ClockColor, TextAnchor.MiddleCenter);
        ui.textLeftScore = Label(Box(root, "LeftScoreBox", box, -scoreX, SCORE_WIDTH), "LeftScore", 60, Color.white, TextAnchor.MiddleCenter);
        ui.textRightScore = Label(Box(root, "RightScoreBox", box, scoreX, SCORE_WIDTH), "RightScore", 60, Color.white, TextAnchor.MiddleCenter);
        ui.textLeftName = NameLabel(Place(root, "LeftNameArea", -nameX, NAME_WIDTH, BOX_HEIGHT), "LeftName", TextAnchor.MiddleLeft);
        ui.textRightName = NameLabel(Place(root, "RightNameArea", nameX, NAME_WIDTH, BOX_HEIGHT), "RightName", TextAnchor.MiddleRight);
        ui.leftFlag = Flag(root, "LeftFlag", -flagX);
        ui.rightFlag = Flag(root, "RightFlag", flagX);

        ui.textTime.text = "90";
        ui.textLeftScore.text = ui.textRightScore.text = "0";
        return root;
    }

    private static GameObject Place(GameObject parent, string name, float x, float width, float height) =>
        UiBuild.Place(parent, name, x, 0f, width, height);

    private static GameObject Box(GameObject parent, string name, Sprite sprite, float x, float width)
    {
        var go = Place(parent, name, x, width, BOX_HEIGHT);
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.type = Image.Type.Sliced;
        img.raycastTarget = false;
        return go;
    }

    /// <summary>A label filling its parent: the popups' label, kept to one line at its own size.</summary>
    private static Text Label(GameObject parent, string name, int size, Color color, TextAnchor alignment)
    {
        var text = UiBuild.FittedLabel(parent, name, size, color, alignment, outline: false);
        text.resizeTextForBestFit = false;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    /// <summary>Names run up to eighteen characters; long ones shrink to one line instead of spilling onto the scores.</summary>
    private static Text NameLabel(GameObject parent, string name, TextAnchor alignment)
    {
        var text = Label(parent, name, 32, NameColor, alignment);
        NameFit(text, 32);
        return text;
    }

    /// <summary>
    /// A player's name on one line, as large as its box allows up to <paramref name="size"/>: low enough
    /// a floor that eighteen of the widest letters still fit the narrowest name box.
    /// </summary>
    public static void NameFit(Text text, int size)
    {
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = NAME_MIN_SIZE;
        text.resizeTextMaxSize = size;
    }

    public const int NAME_MIN_SIZE = 10;

    private static Image Flag(GameObject parent, string name, float x)
    {
        // No sprite is set here, so whoever fills in the flag supplies it. Keeping the aspect fits
        // any shape inside 84 by 56; a square flag would show at 56 by 56.
        var img = Place(parent, name, x, FLAG_WIDTH, FLAG_HEIGHT).AddComponent<Image>();
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }
}
