/// <summary>
/// The one kit every UI builder uses, so screens and popups look alike: rects in reference pixels,
/// pictures sized by their art, outlined labels, nine-slice panels and buttons, the popup frame and
/// its ribbon. A picture's size comes from its art; a builder that wants another says why.
/// </summary>
public static class UiBuild
{
    public const string PANEL_PATH = "UI/panel";
    public const string RIBBON_PATH = "UI/popup_ribbon";
    public const string BUTTON_GREEN = "UI/button_green";
    public const string BUTTON_BLUE = "UI/button_blue";
    public const string BUTTON_ORANGE = "UI/button_orange";
    public const string BUTTON_RED = "UI/button_red";
    public const string BUTTON_GREY = "UI/button_grey";

    /// <summary>Nine-slice borders, in pixels of the art.</summary>
    public const float PANEL_BORDER = 48f, BUTTON_BORDER = 40f, BAR_BORDER = 20f;
    /// <summary>A popup button's usual size on screen.</summary>
    public const float BUTTON_WIDTH = 320f, BUTTON_HEIGHT = 112f;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>The dark ink of body text, and of every outline.</summary>
    public static readonly Color Ink = new(0.149f, 0.129f, 0.227f, 1f);

    /// <summary>The size in pixels the art declares; 100×100 (the missing art is logged) when it has none.</summary>
    public static Vector2 ArtSize(string art) => Engine.Current.Resources.Content.ArtSize(art) ?? new Vector2(100f, 100f);

    /// <summary>A sprite of a piece of art at the art's own size.</summary>
    public static Sprite Art(string art, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default)
    {
        var size = ArtSize(art);
        return Sprite.Create(art, size.x, size.y, pixelsPerUnit, pivot, border);
    }

    /// <summary>Nine-sliced art with the same border on every side.</summary>
    public static Sprite Sliced(string art, float border) => Art(art, border: new Vector4(border, border, border, border));

    public static Sprite PanelSprite(string art = PANEL_PATH) => Sliced(art, PANEL_BORDER);

    public static Sprite ButtonSprite(string art) => Sliced(art, BUTTON_BORDER);

    /// <summary>
    /// Both anchors share one point, so sizeDelta is the real size, and the centred pivot makes the
    /// position that of the rect's middle, measured from the anchor. A null parent leaves the
    /// object as a root. Parenting without keeping the world position lets the values set below
    /// count in the parent's space.
    /// </summary>
    public static RectTransform Rect(string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        if (parent is not null) rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = Centre;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rect filling its parent.</summary>
    public static RectTransform Fill(string name, Transform? parent)
    {
        // Once the anchors spread to the parent's corners, sizeDelta is a difference from the
        // parent's size, so the zero passed here means an exact fit.
        var rt = Rect(name, parent, Centre, Vector2.zero, Vector2.zero);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        return rt;
    }

    /// <summary>A centred child of <paramref name="parent"/> at (x, y) from its middle.</summary>
    public static GameObject Place(GameObject parent, string name, float x, float y, float width, float height) =>
        Rect(name, parent.transform, Centre, new Vector2(x, y), new Vector2(width, height)).gameObject;

    public static Image Picture(RectTransform rt, string art, bool raycast = false) => Picture(rt, Art(art), raycast);

    private static Image Picture(RectTransform rt, Sprite sprite, bool raycast)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>A nine-sliced panel.</summary>
    public static Image Panel(RectTransform rt, string art = PANEL_PATH, bool raycast = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = PanelSprite(art);
        image.type = Image.Type.Sliced;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter,
        bool bold = true, float outline = 0f)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        if (outline > 0f) Outline(rt.gameObject, outline);
        return label;
    }

    /// <summary>A bold label filling its parent that shrinks (down to half its size) to fit; outlined or in plain ink.</summary>
    public static Text FittedLabel(GameObject parent, string name, int size, Color color, TextAnchor alignment, bool outline)
    {
        var rt = Fill(name, parent.transform);
        var text = Label(rt, "", size, color, alignment, outline: outline ? 3f : 0f);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = Math.Max(12, size / 2);
        text.resizeTextMaxSize = size;
        return text;
    }

