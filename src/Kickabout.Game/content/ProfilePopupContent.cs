/// <summary>The profile, settings, name and country popups, built from the shared popup parts.</summary>
public static class ProfilePopupContent
{
    /// <summary>The privacy-policy page the settings popup opens.</summary>
    public const string PRIVACY_POLICY_URL = "https://kickabout.game/privacy";

    public const string PROFILE_TITLE = "PROFILE", SETTINGS_TITLE = "SETTINGS", NAME_TITLE = "YOUR NAME", COUNTRY_TITLE = "COUNTRY";
    public const string MATCHES = "Matches", WINS = "Wins", SOUND = "Sound", MUSIC = "Music";
    public const string CONTROLS = "CONTROLS";
    public const string REPLAYS = "Goal replays";
    public const string OK = "OK", PRIVACY = "PRIVACY", EXIT = "EXIT GAME", CONFIRM = "CONFIRM";
    // Broken where it reads best: left to the wrap, one word ends up alone on the second line.
    public const string NAME_HINT = "6 to 18 characters, no spaces.\nTap the flag to pick your country.";

    /// <summary>
    /// Builders derive the ribbon, the close button and the bottom row from these sizes, while the
    /// rows between use fixed offsets from the centre. After changing a height, check that those
    /// rows still fit.
    /// </summary>
    public const float PROFILE_WIDTH = 900f, PROFILE_HEIGHT = 640f;
    public const float SETTINGS_WIDTH = 980f, SETTINGS_HEIGHT = 700f;
    public const float NAME_WIDTH = 980f, NAME_HEIGHT = 620f;
    public const float COUNTRY_WIDTH = 1400f, COUNTRY_HEIGHT = 900f;
    private const int COUNTRY_COLUMNS = 3;
    /// <summary>
    /// One country button. The viewport width, the grid and the template's inner layout are all
    /// worked out from this size.
    /// </summary>
    private static readonly Vector2 CountryCell = new(400f, 104f);

    private static readonly Color Soft = new(0.353f, 0.388f, 0.467f, 1f);
    /// <summary>
    /// Good colours the tick for a valid name and also the tick on the selected country; Bad
    /// colours the cross for an invalid name.
    /// </summary>
    private static readonly Color Good = new(0.176f, 0.745f, 0.376f, 1f);
    private static readonly Color Bad = new(0.91f, 0.255f, 0.235f, 1f);

    public static void Register(ResourceRegistry r)
    {
        var paths = new ResourcePath();
        r.RegisterPrefab(paths.popupProfile, BuildProfile);
        r.RegisterPrefab(paths.popupSetting, BuildSetting);
        r.RegisterPrefab(paths.popupChangeName, BuildChangeName);
        r.RegisterPrefab(paths.popupChangeCountry, BuildChangeCountry);
    }

    /// <summary>
    /// Lays out flag and name on top, two statistics below and OK at the bottom. The flag's
    /// picture, the name and both numbers are left for the popup to fill through the fields
    /// assigned here.
    /// </summary>
    private static GameObject BuildProfile()
    {
        var root = UiBuild.Root(nameof(PopupProfile), PROFILE_WIDTH, PROFILE_HEIGHT);
        var popup = root.AddComponent<PopupProfile>();
        UiBuild.Ribbon(root, PROFILE_HEIGHT).text = PROFILE_TITLE;

        var flag = UiBuild.Place(root, "Flag", -300f, 150f, 150f, 100f);
        popup.flag = flag.AddComponent<Image>();
        popup.flag.raycastTarget = false;
        var name = UiBuild.Place(root, "NameArea", 90f, 150f, 560f, 90f);
        popup.textName = UiBuild.FittedLabel(name, "Name", 56, UiBuild.Ink, TextAnchor.MiddleLeft, outline: false);
        ScoreBoardContent.NameFit(popup.textName, 56);

        popup.textMatchValue = StatBox(root, "Matches", -200f, MATCHES, "Icons/play");
        popup.textWinValue = StatBox(root, "Wins", 200f, WINS, "Icons/trophy");

        UiBuild.Button(root, "ButtonOk", UiBuild.BUTTON_GREEN, 0f, -PROFILE_HEIGHT / 2f + 100f, popup.Close).text = OK;
        return root;
    }

