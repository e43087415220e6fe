/// <summary>
/// The two match lessons: the controls, shown at the first kick-off, and the superpowers, shown after
/// the second win. Each step is a clean panel with a header, a line or two of text and "Tap to continue";
/// steps about a control ring it where it sits on the match screen and point an arrow at it.
/// </summary>
public static class TutorialContent
{
    public const string ART_RING = "Effects/ring";
    public const string ART_ARROW = "Controls/you_here";
    public const string ART_BUTTON = "UI/button_grey";
    public const string ART_BALL = "Balls/ball1";

    /// <summary>Where the superpower slots sit on the match screen: a row centred above the bottom edge.</summary>
    public static readonly Vector2 SUPERPOWER_SLOTS = new(0f, 120f);
    /// <summary>
    /// Distance between neighbouring slot centres: with the middle one at x 0, the other two sit at
    /// −150 and 150.
    /// </summary>
    public const float SUPERPOWER_SLOT_SPACING = 150f;

    private const float PANEL_WIDTH = 880f, PANEL_HEIGHT = 380f;
    private static readonly Color Dim = new(0.05f, 0.04f, 0.1f, 0.55f);
    private static readonly Color HeaderColor = new(1f, 0.824f, 0.235f, 1f);
    private static readonly Color BodyColor = new(0.15f, 0.13f, 0.23f, 1f);
    private static readonly Color HintColor = new(0.353f, 0.388f, 0.467f, 1f);
    private static readonly Vector2 BottomLeft = Vector2.zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    /// <summary>
    /// Hands over the builder methods themselves, so no overlay is built here; each call of a
    /// builder makes a fresh object tree.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        r.RegisterPrefab(MatchController.GAMEPLAY_TUTORIAL_PATH, BuildGameplay);
        r.RegisterPrefab(MatchController.SUPERPOWER_TUTORIAL_PATH, BuildSuperpower);
    }

    private static GameObject BuildGameplay()
    {
        var (root, manager) = Overlay("GamePlayTutorial");
        var welcome = Step(manager, root, "Welcome", "HOW TO PLAY",
            "Score more goals than your opponent before the 90 seconds run out!", new Vector2(0f, 60f), skip: true);
        var ball = UiBuild.Rect("Ball", welcome, UiBuild.Centre, new Vector2(0f, 320f), new Vector2(150f, 150f));
        UiBuild.Picture(ball, ART_BALL);

        var run = Step(manager, root, "Run", "RUN", "", new Vector2(80f, 140f), skip: true);
        KeysIn(run, "Drag the stick left or right to run.\nKeyboard: {0} and {1}.", allKeys: false, GameAction.RunLeft, GameAction.RunRight);
        Highlight(run, BottomLeft, InputContent.STICK_REST, InputContent.BASE_SIZE, InputContent.ART_JOYSTICK_BASE, arrowFrom: new Vector2(0f, 1f));

        var jump = Step(manager, root, "Jump", "JUMP", "", new Vector2(-120f, 140f), skip: true);
        KeysIn(jump, "Tap JUMP to leap for high balls.\nKeyboard: {0}.", allKeys: true, GameAction.Jump);
        Highlight(jump, BottomRight, InputContent.JUMP_POSITION, InputContent.JUMP_SIZE, InputContent.ART_BUTTON_JUMP, arrowFrom: new Vector2(0f, 1f));

        var up = Step(manager, root, "KickUp", "KICK UP", "", new Vector2(-160f, 160f), skip: true);
        KeysIn(up, "Scoop the ball up and over your opponent.\nKeyboard: {0}.", allKeys: true, GameAction.KickUp);
        Highlight(up, BottomRight, InputContent.KICK_UP_POSITION, InputContent.BUTTON_SIZE, InputContent.ART_BUTTON_KICK_UP, arrowFrom: new Vector2(-1f, 1f));

        var down = Step(manager, root, "KickDown", "KICK DOWN", "", new Vector2(-160f, 160f), skip: true);
        KeysIn(down, "Drive the ball low and hard at the goal.\nKeyboard: {0}.", allKeys: true, GameAction.KickDown);
        Highlight(down, BottomRight, InputContent.KICK_DOWN_POSITION, InputContent.BUTTON_SIZE, InputContent.ART_BUTTON_KICK_DOWN, arrowFrom: new Vector2(-1f, 0.4f));

        Step(manager, root, "Ready", "READY?", "The ball is yours. Go and score!", new Vector2(0f, 60f), skip: false, hint: "Tap to play");
        return root.gameObject;
    }

    private static GameObject BuildSuperpower()
    {
        var (root, manager) = Overlay("SuperpowerTutorial");
        var intro = Step(manager, root, "Intro", "SUPERPOWERS!",
            "Two wins! You can now cast superpowers in a match: up to three, each one once.", new Vector2(0f, 80f), skip: true);
        var superpowers = PowerupCatalogue.Rows;
        float x0 = -(superpowers.Count - 1) * 0.5f * 130f;
        for (int i = 0; i < superpowers.Count; i++)
        {
            var icon = UiBuild.Rect("Icon" + i, intro, UiBuild.Centre, new Vector2(x0 + i * 130f, -200f), new Vector2(112f, 112f));
            UiBuild.Picture(icon, superpowers[i].icon);
        }

        var cast = Step(manager, root, "Cast", "CAST ONE", "", new Vector2(0f, 140f), skip: true);
        KeysIn(cast, "Tap a superpower button or press {0}, {1} or {2} to cast it. Pick your moment: each works once per match.",
            allKeys: false, GameAction.Superpower1, GameAction.Superpower2, GameAction.Superpower3);
        for (int i = -1; i <= 1; i++)
            Highlight(cast, BottomCentre, SUPERPOWER_SLOTS + new Vector2(i * SUPERPOWER_SLOT_SPACING, 0f), 128f, superpowers[i + 1].icon,
                arrowFrom: i == 0 ? new Vector2(0f, 1f) : null);

        Step(manager, root, "More", "COLLECT THEM ALL", PowerupCatalogue.NameList() + " work on the ball or on your opponent. Keep winning to unlock more.",
            new Vector2(0f, 60f), skip: false, hint: "Tap to play");
        return root.gameObject;
    }

    /// <summary>The dimmed full-screen touch area that carries the manager; steps go on top of it.</summary>
    internal static (RectTransform root, TutorialManager manager) Overlay(string name)
    {
        // No parent, so this is the prefab's root. Its Image covers the whole area as a raycast
        // target, so touches outside the panel land on the object that holds the touch receiver.
        var root = UiBuild.Fill(name, null);
        var dim = root.gameObject.AddComponent<Image>();
        dim.color = Dim;
        dim.raycastTarget = true;
        var manager = root.gameObject.AddComponent<TutorialManager>();
        manager.touchReceiver = root.gameObject.AddComponent<TouchDownOneTime>();
        return (root, manager);
    }

    /// <summary>The step's body names the actions' keys as they are bound when it shows.</summary>
    private static void KeysIn(RectTransform step, string format, bool allKeys, params GameAction[] actions)
    {
        var body = step.Find("Panel/Body")!;
        var hint = body.gameObject.AddComponent<KeyHintLabel>();
        hint.label = body.GetComponent<Text>();
        hint.format = format;
        hint.allKeys = allKeys;
        hint.actions = actions;
        hint.Refresh(); // the template reads right too; each copy rewrites it as it shows
    }

    internal static RectTransform Step(TutorialManager manager, RectTransform root, string name, string header, string body, Vector2 panelPos,
        bool skip, string hint = "Tap to continue")
    {
        var step = UiBuild.Fill(name, root);
        var group = step.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;

        var panel = UiBuild.Rect("Panel", step, UiBuild.Centre, panelPos, new Vector2(PANEL_WIDTH, PANEL_HEIGHT));
        UiBuild.Panel(panel, raycast: true);
        var headerRect = UiBuild.Rect("Header", panel, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(PANEL_WIDTH - 120f, 90f));
        UiBuild.Label(headerRect, header, 64, HeaderColor, outline: 5f);
        var bodyRect = UiBuild.Rect("Body", panel, UiBuild.Centre, new Vector2(0f, 0f), new Vector2(PANEL_WIDTH - 120f, 150f));
        var bodyText = UiBuild.Label(bodyRect, body, 38, BodyColor, bold: false);
        bodyText.horizontalOverflow = HorizontalWrapMode.Wrap;
        // A lesson of four lines shrinks a little rather than run over the header and the hint.
        bodyText.resizeTextForBestFit = true;
        bodyText.resizeTextMinSize = 30;
        bodyText.resizeTextMaxSize = 38;
        var hintRect = UiBuild.Rect("Hint", panel, new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(PANEL_WIDTH - 120f, 50f));
        UiBuild.Label(hintRect, hint, 32, HintColor);
        // The hint breathes so the step reads as waiting for a tap.
        UiBuild.Pulse(hintRect.gameObject, 1.08f, 0.6f);

        var item = step.gameObject.AddComponent<TutorialItem>();
        item.canvasGroup = group;
        if (skip)
        {
            // Above the panel's right end, clear of its border and its header.
            var button = UiBuild.Rect("ButtonSkip", panel, new Vector2(1f, 1f), new Vector2(-90f, 51f), new Vector2(180f, 78f));
            var image = button.gameObject.AddComponent<Image>();
            image.sprite = UiBuild.ButtonSprite(ART_BUTTON);
            image.type = Image.Type.Sliced;
            var b = button.gameObject.AddComponent<Button>();
            b.targetGraphic = image;
            UiBuild.Label(UiBuild.Fill("Label", button), "SKIP", 34, Color.white, outline: 3f);
            item.buttonSkip = b;
        }
        manager.tutorialItems.Add(item);
        step.gameObject.SetActive(false);
        return step;
    }

    /// <summary>An arrow pointing down at something below <paramref name="position"/>, bobbing to catch the eye.</summary>
    internal static RectTransform BobbingArrow(RectTransform step, Vector2 anchor, Vector2 position)
    {
        var arrow = UiBuild.Rect("Arrow", step, anchor, position, new Vector2(80f, 100f));
        UiBuild.Picture(arrow, ART_ARROW);
        var bob = arrow.gameObject.AddComponent<TweenAnimation>();
        bob.animationType = TweenAnimationType.AnchorPos;
        bob.isRelative = true;
        bob.endValueV3 = new Vector3(0f, 24f, 0f);
        bob.duration = 0.45f;
        bob.easeType = Ease.InOutSine;
        bob.loops = -1;
        bob.loopType = LoopType.Yoyo;
        return arrow;
    }

    /// <summary>
    /// Rings a control where the match screen draws it, redraws it bright above the dim, and points an
    /// arrow at it from the given direction.
    /// </summary>
    internal static void Highlight(RectTransform step, Vector2 anchor, Vector2 position, float size, string art, Vector2? arrowFrom)
    {
        var ring = UiBuild.Rect("Ring", step, anchor, position, new Vector2(size * 1.45f, size * 1.45f));
        UiBuild.Picture(ring, ART_RING).color = new Color(1f, 0.94f, 0.63f, 1f);
        UiBuild.Pulse(ring.gameObject, 1.12f, 0.5f);
        var control = UiBuild.Rect("Control", step, anchor, position, new Vector2(size, size));
        UiBuild.Picture(control, art);
        if (arrowFrom is not { } from) return;

        var dir = from.normalized;
        float reach = size * 0.75f + 70f;
        var arrow = UiBuild.Rect("Arrow", step, anchor, position + dir * reach, new Vector2(80f, 100f));
        UiBuild.Picture(arrow, ART_ARROW);
        // The art points down; turn it to point back along the direction it came from.
        arrow.localRotationZ = Mathf.Atan2(dir.y, dir.x) * Mathf.Rad2Deg - 90f;
        var bob = arrow.gameObject.AddComponent<TweenAnimation>();
        bob.animationType = TweenAnimationType.AnchorPos;
        bob.isRelative = true;
        var back = -dir * 24f;
        bob.endValueV3 = new Vector3(back.x, back.y, 0f);
        bob.duration = 0.45f;
        bob.easeType = Ease.InOutSine;
        bob.loops = -1;
        bob.loopType = LoopType.Yoyo;
    }
}
