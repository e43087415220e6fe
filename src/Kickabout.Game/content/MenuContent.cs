/// <summary>
/// The "Menu" scene: the user's stadium behind the chosen character, the name on a ribbon under
/// their feet, the trophy of the current milestone on the left, the box on the right, balances and
/// settings along the top, and the bottom bar with the shop, the characters and PLAY.
/// </summary>
public static class MenuContent
{
    public const string CANVAS_NAME = "MenuCanvas";
    /// <summary>
    /// Followed by the stadium's number, so stadium 2 reads "Stadiums/PreviewLarge/2".
    /// </summary>
    public const string BACKGROUND_PREFIX = "Stadiums/PreviewLarge/";
    public const string NOTIFIER_ART = "UI/notifier";
    public const string GLOW_ART = "UI/glow";
    public const string BOX_ART = "Icons/box_normal";
    /// <summary>Where the trophy-road bar sits, under the trophy.</summary>
    public const string PROGRESSION_SLOT = "ProgressionBarSlot";
    /// <summary>
    /// Shared by the trophy and box panels, which mirror each other: with their middles 300 from
    /// the side edges, each covers 90 to 510 pixels inwards.
    /// </summary>
    public const float SIDE_PANEL_WIDTH = 420f, SIDE_PANEL_HEIGHT = 480f;
    /// <summary>The characters button's middle from the screen's left edge (the menu lesson points at it).</summary>
    public const float CHARACTERS_X = 580f;

    public const string PLAY = "PLAY", SHOP = "SHOP", CHARACTERS = "CHARACTERS", BOXES = "BOXES", TROPHY_ROAD = "TROPHY ROAD";
    public const string VERSUS = "VERSUS";
    public const string VERSUS_ICON = "Icons/versus";

    /// <summary>
    /// Anchor points on the parent. Offsets count from them, so x is negative from a right-hand
    /// anchor and y is negative from a top one.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);
    private static readonly Vector2 LeftMiddle = new(0f, 0.5f), RightMiddle = new(1f, 0.5f);
    private static readonly Color Shade = new(0.05f, 0.04f, 0.12f, 0.55f);
    private static readonly Color Gold = new(1f, 0.824f, 0.235f, 1f);