    /// <summary>
    /// Builds a dark box with icon and caption, and returns the empty value label so the caller can
    /// hand it to the popup. The caption is fixed here; the number is not.
    /// </summary>
    private static Text StatBox(GameObject parent, string name, float x, string caption, string icon)
    {
        var box = UiBuild.Place(parent, name, x, -40f, 340f, 200f);
        var panel = box.AddComponent<Image>();
        panel.sprite = UiBuild.PanelSprite("UI/panel_dark");
        panel.type = Image.Type.Sliced;
        panel.raycastTarget = false;
        var iconGo = UiBuild.Place(box, "Icon", -110f, 30f, 80f, 80f);
        UiBuild.Picture((RectTransform)iconGo.transform, icon);
        var label = UiBuild.Place(box, "CaptionArea", 40f, 30f, 200f, 60f);
        UiBuild.FittedLabel(label, "Caption", 40, Color.white, TextAnchor.MiddleLeft, outline: true).text = caption;
        var value = UiBuild.Place(box, "ValueArea", 0f, -45f, 300f, 80f);
        return UiBuild.FittedLabel(value, "Value", 64, new Color(1f, 0.824f, 0.235f, 1f), TextAnchor.MiddleCenter, outline: true);
    }

    private static GameObject BuildSetting()
    {
        var root = UiBuild.Root(nameof(PopupSetting), SETTINGS_WIDTH, SETTINGS_HEIGHT);
        var popup = root.AddComponent<PopupSetting>();
        popup.privacyPolicyUrl = PRIVACY_POLICY_URL;
        UiBuild.Ribbon(root, SETTINGS_HEIGHT).text = SETTINGS_TITLE;
        UiBuild.CloseButton(root, SETTINGS_WIDTH, SETTINGS_HEIGHT, popup.Close);

        var soundRow = UiBuild.Place(root, "SoundRow", 0f, 165f, SETTINGS_WIDTH - 140f, 110f);
        // Both speaker icons share one spot and are built active, so the popup has to hide one of
        // them or they overlap. The music row has a single icon and needs no such fields.
        var on = Icon(soundRow, "IconSoundOn", "Icons/sound_on", -360f);
        var off = Icon(soundRow, "IconSoundOff", "Icons/sound_off", -360f);
        popup.iconSoundOn = on;
        popup.iconSoundOff = off;
        RowCaption(soundRow, SOUND);
        popup.sliderSound = Slider(soundRow);
        // Bound after the slider is complete, so setting its range while building cannot reach the
        // popup's handler.
        popup.sliderSound.onValueChanged.AddPersistentListener(popup.OnSoundSliderMoved);

        var musicRow = UiBuild.Place(root, "MusicRow", 0f, 45f, SETTINGS_WIDTH - 140f, 110f);
        Icon(musicRow, "IconMusic", "Icons/music", -360f);
        RowCaption(musicRow, MUSIC);
        popup.sliderMusic = Slider(musicRow);
        popup.sliderMusic.onValueChanged.AddPersistentListener(popup.OnMusicSliderMoved);

        // Rows sit at 165, 45 and -75, a step of 120.
        popup.textReplays = SwitchRow(root, "Replay", "Icons/replay", REPLAYS, -75f, "ButtonReplays", popup.onClickButtonReplays);
        // SwitchRow returns the caption label alone, so the button's face is found by climbing
        // from the label to the Button above it. This relies on the caption staying somewhere
        // beneath the button object; moved elsewhere, the lookup would give null and fail here.
        popup.imageReplays = popup.textReplays.GetComponentInParent<Button>()!.GetComponent<Image>();

        // -700 / 2 + 135 = -215. The three buttons are 270 wide with centres 290 apart, which
        // leaves gaps of 20 and a row 850 wide inside the 980 panel.
        float y = -SETTINGS_HEIGHT / 2f + 135f;
        UiBuild.Button(root, "ButtonControls", UiBuild.BUTTON_ORANGE, -290f, y, popup.onClickButtonControls, 270f).text = CONTROLS;
        UiBuild.Button(root, "ButtonPolicy", UiBuild.BUTTON_BLUE, 0f, y, popup.onClickButtonPolicy, 270f).text = PRIVACY;
        UiBuild.Button(root, "ButtonExit", UiBuild.BUTTON_RED, 290f, y, popup.onClickButtonExitGame, 270f).text = EXIT;
        return root;
    }

