/// <summary>
/// The match's on-screen control panel "Prefabs/InputMobileView": a stick on the left, jump and
/// the two kicks on the right. Laid out in pixels of the 1920×1080 reference screen; the match
/// screen puts it under its canvas, stretched over the whole screen.
/// </summary>
public static class InputContent
{
    public const string INPUT_MOBILE_VIEW = "Prefabs/InputMobileView";

    public const string ART_JOYSTICK_BASE = "Controls/joystick_base";
    public const string ART_JOYSTICK_KNOB = "Controls/joystick_knob";
    public const string ART_BUTTON_JUMP = "Controls/btn_jump";
    public const string ART_BUTTON_KICK_UP = "Controls/btn_kick_up";
    public const string ART_BUTTON_KICK_DOWN = "Controls/btn_kick_down";
    public const string ART_FOCUS_RIGHT = "Controls/joystick_focus_right";
    public const string ART_FOCUS_LEFT = "Controls/joystick_focus_left";

    /// <summary>
    /// The resting stick and the live one are both built from these two sizes, so the picture keeps
    /// its size when one replaces the other. The highlights derive from BASE_SIZE too: 110 wide and
    /// 220 tall.
    /// </summary>
    public const float BASE_SIZE = 220f;
    public const float KNOB_SIZE = 110f;
    public const float BUTTON_SIZE = 170f;
    public const float JUMP_SIZE = 190f;
    /// <summary>
    /// Measured from the lower-left corner to the middle of the base; the resting and the live base
    /// share it, so they lie exactly on each other.
    /// </summary>
    public static readonly Vector2 STICK_REST = new(300f, 260f);
    /// <summary>The stick answers anywhere in the lower left of the screen.</summary>
    public static readonly Vector2 STICK_AREA_MAX = new(0.45f, 0.75f);
    /// <summary>
    /// Button positions run from the lower-right corner to the button's middle, so x is negative.
    /// Jump, 190 wide at -180, covers 85 to 275 pixels in from the right edge.
    /// </summary>
    public static readonly Vector2 JUMP_POSITION = new(-180f, 180f);
    public static readonly Vector2 KICK_UP_POSITION = new(-400f, 300f);
    public static readonly Vector2 KICK_DOWN_POSITION = new(-440f, 110f);
    public const float PRESS_SCALE = 0.86f;
    public const float PRESS_TIME = 0.18f;

    public static void Register(ResourceRegistry r) => r.RegisterPrefab(INPUT_MOBILE_VIEW, Build);