    private static void Outline(GameObject go, float distance)
    {
        var o = go.AddComponent<Outline>();
        o.effectColor = Ink;
        o.effectDistance = new Vector2(distance, -distance);
    }

    /// <summary>A scale that swells to <paramref name="peak"/> and back for ever (a button breathing, a badge pulsing).</summary>
    public static TweenAnimation Pulse(GameObject go, float peak, float halfPeriod)
    {
        // One way takes halfPeriod, so 0.6 gives a cycle of 1.2 s. The peak is a scale, not an
        // increase: 1.08 swells an object of scale 1 by 8 percent.
        var pulse = go.AddComponent<TweenAnimation>();
        pulse.animationType = TweenAnimationType.Scale;
        pulse.uniformScale = true;
        pulse.endValueFloat = peak;
        pulse.duration = halfPeriod;
        pulse.easeType = Ease.InOutSine;
        pulse.loops = -1;
        pulse.loopType = LoopType.Yoyo;
        return pulse;
    }

    // ---- popups ----

    /// <summary>A centred popup root: the panel art, a group for fading and the tweened open/close.</summary>
    public static GameObject Root(string name, float width, float height)
    {
        var root = Rect(name, null, Centre, Vector2.zero, new Vector2(width, height)).gameObject;
        var panel = root.AddComponent<Image>();
        panel.sprite = PanelSprite();
        panel.type = Image.Type.Sliced;
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<PopupAnimation>().canvasGroup = group;
        return root;
    }

    /// <summary>The title ribbon straddling the panel's top edge, with its label.</summary>
    public static Text Ribbon(GameObject panel, float panelHeight)
    {
        var size = ArtSize(RIBBON_PATH);
        var ribbon = Place(panel, "Ribbon", 0f, panelHeight / 2f - 6f, size.x, size.y);
        var img = ribbon.AddComponent<Image>();
        img.sprite = Art(RIBBON_PATH);
        img.raycastTarget = false;
        // The ribbon's face sits between its folded tails, a little above the middle.
        var area = Place(ribbon, "TitleArea", 0f, 8f, size.x - 180f, 80f);
        return FittedLabel(area, "Title", 52, Color.white, TextAnchor.MiddleCenter, outline: true);
    }

    /// <summary>A button with its caption; <paramref name="onClick"/> is bound so copies call their own component.</summary>
    public static Text Button(GameObject parent, string name, string spritePath, float x, float y, Action onClick,
        float width = BUTTON_WIDTH, float height = BUTTON_HEIGHT)
    {
        var go = Place(parent, name, x, y, width, height);
        ClickableArt(go, spritePath, onClick);
        // The caption sits a little high: the art's darker lip takes the bottom of the button.
        var area = Place(go, "CaptionArea", 0f, 5f, width - 40f, height - 30f);
        return FittedLabel(area, "Caption", 44, Color.white, TextAnchor.MiddleCenter, outline: true);
    }

    /// <summary>A square-ish button with an icon instead of a caption, on the given rect.</summary>
    public static Button IconButton(RectTransform rt, string spritePath, string icon, float iconSize, Vector2 iconOffset, Action onClick)
    {
        var button = ClickableArt(rt.gameObject, spritePath, onClick);
        Picture(Rect("Icon", rt, Centre, iconOffset, new Vector2(iconSize, iconSize)), icon);
        return button;
    }

    /// <summary>The red cross in a panel's top-right corner.</summary>
    public static Button CloseButton(GameObject panel, float panelWidth, float panelHeight, Action onClick, float size = 110f)
    {
        var go = Place(panel, "ButtonClose", panelWidth / 2f - size * 0.4f, panelHeight / 2f - size * 0.4f, size, size);
        return IconButton((RectTransform)go.transform, BUTTON_RED, "Icons/cross", size * 0.55f, new Vector2(0f, 4f), onClick);
    }

    private static Button ClickableArt(GameObject go, string spritePath, Action onClick)
    {
        var image = go.AddComponent<Image>();
        image.sprite = ButtonSprite(spritePath);
        image.type = Image.Type.Sliced;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddPersistentListener(onClick);
        button.onClick.AddPersistentListener(go.AddComponent<ButtonSound>().playButtonSound);
        return button;
    }
}