    /// <summary>
    /// A setting that is on or off: icon, caption and a button whose caption the popup sets to "ON"
    /// or "OFF" (and its face green or grey). Rows are placed by hand (<paramref name="y"/> from the popup's centre); another row
    /// needs room made for it in <see cref="SETTINGS_HEIGHT"/> and the rows around it.
    /// </summary>
    private static Text SwitchRow(GameObject root, string name, string icon, string caption, float y, string buttonName, Action onClick)
    {
        var row = UiBuild.Place(root, name + "Row", 0f, y, SETTINGS_WIDTH - 140f, 96f);
        Icon(row, "Icon" + name, icon, -360f);
        // Spans x from -300 to 0, wider than a slider row's caption because the switch button does
        // not begin until 190.
        var area = UiBuild.Place(row, "CaptionArea", -150f, 0f, 300f, 80f);
        UiBuild.FittedLabel(area, "Caption", 46, UiBuild.Ink, TextAnchor.MiddleLeft, outline: false).text = caption;
        // Its right edge lines up with the sliders' bars above it.
        return UiBuild.Button(row, buttonName, UiBuild.BUTTON_GREY, 300f, 0f, onClick, 220f, 100f);
    }

    /// <summary>
    /// Icons are tinted with the ink colour. The object is returned, not the picture, so that the
    /// popup can switch the whole icon on and off.
    /// </summary>
    private static GameObject Icon(GameObject row, string name, string art, float x)
    {
        var go = UiBuild.Place(row, name, x, 0f, 96f, 96f);
        UiBuild.Picture((RectTransform)go.transform, art).color = UiBuild.Ink;
        return go;
    }

    private static void RowCaption(GameObject row, string caption)
    {
        // Spans x from -300 to -100, clear of the icon, which ends at -312, and of the slider bar,
        // which starts at -10.
        var area = UiBuild.Place(row, "CaptionArea", -200f, 0f, 200f, 80f);
        UiBuild.FittedLabel(area, "Caption", 46, UiBuild.Ink, TextAnchor.MiddleLeft, outline: false).text = caption;
    }

    /// <summary>A 0-to-1 slider: the bar, its fill and a round handle; the whole bar takes the pointer.</summary>
    private static Slider Slider(GameObject row)
    {
        // Spans x from -10 to 410 in its row. The switch button ends at 300 + 220 / 2 = 410 as
        // well, so move or resize both together.
        var go = UiBuild.Place(row, "Slider", 200f, 0f, 420f, 44f);
        var bar = go.AddComponent<Image>();
        bar.sprite = UiBuild.Sliced("UI/bar_bg", UiBuild.BAR_BORDER);
        bar.type = Image.Type.Sliced;
        var fillArea = UiBuild.Place(go, "FillArea", 0f, 0f, 420f, 44f);
        // Starts with no size of its own. The slider stretches the fill by its anchors inside
        // FillArea, and a zero sizeDelta makes it match them exactly; any other size would show as
        // an offset from the value.
        var fill = UiBuild.Place(fillArea, "Fill", 0f, 0f, 0f, 0f);
        var fillRt = (RectTransform)fill.transform;
        fillRt.sizeDelta = Vector2.zero;
        var fillImage = fill.AddComponent<Image>();
        fillImage.sprite = UiBuild.Sliced("UI/bar_fill", UiBuild.BAR_BORDER);
        fillImage.type = Image.Type.Sliced;
        // The fill and the handle ignore the pointer, so presses land on the bar image, which is
        // the slider's target graphic.
        fillImage.raycastTarget = false;
        var handleArea = UiBuild.Place(go, "HandleArea", 0f, 0f, 420f, 44f);
        var handle = UiBuild.Place(handleArea, "Handle", 0f, 0f, 76f, 76f);
        var handleImage = handle.AddComponent<Image>();
        handleImage.sprite = UiBuild.Art("UI/slider_handle");
        handleImage.raycastTarget = false;
        var slider = go.AddComponent<Slider>();
        slider.targetGraphic = bar;
        slider.fillRect = fillRt;
        slider.handleRect = (RectTransform)handle.transform;
        // The popup reads and writes a plain fraction: 0 is the empty bar, 1 the full one. The
        // starting value is not set here.
        slider.minValue = 0f;
        slider.maxValue = 1f;
        return slider;
    }

