/// <summary>
/// The "Menu" scene: the user's stadium behind the chosen character, the name on a ribbon under
/// their feet, the trophy of the current milestone on the left, the box on the right, balances and
/// settings along the top, and the bottom bar with the shop, the characters and PLAY.
/// </summary>
public static class MenuContent
{
    public const string CANVAS_NAME = "MenuCanvas";
    public const string BACKGROUND_PREFIX = "Stadiums/PreviewLarge/";
    public const string NOTIFIER_ART = "UI/notifier";
    public const string GLOW_ART = "UI/glow";
    public const string BOX_ART = "Icons/box_normal";
    /// <summary>Where the trophy-road bar goes when it is placed under the trophy.</summary>
    public const string PROGRESSION_SLOT = "ProgressionBarSlot";
    public const string GOLD_SLOT = "GoldCounter", GEM_SLOT = "GemCounter";

    public const string PLAY = "PLAY", SHOP = "SHOP", CHARACTERS = "CHARACTERS", BOXES = "BOXES", TROPHY_ROAD = "TROPHY ROAD";

    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), BottomCentre = new(0.5f, 0f);
    private static readonly Vector2 LeftMiddle = new(0f, 0.5f), RightMiddle = new(1f, 0.5f);
    private static readonly Color Shade = new(0.05f, 0.04f, 0.12f, 0.55f);
    private static readonly Color Gold = new(1f, 0.824f, 0.235f, 1f);

    public static void Register(ResourceRegistry r)
    {
        CharacterPreviewContent.Register(r);
        MenuTutorialContent.Register(r);
    }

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
        bg.sprite = Sprite.Create(BACKGROUND_PREFIX + BackgroundStadium(), 1920f, 1080f);

        var top = UiBuild.Rect("TopShade", rt, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(0f, 160f));
        Stretch(top, 1f);
        top.gameObject.AddComponent<Image>().color = Shade;
        var bottom = UiBuild.Rect("BottomShade", rt, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(0f, 220f));
        Stretch(bottom, 0f);
        bottom.gameObject.AddComponent<Image>().color = Shade;

        BuildTopBar(rt, menu);
        BuildCharacter(rt, menu);
        BuildTrophy(rt, menu);
        BuildBox(rt, menu);
        BuildBottomBar(rt, menu);
        return menu;
    }

    /// <summary>The stadium the user plays in; 1 until the profile has worked it out.</summary>
    private static int BackgroundStadium()
    {
        int id = ClientUser.main.stadiumId;
        return id >= 1 && id <= PictureContent.STADIUM_COUNT ? id : StadiumInfo.DEFAULT_STADIUM_ID;
    }

    private static void BuildTopBar(Transform parent, MenuUI menu)
    {
        IconButton(parent, "ButtonProfile", PopupKit.BUTTON_BLUE, TopLeft, new Vector2(95f, -80f), new Vector2(130f, 120f),
            "Icons/profile", menu.onClickButtonProfile);
        IconButton(parent, "ButtonSetting", PopupKit.BUTTON_BLUE, TopRight, new Vector2(-95f, -80f), new Vector2(130f, 120f),
            "Icons/settings", menu.onClickButtonSetting);
        WinsChip(parent);
        Counter(parent, GOLD_SLOT, new Vector2(-660f, -80f), "Icons/gold", showGems: false, menu.onClickButtonGold);
        Counter(parent, GEM_SLOT, new Vector2(-330f, -80f), "Icons/gem", showGems: true, menu.onClickButtonGem);
    }

    /// <summary>The user's wins beside the profile button; they change only in a match, so the menu reads them once.</summary>
    private static void WinsChip(Transform parent)
    {
        var chip = UiBuild.Rect("Wins", parent, TopLeft, new Vector2(360f, -80f), new Vector2(260f, 90f));
        UiBuild.Panel(chip, "UI/panel_dark");
        var iconRect = UiBuild.Rect("Icon", chip, LeftMiddle, new Vector2(18f, 0f), new Vector2(96f, 96f));
        UiBuild.Picture(iconRect, "Icons/trophy", 128f, 128f);
        var valueRect = UiBuild.Rect("Value", chip, UiBuild.Centre, new Vector2(35f, 2f), new Vector2(160f, 70f));
        UiBuild.Label(valueRect, PopupProfile.FormatCount(ClientUser.main.numWin), 44, Color.white, TextAnchor.MiddleCenter, outline: 3f);
    }

    private static void Counter(Transform parent, string name, Vector2 position, string icon, bool showGems, Action onClick)
    {
        var slot = UiBuild.Rect(name, parent, TopRight, position, new Vector2(290f, 90f));
        var panel = UiBuild.Panel(slot, "UI/panel_dark", raycast: true);
        var button = slot.gameObject.AddComponent<Button>();
        button.targetGraphic = panel;
        button.onClick.AddPersistentListener(onClick);
        var iconRect = UiBuild.Rect("Icon", slot, LeftMiddle, new Vector2(10f, 0f), new Vector2(100f, 100f));
        UiBuild.Picture(iconRect, icon, 128f, 128f);
        var valueRect = UiBuild.Rect("Value", slot, UiBuild.Centre, new Vector2(35f, 2f), new Vector2(190f, 70f));
        var label = UiBuild.Label(valueRect, "0", 44, Color.white, TextAnchor.MiddleCenter, outline: 3f);
        var counter = slot.gameObject.AddComponent<CurrencyLabel>();
        counter.text = label;
        counter.showGems = showGems;
    }

    private static void BuildCharacter(Transform parent, MenuUI menu)
    {
        var glow = UiBuild.Rect("Glow", parent, UiBuild.Centre, new Vector2(0f, -20f), new Vector2(760f, 760f));
        UiBuild.Picture(glow, GLOW_ART, 256f, 256f).color = new Color(1f, 0.95f, 0.7f, 0.55f);

        var container = UiBuild.Rect("CharacterContainer", parent, UiBuild.Centre, new Vector2(0f, 0f), new Vector2(420f, 460f));
        menu.characterContainer = container;

        var plate = UiBuild.Rect("NamePlate", parent, UiBuild.Centre, new Vector2(0f, -272f), new Vector2(PopupKit.RIBBON_WIDTH * 0.75f, PopupKit.RIBBON_HEIGHT * 0.75f));
        UiBuild.Picture(plate, PopupKit.RIBBON_PATH, PopupKit.RIBBON_WIDTH, PopupKit.RIBBON_HEIGHT);
        var name = UiBuild.Rect("Username", plate, UiBuild.Centre, new Vector2(0f, 6f), new Vector2(320f, 60f));
        var label = UiBuild.Label(name, "", 40, Color.white, TextAnchor.MiddleCenter, outline: 3f);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 24;
        label.resizeTextMaxSize = 40;
        menu.textUsername = label;
    }

    private static void BuildTrophy(Transform parent, MenuUI menu)
    {
        var block = UiBuild.Rect("Trophy", parent, LeftMiddle, new Vector2(300f, 60f), new Vector2(420f, 440f));
        var panel = UiBuild.Panel(block, "UI/panel_dark");
        panel.color = new Color(1f, 1f, 1f, 0.9f);
        var caption = UiBuild.Rect("Caption", block, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(380f, 60f));
        UiBuild.Label(caption, TROPHY_ROAD, 40, Gold, outline: 3f);
        var container = UiBuild.Rect("TrophyContainer", block, UiBuild.Centre, new Vector2(0f, -5f), new Vector2(290f, 290f));
        menu.trophyContainer = container;
        menu.trophyShinningAnimatorAsset = TrophyContent.ShineController();
        UiBuild.Rect(PROGRESSION_SLOT, block, new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(380f, 70f));
    }

    private static void BuildBox(Transform parent, MenuUI menu)
    {
        var block = UiBuild.Rect("Box", parent, RightMiddle, new Vector2(-300f, 60f), new Vector2(420f, 440f));
        var panel = UiBuild.Panel(block, "UI/panel_dark", raycast: true);
        panel.color = new Color(1f, 1f, 1f, 0.9f);
        var button = block.gameObject.AddComponent<Button>();
        button.targetGraphic = panel;
        button.onClick.AddPersistentListener(menu.onClickButtonBox);
        button.onClick.AddPersistentListener(block.gameObject.AddComponent<ButtonSound>().playButtonSound);
        var caption = UiBuild.Rect("Caption", block, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(380f, 60f));
        UiBuild.Label(caption, BOXES, 40, Gold, outline: 3f);
        var icon = UiBuild.Rect("IconBox", block, UiBuild.Centre, new Vector2(0f, -20f), new Vector2(260f, 260f));
        UiBuild.Picture(icon, BOX_ART, 256f, 256f);
        var shake = icon.gameObject.AddComponent<TweenAnimation>();
        shake.animationType = TweenAnimationType.ShakeRotation;
        shake.duration = 1.4f;
        shake.shakeStrength = 14f;
        shake.shakeVibrato = 8;
        shake.shakeRandomness = 0f;
        shake.loops = -1;
        shake.loopType = LoopType.Restart;
        shake.autoPlay = false;
        shake.enabled = false;
        menu.iconBoxShakeAnimation = shake;
    }

    private static void BuildBottomBar(Transform parent, MenuUI menu)
    {
        BarButton(parent, "ButtonShop", PopupKit.BUTTON_ORANGE, new Vector2(190f, 110f), new Vector2(300f, 150f), "Icons/shop", SHOP, menu.onClickButtonShop, 0);
        var characters = BarButton(parent, "ButtonCharacter", PopupKit.BUTTON_BLUE, new Vector2(570f, 110f), new Vector2(420f, 150f), "Icons/card", CHARACTERS, menu.onClickButtonCharacter, 1);
        var notifier = UiBuild.Rect("IconUpgradeNotifier", characters, TopRight, new Vector2(-14f, -10f), new Vector2(64f, 64f));
        UiBuild.Picture(notifier, NOTIFIER_ART, 64f, 64f);
        var pulse = notifier.gameObject.AddComponent<TweenAnimation>();
        pulse.animationType = TweenAnimationType.Scale;
        pulse.uniformScale = true;
        pulse.endValueFloat = 1.15f;
        pulse.duration = 0.5f;
        pulse.easeType = Ease.InOutSine;
        pulse.loops = -1;
        pulse.loopType = LoopType.Yoyo;
        notifier.gameObject.SetActive(false);
        menu.iconUpgradeNotifier = notifier.gameObject;

        var play = UiBuild.Rect("ButtonPlay", parent, BottomRight, new Vector2(-300f, 115f), new Vector2(480f, 170f));
        var image = play.gameObject.AddComponent<Image>();
        image.sprite = PopupKit.ButtonSprite(PopupKit.BUTTON_GREEN);
        image.type = Image.Type.Sliced;
        var button = play.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddPersistentListener(menu.onClickButtonPlay);
        button.onClick.AddPersistentListener(play.gameObject.AddComponent<ButtonSound>().playButtonSound);
        var icon = UiBuild.Rect("Icon", play, LeftMiddle, new Vector2(95f, 6f), new Vector2(100f, 100f));
        UiBuild.Picture(icon, "Icons/play", 128f, 128f);
        var caption = UiBuild.Rect("Caption", play, UiBuild.Centre, new Vector2(45f, 8f), new Vector2(280f, 110f));
        UiBuild.Label(caption, PLAY, 84, Color.white, outline: 5f);
        var breathe = play.gameObject.AddComponent<TweenAnimation>();
        breathe.animationType = TweenAnimationType.Scale;
        breathe.uniformScale = true;
        breathe.endValueFloat = 1.05f;
        breathe.duration = 0.7f;
        breathe.easeType = Ease.InOutSine;
        breathe.loops = -1;
        breathe.loopType = LoopType.Yoyo;
        play.gameObject.AddComponent<MenuBarItemView>().OriginIndex = 2;
    }

    private static RectTransform BarButton(Transform parent, string name, string art, Vector2 position, Vector2 size, string icon,
        string text, Action onClick, int index)
    {
        var rt = IconButton(parent, name, art, BottomLeft, position, size, icon, onClick, iconOffset: new Vector2(-size.x / 2f + 70f, 6f));
        var caption = UiBuild.Rect("Caption", rt, UiBuild.Centre, new Vector2(55f, 8f), new Vector2(size.x - 140f, 80f));
        var label = UiBuild.Label(caption, text, 48, Color.white, outline: 4f);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 26;
        label.resizeTextMaxSize = 48;
        rt.gameObject.AddComponent<MenuBarItemView>().OriginIndex = index;
        return rt;
    }

    private static RectTransform IconButton(Transform parent, string name, string art, Vector2 anchor, Vector2 position, Vector2 size,
        string icon, Action onClick, Vector2? iconOffset = null)
    {
        var rt = UiBuild.Rect(name, parent, anchor, position, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = PopupKit.ButtonSprite(art);
        image.type = Image.Type.Sliced;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddPersistentListener(onClick);
        button.onClick.AddPersistentListener(rt.gameObject.AddComponent<ButtonSound>().playButtonSound);
        var iconRect = UiBuild.Rect("Icon", rt, UiBuild.Centre, iconOffset ?? new Vector2(0f, 6f), new Vector2(90f, 90f));
        UiBuild.Picture(iconRect, icon, 128f, 128f);
        return rt;
    }

    private static void Stretch(RectTransform rt, float y)
    {
        rt.anchorMin = new Vector2(0f, y);
        rt.anchorMax = new Vector2(1f, y);
    }
}