    /// <summary>
    /// Registers what the menu loads by path; the menu itself is not registered, as Build creates
    /// it directly in the scene.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        CharacterPreviewContent.Register(r);
        MenuTutorialContent.Register(r);
    }

    /// <summary>
    /// Builds the canvas and fills in MenuUI's fields on the way. The MenuUI component has to exist
    /// before the builders run, because they hand its methods to the buttons and store their
    /// labels, containers and animations in it.
    /// </summary>
    public static MenuUI Build()
    {
        var root = new GameObject(CANVAS_NAME, typeof(RectTransform));
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<CanvasLocal>().canvas = root.GetComponent<Canvas>();
        var menu = root.AddComponent<MenuUI>();
        var rt = root.transform;

        var background = UiBuild.Fill("Background", rt);
        var bg = background.gameObject.AddComponent<Image>();
        // The stadium is read once, while building; a later change of the user's stadium does not
        // reach this picture from here.
        bg.sprite = UiBuild.Art(BACKGROUND_PREFIX + BackgroundStadium());

        var top = UiBuild.Rect("TopShade", rt, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(0f, 160f));
        // The rect is made with zero width, which becomes the full width of the screen once its
        // anchors are pulled apart. At 160 high and centred 80 down, it covers the top 160 pixels.
        Stretch(top, 1f);
        top.gameObject.AddComponent<Image>().color = Shade;
        var bottom = UiBuild.Rect("BottomShade", rt, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(0f, 220f));
        Stretch(bottom, 0f);
        bottom.gameObject.AddComponent<Image>().color = Shade;

        // Siblings are drawn in the order they are made, so this order is also the layering: the
        // glow has to come before the character to stay behind it, and the shades before the bars
        // they darken.
        BuildTopBar(rt, menu);
        BuildGlow(rt);
        BuildVersus(rt, menu);
        BuildCharacter(rt, menu);
        BuildSidePanels(rt, menu);
        BuildBottomBar(rt, menu);
        return menu;
    }

    /// <summary>The stadium the user plays in; 1 until the profile has worked it out.</summary>
    private static int BackgroundStadium()
    {
        int id = ClientUser.main.stadiumId;
        // An id outside 1 to STADIUM_COUNT, such as 0, falls back to the default, so the path
        // above is not built from a number outside that range.
        return id >= 1 && id <= StadiumContent.STADIUM_COUNT ? id : StadiumInfo.DEFAULT_STADIUM_ID;
    }

    // Buttons next to each other draw their backgrounds first, then their icons, then their captions,
    // so each kind of picture is one batch: the icons and captions are siblings laid over the buttons
    // and let taps through to them.
    private static void BuildTopBar(Transform parent, MenuUI menu)
    {
        var size = new Vector2(130f, 120f);
        var profile = ButtonBack(parent, "ButtonProfile", UiBuild.BUTTON_BLUE, TopLeft, new Vector2(95f, -80f), size, menu.onClickButtonProfile);
        var setting = ButtonBack(parent, "ButtonSetting", UiBuild.BUTTON_BLUE, TopRight, new Vector2(-95f, -80f), size, menu.onClickButtonSetting);
        // Icons wait until both backgrounds exist; making each icon straight after its button
        // would alternate the two kinds of picture.
        IconOver(parent, profile, "Icons/profile", new Vector2(0f, 6f));
        IconOver(parent, setting, "Icons/settings", new Vector2(0f, 6f));
        Counter(parent, new Vector2(-660f, -80f), gems: false, menu.onClickButtonGold);
        Counter(parent, new Vector2(-330f, -80f), gems: true, menu.onClickButtonGem);
    }

    /// <summary>The shared balance counter, here also a button (its handler does nothing yet).</summary>
    private static void Counter(Transform parent, Vector2 position, bool gems, Action onClick)
    {
        // Both kinds hang from the upper-right corner; the flag only picks which balance is shown.
        var counter = gems
            ? CurrencyCounterContent.CreateGemCounter(parent, TopRight, position).gameObject
            : CurrencyCounterContent.CreateGoldCounter(parent, TopRight, position).gameObject;
        // Takes the first image found on the counter or below it as the tappable background, so
        // the result depends on the order in which the counter builds its pictures.
        var pill = counter.GetComponentInChildren<Image>();
        // Without an image there is nothing to tap, and the counter stays a plain display.
        if (pill == null) return;
        // Switched on here so that taps land on the pill and reach the button on its parent
        // object.
        pill.raycastTarget = true;
        var button = counter.AddComponent<Button>();
        button.targetGraphic = pill;
        button.onClick.AddPersistentListener(onClick);
    }

    private static void BuildGlow(Transform parent)
    {
        // Much larger than the 420 by 460 character box, so it shows 170 pixels beyond it on
        // either side.
        var glow = UiBuild.Rect("Glow", parent, UiBuild.Centre, new Vector2(0f, -20f), new Vector2(760f, 760f));
        UiBuild.Picture(glow, GLOW_ART).color = new Color(1f, 0.95f, 0.7f, 0.55f);
    }

    /// <summary>
    /// Two people on one machine: in the bottom bar between the characters and PLAY. It never moves,
    /// and drawn before the breathing character it stays in the menu's kept still beginning, so it
    /// costs a frame no pixels.
    /// </summary>
    private static void BuildVersus(Transform parent, MenuUI menu)
    {
        // Covers 820 to 1180 from the left edge, 30 pixels after the characters button, which ends
        // at 790. It is made with ButtonBack and not BarBack, so it carries no MenuBarItemView
        // index.
        var versus = ButtonBack(parent, "ButtonVersus", UiBuild.BUTTON_RED, BottomLeft, new Vector2(1000f, 110f), new Vector2(360f, 150f), menu.onClickButtonVersus);
        // Half the width back from the middle and 70 in again: the icon's middle is 70 pixels from
        // the button's left edge, whatever the width.
        IconOver(parent, versus, VERSUS_ICON, new Vector2(-versus.sizeDelta.x / 2f + 70f, 6f));
        CaptionOver(parent, versus, VERSUS);
    }

    private static void BuildCharacter(Transform parent, MenuUI menu)
    {
        // Left empty here and handed to the menu as the place for the character.
        var container = UiBuild.Rect("CharacterContainer", parent, UiBuild.Centre, new Vector2(0f, 0f), new Vector2(420f, 460f));
        menu.characterContainer = container;

        // Made after the container and beside it, not inside, so the ribbon is drawn over the
        // character's feet. Scaling the art's own size keeps its proportions.
        var plate = UiBuild.Rect("NamePlate", parent, UiBuild.Centre, new Vector2(0f, -272f), UiBuild.ArtSize(UiBuild.RIBBON_PATH) * 0.75f);
        UiBuild.Picture(plate, UiBuild.RIBBON_PATH);
        var name = UiBuild.Rect("Username", plate, UiBuild.Centre, new Vector2(0f, 6f), new Vector2(320f, 60f));
        var label = UiBuild.Label(name, "", 40, Color.white, TextAnchor.MiddleCenter, outline: 3f);
        ScoreBoardContent.NameFit(label, 40);
        // The menu keeps the label itself, which is created without a name in it.
        menu.textUsername = label;
    }


    /// <summary>The trophy and the box panels; as with the bars, both backgrounds, then both captions, then their contents.</summary>
    private static void BuildSidePanels(Transform parent, MenuUI menu)
    {
        var trophyBlock = UiBuild.Rect("Trophy", parent, LeftMiddle, new Vector2(300f, 40f), new Vector2(SIDE_PANEL_WIDTH, SIDE_PANEL_HEIGHT));
        UiBuild.Panel(trophyBlock, "UI/panel_dark").color = new Color(1f, 1f, 1f, 0.9f);
        var boxBlock = UiBuild.Rect("Box", parent, RightMiddle, new Vector2(-300f, 40f), new Vector2(SIDE_PANEL_WIDTH, SIDE_PANEL_HEIGHT));
        // This panel takes raycasts because the whole of it is a button; the trophy's background
        // does not.
        var boxPanel = UiBuild.Panel(boxBlock, "UI/panel_dark", raycast: true);
        boxPanel.color = new Color(1f, 1f, 1f, 0.9f);
        var button = boxBlock.gameObject.AddComponent<Button>();
        button.targetGraphic = boxPanel;
        button.onClick.AddPersistentListener(menu.onClickButtonBox);
        button.onClick.AddPersistentListener(boxBlock.gameObject.AddComponent<ButtonSound>().playButtonSound);

        PanelCaption(parent, trophyBlock, TROPHY_ROAD);
        PanelCaption(parent, boxBlock, BOXES);

        // A rect the size of the panel but drawn after the captions. What goes inside can use
        // offsets from the panel's own middle or edges.
        var trophy = Over(parent, trophyBlock, "Content");
        // An empty holder, like the character's; the menu gets it together with the shine
        // controller set on the next line.
        menu.trophyContainer = UiBuild.Rect("TrophyContainer", trophy, UiBuild.Centre, new Vector2(0f, 15f), new Vector2(260f, 260f));
        menu.trophyShinningAnimatorAsset = TrophyContent.ShineController();
        var slot = UiBuild.Rect(PROGRESSION_SLOT, trophy, new Vector2(0.5f, 0f), new Vector2(0f, 62f),
            new Vector2(ProgressionContent.BAR_ROOT_WIDTH, ProgressionContent.BAR_ROOT_HEIGHT));
        // Loaded by path, so the bar has to be registered before the menu is built. If it is not
        // found, the slot stays empty and the rest of the panel is built as usual.
        var bar = Resources.Load<GameObject>(ProgressionContent.BAR_PATH);
        if (bar != null) Object.Instantiate(bar, slot, false);

        var box = Over(parent, boxBlock, "Content");
        var icon = UiBuild.Rect("IconBox", box, UiBuild.Centre, new Vector2(0f, -15f), new Vector2(270f, 270f));
        UiBuild.Picture(icon, BOX_ART);
        var shake = icon.gameObject.AddComponent<TweenAnimation>();
        shake.animationType = TweenAnimationType.ShakeRotation;
        shake.duration = 1.4f;
        shake.shakeStrength = 14f;
        shake.shakeVibrato = 8;
        shake.shakeRandomness = 0f;
        shake.loops = -1;
        shake.loopType = LoopType.Restart;
        // Neither plays by itself nor is enabled, so the box keeps still until the shake is set
        // going through the menu's iconBoxShakeAnimation.
        shake.autoPlay = false;
        shake.enabled = false;
        menu.iconBoxShakeAnimation = shake;
    }

    private static void PanelCaption(Transform parent, RectTransform block, string text)
    {
        // Hangs from the panel's top edge with its middle 50 pixels below it, in a separate rect
        // over the panel.
        var caption = UiBuild.Rect("Area", Over(parent, block, "Caption"), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(380f, 60f));
        UiBuild.Label(caption, text, 40, Gold, outline: 3f);
    }

    /// <summary>
    /// Makes the shop and characters buttons in layers, backgrounds then icons then captions, with
    /// the notifier on top, and PLAY last as one self-contained object. The indexes 0, 1 and 2
    /// number the three from left to right.
    /// </summary>
    private static void BuildBottomBar(Transform parent, MenuUI menu)
    {
        // Covers 40 to 340 from the left edge; the characters button starts at 370, leaving a gap
        // of 30. Moving or widening one means working out its neighbours again.
        var shop = BarBack(parent, "ButtonShop", UiBuild.BUTTON_ORANGE, new Vector2(190f, 110f), new Vector2(300f, 150f), menu.onClickButtonShop, 0);
        var characters = BarBack(parent, "ButtonCharacter", UiBuild.BUTTON_BLUE, new Vector2(CHARACTERS_X, 110f), new Vector2(420f, 150f), menu.onClickButtonCharacter, 1);
        IconOver(parent, shop, "Icons/shop", new Vector2(-shop.sizeDelta.x / 2f + 70f, 6f));
        IconOver(parent, characters, "Icons/card", new Vector2(-characters.sizeDelta.x / 2f + 70f, 6f));
        CaptionOver(parent, shop, SHOP);
        CaptionOver(parent, characters, CHARACTERS);
        var notifierArea = Over(parent, characters, "Notifier");
        // Sits on the button's upper-right corner: 64 square and centred 14 in and 10 down, it
        // sticks out 18 pixels to the right and 22 above.
        var notifier = UiBuild.Rect("IconUpgradeNotifier", notifierArea, TopRight, new Vector2(-14f, -10f), new Vector2(64f, 64f));
        UiBuild.Picture(notifier, NOTIFIER_ART);
        UiBuild.Pulse(notifier.gameObject, 1.15f, 0.5f);
        // Hidden until the menu, which gets the object on the next line, decides to show it.
        notifier.gameObject.SetActive(false);
        menu.iconUpgradeNotifier = notifier.gameObject;

        // The bar keeps one gap between its buttons and one margin at either end.
        var play = UiBuild.Rect("ButtonPlay", parent, BottomRight, new Vector2(-280f, 115f), new Vector2(480f, 170f));
        var image = play.gameObject.AddComponent<Image>();
        image.sprite = UiBuild.ButtonSprite(UiBuild.BUTTON_GREEN);
        image.type = Image.Type.Sliced;
        var button = play.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddPersistentListener(menu.onClickButtonPlay);
        button.onClick.AddPersistentListener(play.gameObject.AddComponent<ButtonSound>().playButtonSound);
        // Icon and caption are children here, not siblings laid over as for the other buttons: the
        // pulse below acts on the whole button, and they have to move with it.
        var icon = UiBuild.Rect("Icon", play, LeftMiddle, new Vector2(95f, 6f), new Vector2(100f, 100f));
        UiBuild.Picture(icon, "Icons/play");
        var caption = UiBuild.Rect("Caption", play, UiBuild.Centre, new Vector2(45f, 8f), new Vector2(280f, 110f));
        UiBuild.Label(caption, PLAY, 84, Color.white, outline: 5f);
        UiBuild.Pulse(play.gameObject, 1.05f, 0.7f);
        play.gameObject.AddComponent<MenuBarItemView>().OriginIndex = 2;
    }

    private static RectTransform BarBack(Transform parent, string name, string art, Vector2 position, Vector2 size, Action onClick, int index)
    {
        var rt = ButtonBack(parent, name, art, BottomLeft, position, size, onClick);
        rt.gameObject.AddComponent<MenuBarItemView>().OriginIndex = index;
        return rt;
    }

    /// <summary>
    /// Lays a caption over a button, right of its icon. The text has to be placed after the button
    /// has its final size, as the width is read from it.
    /// </summary>
    private static void CaptionOver(Transform parent, RectTransform button, string text)
    {
        var over = Over(parent, button, "Caption");
        // Centred 55 to the right and 140 narrower than the button, it starts 10 pixels after the
        // icon and ends 15 before the right edge. For the 360-wide button that is 220 pixels, from
        // -55 to 165.
        var caption = UiBuild.Rect("Area", over, UiBuild.Centre, new Vector2(55f, 8f), new Vector2(button.sizeDelta.x - 140f, 80f));
        var label = UiBuild.Label(caption, text, 48, Color.white, outline: 4f);
        // Lets a long word shrink from 48 down to 26 to fit the width left beside the icon.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 26;
        label.resizeTextMaxSize = 48;
    }

    private static void IconOver(Transform parent, RectTransform button, string icon, Vector2 offset)
    {
        // The place is copied from the button once. Moving, resizing or hiding the button later
        // leaves its icon and caption where they were, so they have to be changed as well.
        var over = Over(parent, button, "Icon");
        UiBuild.Picture(UiBuild.Rect("Picture", over, UiBuild.Centre, offset, new Vector2(90f, 90f)), icon);
    }

    /// <summary>A rect in the same place as <paramref name="button"/>, drawn after it.</summary>
    private static RectTransform Over(Transform parent, RectTransform button, string what) =>
        UiBuild.Rect(button.name + what, parent, button.anchorMin, button.anchoredPosition, button.sizeDelta);

    /// <summary>
    /// Makes only the background, the click and its sound, and returns the rect so that icons and
    /// captions can copy its place. Both anchors are the same point, which Over relies on: it
    /// copies one anchor, so a stretched rect would lose its width.
    /// </summary>
    private static RectTransform ButtonBack(Transform parent, string name, string art, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick)
    {
        var rt = UiBuild.Rect(name, parent, anchor, position, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = UiBuild.ButtonSprite(art);
        // Sliced drawing stretches the middle of the art and keeps its corners, so one picture
        // serves buttons of different sizes.
        image.type = Image.Type.Sliced;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddPersistentListener(onClick);
        button.onClick.AddPersistentListener(rt.gameObject.AddComponent<ButtonSound>().playButtonSound);
        return rt;
    }

    /// <summary>
    /// Changes the anchors alone and leaves offset and size as they were. The width then means a
    /// difference from the parent's, so the caller must have made the rect with width 0. Pass 1 for
    /// the top edge and 0 for the bottom.
    /// </summary>
    private static void Stretch(RectTransform rt, float y)
    {
        rt.anchorMin = new Vector2(0f, y);
        rt.anchorMax = new Vector2(1f, y);
    }
}