    private static GameObject BuildChangeName()
    {
        var root = UiBuild.Root(nameof(PopupChangeUsername), NAME_WIDTH, NAME_HEIGHT);
        var popup = root.AddComponent<PopupChangeUsername>();
        UiBuild.Ribbon(root, NAME_HEIGHT).text = NAME_TITLE;

        // The flag button opens the country list.
        var flag = UiBuild.Place(root, "ButtonFlag", -330f, 80f, 180f, 120f);
        // One image is both the flag picture and the button's face. It gets no sprite here; the
        // popup supplies the flag.
        popup.imageFlag = flag.AddComponent<Image>();
        var flagButton = flag.AddComponent<Button>();
        flagButton.targetGraphic = popup.imageFlag;
        flagButton.onClick.AddPersistentListener(popup.onClickButtonLanguage);
        flagButton.onClick.AddPersistentListener(flag.AddComponent<ButtonSound>().playButtonSound);

        // Along the row the flag spans x from -420 to -240, the field from -190 to 370 and the
        // validity mark from 380 to 460, inside the panel's half width of 490. Widening one means
        // shifting the others.
        var field = UiBuild.Place(root, "UsernameInput", 90f, 80f, 560f, 110f);
        var fieldImage = field.AddComponent<Image>();
        fieldImage.sprite = UiBuild.PanelSprite("UI/panel_dark");
        fieldImage.type = Image.Type.Sliced;
        var textArea = UiBuild.Place(field, "TextArea", 0f, 0f, 480f, 80f);
        // A long name scrolls inside the field rather than spilling over its frame.
        textArea.AddComponent<RectMask2D>();
        var text = UiBuild.FittedLabel(textArea, "Text", 50, Color.white, TextAnchor.MiddleLeft, outline: false);
        // Best fit would shrink a long name to the area's width; at a fixed size it overflows
        // instead, and the mask above clips it.
        text.resizeTextForBestFit = false;
        var input = field.AddComponent<InputField>();
        input.targetGraphic = fieldImage;
        input.textComponent = text;
        input.caretColor = Color.white;
        input.caretWidth = 3;
        // Reports each edit to the popup, which holds the field and the validity mark it needs to
        // respond.
        input.onValueChanged.AddPersistentListener(popup.OnInputChanged);
        popup.usernameInput = input;

        var mark = UiBuild.Place(root, "NodeNameValid", 420f, 80f, 80f, 80f);
        var node = mark.AddComponent<ItemNode>();
        // Tick and cross lie on the same spot and both start hidden, so no verdict shows until the
        // node is given one.
        node.itemPositive = Mark(mark, "Valid", "Icons/check", Good);
        node.itemNegative = Mark(mark, "Invalid", "Icons/cross", Bad);
        popup.nodeNameValid = node;

        var hint = UiBuild.Place(root, "HintArea", 0f, -50f, NAME_WIDTH - 160f, 90f);
        UiBuild.FittedLabel(hint, "Hint", 36, Soft, TextAnchor.MiddleCenter, outline: false).text = NAME_HINT;

        UiBuild.Button(root, "ButtonConfirm", UiBuild.BUTTON_GREEN, 0f, -NAME_HEIGHT / 2f + 100f, popup.onClickButtonConfirm, 380f).text = CONFIRM;
        return root;
    }