    public static GameObject Build()
    {
        // Anchors at opposite corners with zero size make the panel exactly as large as whatever
        // parent it is later put under.
        var panel = Rect("InputMobileView", null, Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero);
        panel.gameObject.AddComponent<CanvasGroup>();

        // Resting picture of the stick, hidden while a finger holds the live one.
        var rest = Rect("StaticJoystick", panel, Vector2.zero, Vector2.zero, STICK_REST, new Vector2(BASE_SIZE, BASE_SIZE));
        Picture(rest, ART_JOYSTICK_BASE, false);
        Picture(Rect("Knob", rest, Half, Half, Vector2.zero, new Vector2(KNOB_SIZE, KNOB_SIZE)), ART_JOYSTICK_KNOB, false);

        // With its anchors apart and zero size, the area is a share of the panel: 864 by 810
        // pixels on the reference screen. It starts at the panel's own corner, so STICK_REST means
        // the same point in both.
        var area = Rect("JoystickArea", panel, Vector2.zero, STICK_AREA_MAX, Vector2.zero, Vector2.zero);
        // An invisible image still takes touches, which is what lets the area feel a finger. The
        // pictures inside it have raycasts off, so without this image nothing here could be hit.
        area.gameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        var stickBase = Rect("Background", area, Vector2.zero, Vector2.zero, STICK_REST, new Vector2(BASE_SIZE, BASE_SIZE));
        Picture(stickBase, ART_JOYSTICK_BASE, false);
        var knob = Rect("Handle", stickBase, Half, Half, Vector2.zero, new Vector2(KNOB_SIZE, KNOB_SIZE));
        Picture(knob, ART_JOYSTICK_KNOB, false);
        // The highlights ride on the base, so they show beside the finger.
        var node = area.gameObject.AddComponent<ItemNode>();
        // Centred on the base's right edge, 110 from its middle, and 110 wide, so it reaches from
        // 55 to 165; the left one mirrors it.
        node.itemPositive = Focus(stickBase, "FocusRight", ART_FOCUS_RIGHT, BASE_SIZE * 0.5f);
        node.itemNegative = Focus(stickBase, "FocusLeft", ART_FOCUS_LEFT, -BASE_SIZE * 0.5f);

        var stick = area.gameObject.AddComponent<GameJoystick>();
        stick.background = stickBase;
        stick.handle = knob;
        stick.joystickType = JoystickType.Floating;
        stick.nodeFocusRight = node;
        stick.staticJoystick = rest.gameObject;
        // Hides the knob and highlights along with the base, so only the resting picture shows at
        // first.
        stickBase.gameObject.SetActive(false);

        var view = panel.gameObject.AddComponent<InputMobileView>();
        view.joystick = stick;
        view.jump = Button(panel, "Jump", ART_BUTTON_JUMP, JUMP_POSITION, JUMP_SIZE);
        view.kickUp = Button(panel, "KickUp", ART_BUTTON_KICK_UP, KICK_UP_POSITION, BUTTON_SIZE);
        view.kickDown = Button(panel, "KickDown", ART_BUTTON_KICK_DOWN, KICK_DOWN_POSITION, BUTTON_SIZE);
        return panel.gameObject;
    }

    private static Vector2 Half => new(0.5f, 0.5f);

    /// <summary>
    /// Anchors a button to the lower-right corner and gives it its own animator with an idle and a
    /// press state, which ButtonMobile receives through its animator field.
    /// </summary>
    private static ButtonMobile Button(RectTransform panel, string name, string art, Vector2 position, float size)
    {
        var rt = Rect(name, panel, new Vector2(1f, 0f), new Vector2(1f, 0f), position, new Vector2(size, size));
        Picture(rt, art, true);
        var animator = rt.gameObject.AddComponent<Animator>();
        var controller = new AnimatorController(name);
        // A clip without curves changes nothing, so the button has a state to be in apart from the
        // press.
        controller.AddState("Normal", new AnimationClip("Normal", 0.01f));
        var press = new AnimationClip(ButtonMobile.PRESSED_STATE, PRESS_TIME);
        // Shrinks to 0.86 at 0.072 s and is back at 1 by 0.18 s. Starting and ending at 1 leaves
        // no change of size behind, and sharing the curve between both axes keeps the proportions.
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(PRESS_TIME * 0.4f, PRESS_SCALE), new Keyframe(PRESS_TIME, 1f));
        press.SetCurve("", AnimatedProperty.ScaleX, curve);
        press.SetCurve("", AnimatedProperty.ScaleY, curve);
        controller.AddState(ButtonMobile.PRESSED_STATE, press);
        animator.runtimeAnimatorController = controller;
        var button = rt.gameObject.AddComponent<ButtonMobile>();
        button.animator = animator;
        return button;
    }

    private static GameObject Focus(RectTransform parent, string name, string art, float x)
    {
        var rt = Rect(name, parent, Half, Half, new Vector2(x, 0f), new Vector2(BASE_SIZE * 0.5f, BASE_SIZE));
        // No art for the highlight has been drawn yet: give it the stick's size rather than look the art up.
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Sprite.Create(art, BASE_SIZE, BASE_SIZE);
        image.raycastTarget = false;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>
    /// Raycasts are on for the three buttons alone; the stick's pictures leave touches to the area.
    /// </summary>
    private static void Picture(RectTransform rt, string art, bool raycast)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = UiBuild.Art(art);
        image.raycastTarget = raycast;
    }

    private static RectTransform Rect(string name, RectTransform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        // False keeps the local values instead of preserving the world position, so the offsets
        // below count from the new parent.
        if (parent is not null) rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }
}
