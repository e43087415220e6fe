/// <summary>
/// The parts every popup is made of, so they all look alike: a nine-slice panel with a title
/// ribbon, chunky outlined labels and nine-slice buttons. Sizes are reference-screen pixels.
/// </summary>
public static class PopupKit
{
    public const string PANEL_PATH = "UI/panel";
    public const string RIBBON_PATH = "UI/popup_ribbon";
    public const string BUTTON_GREEN = "UI/button_green";
    public const string BUTTON_BLUE = "UI/button_blue";
    public const string BUTTON_ORANGE = "UI/button_orange";
    public const string BUTTON_RED = "UI/button_red";
    public const string BUTTON_GREY = "UI/button_grey";

    public const float PANEL_ART = 256f, PANEL_BORDER = 48f;
    public const float BUTTON_ART_WIDTH = 256f, BUTTON_ART_HEIGHT = 112f, BUTTON_BORDER = 40f;
    public const float RIBBON_WIDTH = 640f, RIBBON_HEIGHT = 120f;
    public const float BUTTON_WIDTH = 320f, BUTTON_HEIGHT = 112f;

    public static readonly Color Ink = new(0.149f, 0.129f, 0.227f, 1f);
    public static readonly Color OutlineColor = new(0.149f, 0.129f, 0.227f, 1f);

    public static Sprite PanelSprite() =>
        Sprite.Create(PANEL_PATH, PANEL_ART, PANEL_ART, 100f, border: new Vector4(PANEL_BORDER, PANEL_BORDER, PANEL_BORDER, PANEL_BORDER));

    public static Sprite ButtonSprite(string path) =>
        Sprite.Create(path, BUTTON_ART_WIDTH, BUTTON_ART_HEIGHT, 100f, border: new Vector4(BUTTON_BORDER, BUTTON_BORDER, BUTTON_BORDER, BUTTON_BORDER));

    /// <summary>A centred popup root: the panel art, a group for fading and the tweened open/close.</summary>
    public static GameObject Root(string name, float width, float height)
    {
        var root = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)root.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(width, height);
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
        var ribbon = Place(panel, "Ribbon", 0f, panelHeight / 2f - 6f, RIBBON_WIDTH, RIBBON_HEIGHT);
        var img = ribbon.AddComponent<Image>();
        img.sprite = Sprite.Create(RIBBON_PATH, RIBBON_WIDTH, RIBBON_HEIGHT, 100f);
        img.raycastTarget = false;
        // The ribbon's face sits between its folded tails, a little above the middle.
        var area = Place(ribbon, "TitleArea", 0f, 8f, RIBBON_WIDTH - 180f, 80f);
        return Label(area, "Title", 52, Color.white, TextAnchor.MiddleCenter, outline: true);
    }

    /// <summary>A button with its caption; <paramref name="onClick"/> is bound so copies call their own component.</summary>
    public static Text Button(GameObject parent, string name, string spritePath, float x, float y, Action onClick,
        float width = BUTTON_WIDTH, float height = BUTTON_HEIGHT)
    {
        var go = Place(parent, name, x, y, width, height);
        var img = go.AddComponent<Image>();
        img.sprite = ButtonSprite(spritePath);
        img.type = Image.Type.Sliced;
        var button = go.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddPersistentListener(onClick);
        var sound = go.AddComponent<ButtonSound>();
        button.onClick.AddPersistentListener(sound.playButtonSound);
        // The caption sits a little high: the art's darker lip takes the bottom of the button.
        var area = Place(go, "CaptionArea", 0f, 5f, width - 40f, height - 30f);
        return Label(area, "Caption", 44, Color.white, TextAnchor.MiddleCenter, outline: true);
    }

    /// <summary>A square-ish button with an icon instead of a caption, on the given rect.</summary>
    public static Button IconButton(RectTransform rt, string spritePath, string icon, float iconSize, Vector2 iconOffset, Action onClick)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = ButtonSprite(spritePath);
        image.type = Image.Type.Sliced;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddPersistentListener(onClick);
        button.onClick.AddPersistentListener(rt.gameObject.AddComponent<ButtonSound>().playButtonSound);
        UiBuild.Picture(UiBuild.Rect("Icon", rt, UiBuild.Centre, iconOffset, new Vector2(iconSize, iconSize)), icon, 128f, 128f);
        return button;
    }

    /// <summary>The red cross in a panel's top-right corner.</summary>
    public static Button CloseButton(GameObject panel, float panelWidth, float panelHeight, Action onClick, float size = 110f)
    {
        var go = Place(panel, "ButtonClose", panelWidth / 2f - size * 0.4f, panelHeight / 2f - size * 0.4f, size, size);
        return IconButton((RectTransform)go.transform, BUTTON_RED, "Icons/cross", size * 0.55f, new Vector2(0f, 4f), onClick);
    }

    public static GameObject Place(GameObject parent, string name, float x, float y, float width, float height)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(x, y);
        return go;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Label(GameObject parent, string name, int size, Color color, TextAnchor alignment, bool outline)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = Vector2.zero;
        var text = go.AddComponent<Text>();
        text.fontSize = size;
        text.fontStyle = FontStyle.Bold;
        text.color = color;
        text.alignment = alignment;
        text.raycastTarget = false;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = Math.Max(12, size / 2);
        text.resizeTextMaxSize = size;
        if (outline)
        {
            var o = go.AddComponent<Outline>();
            o.effectColor = OutlineColor;
            o.effectDistance = new Vector2(3f, -3f);
        }
        return text;
    }
}