    /// <summary>
    /// Builds one verdict picture, filling the 80 by 80 mark area and inactive from the start.
    /// </summary>
    private static GameObject Mark(GameObject parent, string name, string art, Color color)
    {
        var go = UiBuild.Place(parent, name, 0f, 0f, 80f, 80f);
        UiBuild.Picture((RectTransform)go.transform, art).color = color;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Builds a scrolling grid of countries, empty at first: the popup receives the grid's
    /// transform as the parent for its items and a hidden template to make them from.
    /// </summary>
    private static GameObject BuildChangeCountry()
    {
        var root = UiBuild.Root(nameof(PopupChangeCountry), COUNTRY_WIDTH, COUNTRY_HEIGHT);
        var popup = root.AddComponent<PopupChangeCountry>();
        UiBuild.Ribbon(root, COUNTRY_HEIGHT).text = COUNTRY_TITLE;
        UiBuild.CloseButton(root, COUNTRY_WIDTH, COUNTRY_HEIGHT, popup.Close);

        // Three cells, two gaps and the side padding: 3 * 400 + 2 * 16 + 20 = 1252. The 16 and the
        // 20 repeat the grid's spacing and its left and right padding below, so change them
        // together or the columns stop fitting the view.
        float viewWidth = COUNTRY_COLUMNS * CountryCell.x + (COUNTRY_COLUMNS - 1) * 16f + 20f;
        var viewport = UiBuild.Place(root, "Viewport", 0f, -30f, viewWidth, COUNTRY_HEIGHT - 200f);
        var viewImage = viewport.AddComponent<Image>();
        viewImage.color = new Color(0f, 0f, 0f, 0.06f);
        // The mask clips to the image on this object, so that image must stay; showing the graphic
        // keeps its faint tint visible behind the list.
        viewport.AddComponent<Mask>().showMaskGraphic = true;

        var content = UiBuild.Place(viewport, "Content", 0f, 0f, viewWidth, 0f);
        var crt = (RectTransform)content.transform;
        // Pinned to the viewport's top edge with the pivot there too, so the list starts at its
        // first row and grows downwards as it gets taller.
        crt.anchorMin = new Vector2(0f, 1f);
        crt.anchorMax = new Vector2(1f, 1f);
        crt.pivot = new Vector2(0.5f, 1f);
        // Must be cleared once the anchors stretch sideways: sizeDelta is now added to the
        // parent's width, and the width given to Place would make the content twice as wide as the
        // view.
        crt.sizeDelta = Vector2.zero;
        crt.anchoredPosition = Vector2.zero;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.cellSize = CountryCell;
        grid.spacing = new Vector2(16f, 12f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = COUNTRY_COLUMNS;
        grid.padding = new RectOffset(10, 10, 10, 10);
        // Takes the height from the grid, which the scroll range depends on. Seven countries make
        // three rows: 3 * 104 + 2 * 12 + 20 = 356, less than the 700 view; longer lists scroll.
        content.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.viewport = (RectTransform)viewport.transform;
        scroll.content = crt;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Elastic;

        popup.listviewLayout = content.transform;
        // The template hangs under the popup root, not under the content, so the grid does not
        // give it a cell or count it in the height.
        popup.itemTemplate = CountryItem(root);
        return root;
    }

    /// <summary>
    /// Builds the hidden pattern for one country button, with flag, name and tick wired to the
    /// item's own fields so that each copy can be filled separately.
    /// </summary>
    private static ILvCountry CountryItem(GameObject popupRoot)
    {
        var go = UiBuild.Place(popupRoot, "ItemCountryTemplate", 0f, 0f, CountryCell.x, CountryCell.y);
        var image = go.AddComponent<Image>();
        image.sprite = UiBuild.ButtonSprite(UiBuild.BUTTON_GREY);
        image.type = Image.Type.Sliced;
        var item = go.AddComponent<ILvCountry>();
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddPersistentListener(item.onClickItem);
        button.onClick.AddPersistentListener(go.AddComponent<ButtonSound>().playButtonSound);

        // In a 400 wide cell the flag is centred at -200 + 70 = -130 and ends at -85. The name
        // area, 400 - 204 = 196 wide and centred at 38, starts at -60. Both follow the cell's
        // width, but the name's centre is fixed and needs moving if the cell changes.
        var flag = UiBuild.Place(go, "Flag", -CountryCell.x / 2f + 70f, 5f, 90f, 60f);
        item.iconFlag = flag.AddComponent<Image>();
        item.iconFlag.raycastTarget = false;
        var name = UiBuild.Place(go, "NameArea", 38f, 6f, CountryCell.x - 204f, 76f);
        item.textName = UiBuild.FittedLabel(name, "Name", 34, Color.white, TextAnchor.MiddleLeft, outline: true);
        var selected = UiBuild.Place(go, "IconSelected", CountryCell.x / 2f - 40f, 6f, 56f, 56f);
        UiBuild.Picture((RectTransform)selected.transform, "Icons/check").color = Good;
        // The tick starts hidden, so a new item looks unselected until it is told otherwise.
        selected.SetActive(false);
        item.iconSelected = selected;
        // Keeps the template itself out of sight. Copies of an inactive object start inactive too,
        // so each one must be activated after it is made.
        go.SetActive(false);
        return item;
    }
}
