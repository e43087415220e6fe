/*
 * Builds the character screen as a tree of UI objects in code and registers it, with the pictures
 * it loads, under resource paths. BuildPopup creates the root and its PopupCharacter first, then
 * passes both to Header, Stage, Details and CharacterRow, which add their objects and store in the
 * popup's fields the parts it works with. The order of those calls is also the drawing order,
 * since later siblings lie over earlier ones. Tabs, character cards and the separator are made
 * once as inactive templates, and the rows they belong in start empty. Positions are in reference
 * pixels on a screen 1920 wide.
 */
using System.Globalization;

/// <summary>
/// The character screen's asset and the pictures it loads: a full-screen stadium backdrop, the tab
/// row along the top, the chosen character's stage and details in the middle, and the long row of
/// characters along the bottom. Also each character's static picture and card icon, the stadium
/// pictures of the tabs and backdrop, and the screen's one-step lesson.
/// </summary>
public static class CharacterScreenContent
{
    /// <summary>
    /// A folder, not a picture: both places that use it append "/preview", just as they would to a
    /// character's own folder.
    /// </summary>
    public const string PLACEHOLDER_ART = "Characters/placeholder";
    public const string TITLE_SELECT = "SELECT", TITLE_SELECTED = "SELECTED", TITLE_PLAY = "PLAY", TITLE_GET_CARDS = "GET CARDS";
    public const string TITLE_UPGRADE = "UPGRADE", TITLE_UNLOCK = "UNLOCK", TITLE_MAX = "MAX LEVEL", TITLE_NEXT = "NEXT LV";
    /// <summary>
    /// The right-hand ends of the three stat bars: a speed of 25 fills half of its bar. A Slider
    /// clamps to its range, so a stat above these values would show as a full bar and must raise
    /// the limit.
    /// </summary>
    public const float SPEED_MAX = 50f, JUMP_MAX = 125f, SHOOT_MAX = 75f;
    /// <summary>
    /// Both sizes must fit inside the masked viewports of their rows. A card with its focus rim is
    /// 250 + 18 = 268 high in a viewport of 290, and a tab is 100 high in one of 124.
    /// </summary>
    public const float ITEM_WIDTH = 210f, ITEM_HEIGHT = 250f, TAB_WIDTH = 270f, TAB_HEIGHT = 100f;
    /// <summary>
    /// Used by both rows. The focus rim reaches 9 px beyond a card on each side, so a gap of 22
    /// keeps it 13 px clear of the neighbour.
    /// </summary>
    public const float ROW_SPACING = 22f;
    /// <summary>
    /// The floor is the height of both the shadow's centre and the character's feet, so the two
    /// move together. The stage buttons hang below it and must be moved with it by hand.
    /// </summary>
    public const float STAGE_FLOOR = -100f, STAGE_SCALE = 1.02f, STAGE_BUTTONS_Y = -182f;

    /// <summary>
    /// An Image multiplies its sprite by its colour, so these pale tints shade the card panel by
    /// rarity without needing a picture for each.
    /// </summary>
    private static readonly Color CommonTint = new(0.82f, 0.9f, 1f, 1f);
    private static readonly Color RareTint = new(0.8f, 0.7f, 1f, 1f);
    private static readonly Color EpicTint = new(1f, 0.84f, 0.45f, 1f);
    private static readonly Color FocusColor = new(1f, 0.824f, 0.235f, 1f);
    private static readonly Color RowBack = new(0.106f, 0.094f, 0.227f, 0.55f);
    private static readonly Color StatGrey = new(0.353f, 0.388f, 0.467f, 1f);
    /// <summary>
    /// Used as anchor and as pivot alike, in fractions of a rect: Left is the middle of the left
    /// edge, Bottom the middle of the bottom edge.
    /// </summary>
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Hands the registry builders, not finished objects. Loop values that a builder needs are
    /// declared inside the loop body, so each lambda keeps its own and does not see the last one.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        r.RegisterPrefab(new ResourcePath().popupCharacter, BuildPopup);
        r.RegisterPrefab(PopupCharacter.TUTORIAL_PATH, BuildTutorial);
        for (int id = 1; id <= StadiumContent.STADIUM_COUNT; id++)
        {
            string n = id.ToString(CultureInfo.InvariantCulture);
            // Here the resource path is also the art path. The small picture below differs: it is
            // registered under the tab's preview folder and number, but its art comes from
            // StadiumPreviewPath.
            string large = string.Format(CultureInfo.InvariantCulture, PopupCharacter.LARGE_PREVIEW_FORMAT, id);
            r.RegisterSprite(large, () => UiBuild.Art(large));
            string small = ResourceLoader.StadiumPreviewPath(id);
            r.RegisterSprite(ILvTabStadium.PREVIEW_FOLDER + "/" + n, () => UiBuild.Art(small));
        }
        // Takes each id of the adapter map without asking whether its skeleton exists, so a
        // character with a missing model still has a static picture path. If the map cannot be
        // read the list is empty, and the placeholder is still registered.
        var ids = new List<string>();
        foreach (var (id, _) in CharacterContent.ReadAdapters(r)) ids.Add(id);
        ids.Add(CharacterHelper.UNAVAILABLE_ID);
        foreach (string id in ids)
        {
            // Only the placeholder breaks the rule that a character's art folder is named after
            // its id.
            string art = id == CharacterHelper.UNAVAILABLE_ID ? PLACEHOLDER_ART : "Characters/" + id;
            r.RegisterPrefab(ILvCharacter.StaticPreviewPath(id), () => StaticPreview(art));
        }
        // The placeholder slot has no skeleton: its stage shows the grey silhouette standing still.
        r.RegisterPrefab(ResourceLoader.CHARACTER_PREVIEW_PREFIX + CharacterHelper.UNAVAILABLE_ID, PlaceholderStage);
    }

    // ------------------------------------------------------------------ pictures

    private static GameObject StaticPreview(string art)
    {
        // The root is stretched to its parent, so the picture takes the size of whatever frame it
        // is put in, such as the 170 px preview point of a card.
        var root = UiBuild.Fill("PreviewStatic", null);
        UiBuild.Picture(root, art + "/preview");
        return root.gameObject;
    }

    private static GameObject PlaceholderStage()
    {
        // Has the size, anchor, pivot and UICharacterPreview component of the previews built by
        // CharacterPreviewContent, so it can stand on the stage in place of one. Its
        // skeletonGraphic stays unset, as it does there when a skeleton cannot be read.
        var root = UiBuild.Rect("Preview_placeholder", null, Bottom, Vector2.zero, new Vector2(CharacterPreviewContent.WIDTH, CharacterPreviewContent.HEIGHT));
        root.pivot = Bottom;
        root.gameObject.AddComponent<UICharacterPreview>();
        var picture = UiBuild.Rect("Silhouette", root, Bottom, new Vector2(0f, 0f), new Vector2(380f, 380f));
        picture.pivot = Bottom;
        UiBuild.Picture(picture, PLACEHOLDER_ART + "/preview");
        return root.gameObject;
    }

    // ------------------------------------------------------------------ the screen

    public static GameObject BuildPopup()
    {
        var root = UiBuild.Fill(nameof(PopupCharacter), null);
        // The group is made first because the animation component is given it on the next line.
        var group = root.gameObject.AddComponent<CanvasGroup>();
        root.gameObject.AddComponent<PopupAnimation>().canvasGroup = group;
        // Must exist before the sections are built: they write to its fields and bind its methods
        // to their buttons.
        var popup = root.gameObject.AddComponent<PopupCharacter>();

        // The first child, so it lies behind everything else. As a raycast target it also catches
        // clicks that miss the controls, keeping them from whatever is under the screen.
        var bg = UiBuild.Fill("PopupBg", root);
        popup.popupBg = bg.gameObject.AddComponent<Image>();
        popup.popupBg.color = Color.black;
        popup.popupBg.raycastTarget = true;

        Header(root, popup);
        Stage(root, popup);
        Details(root, popup);
        CharacterRow(root, popup);

        // Added after the sections so the burst is drawn over them. Its centre is almost that of
        // the stage, x -560 against -565, at about the height of the character's body.
        var fx = UiBuild.Rect("FxUpgrade", root, UiBuild.Centre, new Vector2(-560f, 40f), new Vector2(10f, 10f));
        popup.fxUpgrade = fx.gameObject.AddComponent<UIBurstEffect>();
        // Seven sparkles mixed with five confetti pieces. All are children of the effect and start
        // at its centre, one picture per entry, so the length of this list sets the size of the
        // burst.
        string[] sparkles = { "Effects/sparkle", "Effects/sparkle", "UI/confetti1", "Effects/sparkle", "UI/confetti3", "Effects/sparkle", "UI/confetti5", "Effects/sparkle", "UI/confetti2", "Effects/sparkle", "UI/confetti4", "Effects/sparkle" };
        for (int i = 0; i < sparkles.Length; i++)
            UiBuild.Picture(UiBuild.Rect("Sparkle" + i, fx, UiBuild.Centre, Vector2.zero, new Vector2(70f, 70f)), sparkles[i]);
        fx.gameObject.SetActive(false);
        return root.gameObject;
    }

    private static void Header(RectTransform root, PopupCharacter popup)
    {
        // Anchored to the top left corner, so x runs right from the edge and a negative y runs
        // down from the top.
        var back = UiBuild.Rect("ButtonBack", root, new Vector2(0f, 1f), new Vector2(100f, -70f), new Vector2(130f, 112f));
        UiBuild.IconButton(back, UiBuild.BUTTON_BLUE, "Icons/back", 64f, new Vector2(0f, 6f), popup.Close);

        var view = UiBuild.Rect("TabViewport", root, new Vector2(0f, 1f), new Vector2(190f, -70f), new Vector2(1700f, 124f));
        // With the pivot on its left edge the viewport spans x 190 to 1890, just right of the back
        // button, which ends at 165. About a centre pivot the same numbers would start it at -660,
        // off the screen.
        view.pivot = Left;
        var tabs = Row(view, "ILvStadiumContainer", PopupCharacter.TAB_MARGIN);
        popup.ILvStadiumContainer = tabs;
        // Hung on the root and not in the row, which therefore holds nothing until real tabs are
        // added.
        popup.tabTemplate = TabTemplate(root);
    }

    /// <summary>A masked, horizontally dragged viewport with its row layout, padded by the scroll margin at both ends.</summary>
    private static RectTransform Row(RectTransform view, string name, float margin)
    {
        // Mask cuts to the shape of a graphic on its own object, so this nearly clear image is
        // needed although it is not shown. It also gives drags that begin between two items
        // something to hit.
        var back = view.gameObject.AddComponent<Image>();
        back.color = new Color(1f, 1f, 1f, 0.001f);
        view.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var row = UiBuild.Rect(name, view, Left, Vector2.zero, new Vector2(0f, view.sizeDelta.y));
        row.pivot = Left;
        // Replaces the anchors and size given above: the row is pinned to the left edge and
        // stretched over the viewport's full height. A sizeDelta of zero then means no height
        // beyond the viewport, while the width is left to the fitter.
        row.anchorMin = new Vector2(0f, 0f);
        row.anchorMax = new Vector2(0f, 1f);
        row.sizeDelta = new Vector2(0f, 0f);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = ROW_SPACING;
        // RectOffset takes whole pixels, so a fractional margin is cut down, not rounded.
        layout.padding = new RectOffset((int)margin, (int)margin, 0, 0);
        layout.childAlignment = TextAnchor.MiddleLeft;
        // Without this the layout would spread spare width among the items, and a short row would
        // be pulled apart instead of keeping its fixed gaps.
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        // Makes the row as wide as its padding, items and gaps together. ScrollRect compares that
        // width with the viewport to find how far it may scroll, so without the fitter the content
        // would have no width.
        row.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        // No viewport is assigned, so ScrollRect uses its own rect, which is the masked one.
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = row;
        scroll.horizontal = true;
        scroll.vertical = false;
        return row;
    }

    private static ILvTabStadium TabTemplate(RectTransform parent)
    {
        var rt = UiBuild.Rect("Tab", parent, UiBuild.Centre, Vector2.zero, new Vector2(TAB_WIDTH, TAB_HEIGHT));
        // Placed by its left edge, like the other row items.
        rt.pivot = Left;
        var face = rt.gameObject.AddComponent<Image>();
        face.sprite = UiBuild.Art("UI/tab");
        var tab = rt.gameObject.AddComponent<ILvTabStadium>();
        // Created before the preview and the name so that it covers the tab's face but lies under
        // both of them.
        var focus = UiBuild.Fill("Focus", rt);
        UiBuild.Picture(focus, "UI/tab_selected").preserveAspect = false;
        tab.focus = focus.gameObject;
        focus.gameObject.SetActive(false);
        // Picture and name share the 270 px tab: the picture covers x 16 to 116 and the name 125
        // to 265, as each is placed by its centre from the left edge.
        var picture = UiBuild.Rect("Preview", rt, Left, new Vector2(66f, 2f), new Vector2(100f, 58f));
        tab.imagePreview = picture.gameObject.AddComponent<Image>();
        tab.imagePreview.raycastTarget = false;
        var name = UiBuild.Rect("Name", rt, Left, new Vector2(195f, 3f), new Vector2(140f, 70f));
        tab.textName = UiBuild.FittedLabel(name.gameObject, "Text", 30, Color.white, TextAnchor.MiddleCenter, outline: true);
        tab.textName.horizontalOverflow = HorizontalWrapMode.Wrap;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        // Bound as a persistent listener because this is a template: in Unity, listeners added at
        // run time with AddListener are not carried over to copies.
        button.onClick.AddPersistentListener(tab.onClick);
        // Keeps the template itself out of sight. A copy starts inactive too and has to be
        // switched on.
        rt.gameObject.SetActive(false);
        return tab;
    }

    private static void Stage(RectTransform root, PopupCharacter popup)
    {
        var shadow = UiBuild.Rect("Shadow", root, UiBuild.Centre, new Vector2(-565f, STAGE_FLOOR), new Vector2(400f, 64f));
        // A dark, partly clear colour turns the glow picture into a shadow, and giving up its
        // aspect on the next line flattens it to 400 by 64.
        UiBuild.Picture(shadow, "UI/glow").color = new Color(0.05f, 0.04f, 0.1f, 0.6f);
        shadow.GetComponent<Image>()!.preserveAspect = false;
        var point = UiBuild.Rect("PreviewPoint", root, UiBuild.Centre, new Vector2(-565f, STAGE_FLOOR), new Vector2(CharacterPreviewContent.WIDTH, CharacterPreviewContent.HEIGHT));
        // Feet on the stage floor, growing upwards.
        point.pivot = Bottom;
        // Scaling works about the pivot, so the 420 px preview grows to about 428 upwards and the
        // feet stay on the floor line.
        point.localScale = new Vector3(STAGE_SCALE, STAGE_SCALE, 1f);
        popup.previewPoint = point;
    }

    private static void Details(RectTransform root, PopupCharacter popup)
    {
        // Centred at (330, 75), the panel covers x -200 to 860 and y -220 to 370. Everything
        // placed on it below is measured from that centre, not from the screen's.
        var panel = UiBuild.Rect("Details", root, UiBuild.Centre, new Vector2(330f, 75f), new Vector2(1060f, 590f));
        UiBuild.Panel(panel, raycast: true);
        var p = panel.gameObject;

        // Its left edge in line with the stats' captions below.
        var nameArea = UiBuild.Place(p, "CharName", -190f, 215f, 560f, 96f);
        popup.textCharName = UiBuild.FittedLabel(nameArea, "Text", 72, UiBuild.Ink, TextAnchor.MiddleLeft, outline: false);
        // The three badges lie on exactly the same spot, one for each rarity, and the popup holds
        // each in its own field so it can show them separately.
        popup.powerCommon = Badge(p, "PowerCommon", "UI/badge_common", "COMMON");
        popup.powerRare = Badge(p, "PowerRare", "UI/badge_rare", "RARE");
        popup.powerEpic = Badge(p, "PowerEpic", "UI/badge_epic", "EPIC");

        var star = UiBuild.Place(p, "Level", 430f, 222f, 110f, 110f);
        UiBuild.Picture((RectTransform)star.transform, "Icons/star");
        var lv = UiBuild.Place(star, "Caption", -80f, -2f, 50f, 36f);
        UiBuild.FittedLabel(lv, "Text", 28, UiBuild.Ink, TextAnchor.MiddleCenter, outline: false).text = "LV";
        var levelArea = UiBuild.Place(star, "Number", 0f, -4f, 70f, 56f);
        popup.textCharLevel = UiBuild.FittedLabel(levelArea, "Text", 46, Color.white, TextAnchor.MiddleCenter, outline: true);

        // The rows are 75 px apart and 60 high, which leaves 15 px between them.
        popup.sliderSpeed = Stat(p, "Speed", "SPEED", 95f, SPEED_MAX);
        popup.sliderJump = Stat(p, "Jump", "JUMP", 20f, JUMP_MAX);
        popup.sliderShoot = Stat(p, "Shoot", "SHOOT", -55f, SHOOT_MAX);

        // The upgrade group along the bottom of the panel: card, counter button, next level, get cards.
        // Sized as a card icon, drawn smaller.
        var card = UiBuild.Place(p, "IconUpgradeContainer", -412f, -185f, CharacterCardContent.WIDTH, CharacterCardContent.HEIGHT);
        // The container has the icon's true size and carries the scale, so a card icon needs no
        // changes to fit: 160 by 200 is drawn at about 99 by 124.
        card.transform.localScale = new Vector3(0.62f, 0.62f, 1f);
        popup.iconUpgradeContainer = card.transform;
        // The green and the grey button call the same method, so which of them was pressed tells
        // the popup nothing; it has to look at the card count itself.
        popup.buttonUpgradeNode = CounterButtons(p, "ButtonUpgrade", TITLE_UPGRADE, popup.onClickButtonUpgrade, popup.onClickButtonUpgrade);
        popup.buttonUnlockNode = CounterButtons(p, "ButtonUnlock", TITLE_UNLOCK, popup.onClickButtonUnlock, popup.onClickButtonUnlock);

        // The lower row is packed tightly. The counter buttons end at x 80, this arrow covers 105
        // to 215 and the get cards button starts at 240, so widening one means moving the others.
        var next = UiBuild.Place(p, "TextLevelUpgrade", 160f, -185f, 110f, 110f);
        UiBuild.Picture((RectTransform)next.transform, "UI/arrow_up").color = new Color(1f, 1f, 1f, 0.9f);
        var nextNumber = UiBuild.Place(next, "Number", 0f, -6f, 70f, 50f);
        UiBuild.FittedLabel(nextNumber, "Text", 40, Color.white, TextAnchor.MiddleCenter, outline: true);
        var nextCaption = UiBuild.Place(next, "Caption", 0f, 68f, 130f, 32f);
        UiBuild.FittedLabel(nextCaption, "Caption", 26, StatGrey, TextAnchor.MiddleCenter, outline: false).text = TITLE_NEXT;
        popup.textLevelUpgrade = next.AddComponent<ItemText>();
        // Searched from the number's own area, because the arrow object also holds the text of the
        // "NEXT LV" caption.
        popup.textLevelUpgrade.textContent = nextNumber.GetComponentInChildren<Text>(true);

        // Has the same place and size as the upgrade and unlock buttons, to stand in for them at
        // the top level. It is an image without a Button, so it cannot be pressed.
        var banner = UiBuild.Place(p, "BannerMaxLevel", -130f, -185f, 420f, 112f);
        var bannerImage = banner.AddComponent<Image>();
        bannerImage.sprite = UiBuild.ButtonSprite(UiBuild.BUTTON_ORANGE);
        bannerImage.type = Image.Type.Sliced;
        var bannerText = UiBuild.Place(banner, "Text", 0f, 5f, 380f, 80f);
        UiBuild.FittedLabel(bannerText, "Text", 46, Color.white, TextAnchor.MiddleCenter, outline: true).text = TITLE_MAX;
        popup.bannerMaxLevel = banner;

        UiBuild.Button(p, "ButtonGetCards", UiBuild.BUTTON_BLUE, 375f, -185f, popup.onClickButtonGetCards, 270f).text = TITLE_GET_CARDS;

        // Select / selected and play, under the stage on the left.
        popup.buttonSelect = UiBuild.Button(root.gameObject, "ButtonSelect", UiBuild.BUTTON_BLUE, -720f, STAGE_BUTTONS_Y, popup.onClickButtonSelect, 280f)
            .transform.parent!.parent!.gameObject;
        // The label that UiBuild.Button returns was used above only to climb two parents to the
        // button object, so the text is found again from there.
        popup.buttonSelect.GetComponentInChildren<Text>(true)!.text = TITLE_SELECT;
        // Covers the same spot as the select button but has no Button component: it only reports
        // the state.
        var selected = UiBuild.Place(root.gameObject, "ButtonSelected", -720f, STAGE_BUTTONS_Y, 280f, 112f);
        var plate = selected.AddComponent<Image>();
        plate.sprite = UiBuild.ButtonSprite(UiBuild.BUTTON_GREY);
        plate.type = Image.Type.Sliced;
        UiBuild.Picture((RectTransform)UiBuild.Place(selected, "Check", -102f, 6f, 48f, 48f).transform, "Icons/check");
        UiBuild.FittedLabel(UiBuild.Place(selected, "Text", 24f, 5f, 200f, 70f), "Text", 34, Color.white, TextAnchor.MiddleCenter, outline: true).text = TITLE_SELECTED;
        popup.buttonSelected = selected;
        // Select and play are centred at x -720 and -410, whose middle is -565, the centre of the
        // stage above them. Keep that middle when changing either.
        var play = UiBuild.Button(root.gameObject, "ButtonPlay", UiBuild.BUTTON_GREEN, -410f, STAGE_BUTTONS_Y, popup.onClickButtonPlay, 280f);
        play.text = TITLE_PLAY;
        popup.buttonPlay = play.transform.parent!.parent!.gameObject;
    }

    private static GameObject Badge(GameObject panel, string name, string art, string caption)
    {
        // Its centre is level with the character's name, and it starts at x 160, clear of the name
        // area that ends at 90.
        var badge = UiBuild.Place(panel, name, 240f, 215f, 160f, 56f);
        UiBuild.Picture((RectTransform)badge.transform, art);
        // Right of the gem the badge art carries at its left end.
        UiBuild.FittedLabel(UiBuild.Place(badge, "Text", 18f, 2f, 108f, 44f), "Text", 30, Color.white, TextAnchor.MiddleCenter, outline: true).text = caption;
        return badge;
    }

    private static SliderExpressionInt Stat(GameObject panel, string name, string caption, float y, float max)
    {
        var row = UiBuild.Place(panel, name, 0f, y, 940f, 60f);
        UiBuild.FittedLabel(UiBuild.Place(row, "Caption", -370f, 0f, 200f, 56f), "Text", 38, StatGrey, TextAnchor.MiddleLeft, outline: false).text = caption;
        var bar = UiBuild.Place(row, "Bar", 70f, 0f, 640f, 40f);
        var bg = bar.AddComponent<Image>();
        bg.sprite = UiBuild.Sliced("UI/bar_bg", UiBuild.BAR_BORDER);
        bg.type = Image.Type.Sliced;
        // Smaller than the bar by 6 px on each side, so the bar's background shows as a rim around
        // the fill.
        var fillArea = UiBuild.Place(bar, "FillArea", 0f, 0f, 628f, 28f);
        // Given no size of its own, because the Slider stretches it through its anchors: at half
        // of the maximum it covers 314 of the 628 px.
        var fill = UiBuild.Rect("Fill", fillArea.transform, Left, Vector2.zero, Vector2.zero);
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = UiBuild.Sliced("UI/bar_fill", UiBuild.BAR_BORDER);
        fillImage.type = Image.Type.Sliced;
        fillImage.raycastTarget = false;
        var slider = bar.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.minValue = 0f;
        slider.maxValue = max;
        slider.wholeNumbers = true;
        // The bar only displays a value, so the player must not be able to drag it.
        slider.interactable = false;
        var value = UiBuild.Place(row, "Value", 420f, 0f, 110f, 56f);
        var stat = bar.AddComponent<SliderExpressionInt>();
        // Called by hand because Unity runs Reset only in the editor. The text is assigned
        // afterwards, so this choice stands whatever Reset has set.
        stat.Reset();
        stat.textExpression = UiBuild.FittedLabel(value, "Text", 42, UiBuild.Ink, TextAnchor.MiddleRight, outline: false);
        return stat;
    }

    /// <summary>The affordable (green) and short (grey) buttons of one action, each with its caption over the card counter.</summary>
    private static ButtonTextNode CounterButtons(GameObject panel, string name, string title, Action positive, Action negative)
    {
        // Upgrade, unlock and the max level banner all use this one place on the panel, so only
        // one of them should be visible at a time.
        var holder = UiBuild.Place(panel, name, -130f, -185f, 420f, 112f);
        var node = holder.AddComponent<ButtonTextNode>();
        node.buttonPositive = CounterButton(holder, "Positive", UiBuild.BUTTON_GREEN, title, positive);
        node.buttonNegative = CounterButton(holder, "Negative", UiBuild.BUTTON_GREY, title, negative);
        return node;
    }

    private static ButtonText CounterButton(GameObject holder, string name, string art, string title, Action onClick)
    {
        var counter = UiBuild.Button(holder, name, art, 0f, 0f, onClick, 420f);
        // UiBuild.Button returns the label, which sits in a text area inside the button, so the
        // button object is two parents up.
        var go = counter.transform.parent!.parent!.gameObject;
        // The counter is the caption; the action's name sits small above it.
        var captionArea = (RectTransform)counter.transform.parent;
        // Lowers the counter's text area by 6 px and sets its size, leaving the upper part of the
        // button to the action's name.
        captionArea.anchoredPosition = new Vector2(0f, -6f);
        captionArea.sizeDelta = new Vector2(380f, 56f);
        // Added to the button object and not to the holder, so the name is shown and hidden
        // together with its own button.
        var label = UiBuild.Place(go, "Title", 0f, 30f, 360f, 34f);
        UiBuild.FittedLabel(label, "Title", 28, Color.white, TextAnchor.MiddleCenter, outline: true).text = title;
        var text = go.AddComponent<ButtonText>();
        text.Reset();
        return text;
    }

    private static void CharacterRow(RectTransform root, PopupCharacter popup)
    {
        // Centred 150 px above the lower edge and 290 high, the strip covers y 5 to 295. The
        // viewport has the same height but is 30 px narrower at each end.
        var strip = UiBuild.Rect("RowBack", root, Bottom, new Vector2(0f, 150f), new Vector2(1920f, 290f));
        strip.gameObject.AddComponent<Image>().color = RowBack;
        var view = UiBuild.Rect("CharacterViewport", root, new Vector2(0f, 0f), new Vector2(30f, 150f), new Vector2(1860f, 290f));
        view.pivot = Left;
        popup.ILvCharacterContainer = Row(view, "ILvCharacterContainer", PopupCharacter.ITEM_MARGIN);
        // The three templates differ only in name and tint. As in the header they hang on the
        // root, so the row stays empty.
        popup.itemTemplateCommon = ItemTemplate(root, "ItemCommon", CommonTint);
        popup.itemTemplateRare = ItemTemplate(root, "ItemRare", RareTint);
        popup.itemTemplateEpic = ItemTemplate(root, "ItemEpic", EpicTint);

        // The upright slot is what the row lays out, while the line inside is drawn lying down,
        // 230 by 12, and turned by 90 degrees. The turn is on the child because a layout group
        // measures the unrotated rect, which would otherwise take 230 px of the row.
        var line = UiBuild.Rect("Separator", root, UiBuild.Centre, Vector2.zero, new Vector2(24f, 230f));
        var bar = UiBuild.Rect("Line", line, UiBuild.Centre, Vector2.zero, new Vector2(230f, 12f));
        UiBuild.Picture(bar, "UI/separator").preserveAspect = false;
        bar.localRotationZ = 90f;
        line.gameObject.SetActive(false);
        popup.lineTemplate = line.gameObject;
    }

    private static ILvCharacter ItemTemplate(RectTransform parent, string name, Color tint)
    {
        var rt = UiBuild.Rect(name, parent, UiBuild.Centre, Vector2.zero, new Vector2(ITEM_WIDTH, ITEM_HEIGHT));
        rt.pivot = Left;
        var item = rt.gameObject.AddComponent<ILvCharacter>();
        // Built before the face and 18 px larger each way, so only a 9 px rim of it shows around
        // the card.
        var focus = UiBuild.Rect("Focus", rt, UiBuild.Centre, Vector2.zero, new Vector2(ITEM_WIDTH + 18f, ITEM_HEIGHT + 18f));
        UiBuild.Panel(focus).color = FocusColor;
        focus.gameObject.SetActive(false);
        item.focus = focus.gameObject;
        var face = UiBuild.Rect("Face", rt, UiBuild.Centre, Vector2.zero, new Vector2(ITEM_WIDTH, ITEM_HEIGHT));
        // The face is the surface that receives clicks and also the graphic the button tints, so
        // it has to stay a raycast target.
        var faceImage = UiBuild.Panel(face, raycast: true);
        faceImage.color = tint;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = faceImage;
        button.onClick.AddPersistentListener(item.onClick);

        item.previewPoint = UiBuild.Rect("PreviewPoint", rt, UiBuild.Centre, new Vector2(0f, 22f), new Vector2(170f, 170f));
        var nameArea = UiBuild.Place(rt.gameObject, "Name", 0f, -92f, ITEM_WIDTH - 30f, 48f);
        item.textName = UiBuild.FittedLabel(nameArea, "Text", 34, UiBuild.Ink, TextAnchor.MiddleCenter, outline: false);

        // Star and lock share the upper left corner: a card has room for either its level or the
        // lock, and the popup's item holds both.
        var level = UiBuild.Place(rt.gameObject, "IconLevel", -72f, 92f, 64f, 64f);
        UiBuild.Picture((RectTransform)level.transform, "Icons/star");
        item.textLevel = UiBuild.FittedLabel(UiBuild.Place(level, "Number", 0f, -2f, 40f, 34f), "Text", 30, Color.white, TextAnchor.MiddleCenter, outline: true);
        item.iconLevel = level;
        var locked = UiBuild.Place(rt.gameObject, "IconLocked", -72f, 92f, 58f, 58f);
        UiBuild.Picture((RectTransform)locked.transform, "Icons/lock");
        item.iconLocked = locked;

        // The two notices share the upper right corner in the same way, one for a possible unlock
        // and one for a possible upgrade.
        item.iconNotiUnlock = UiBuild.Place(rt.gameObject, "IconNotiUnlock", 80f, 100f, 52f, 52f);
        UiBuild.Picture((RectTransform)item.iconNotiUnlock.transform, "UI/notifier");
        item.iconNotiUpgrade = UiBuild.Place(rt.gameObject, "IconNotiUpgrade", 80f, 100f, 52f, 52f);
        UiBuild.Picture((RectTransform)item.iconNotiUpgrade.transform, "UI/arrow_up");
        rt.gameObject.SetActive(false);
        return item;
    }

    // ------------------------------------------------------------------ lesson

    private static GameObject BuildTutorial()
    {
        // The lesson has a single step without a skip button. Its arrow at (705, 10) is measured
        // from the screen's centre: the get cards button lies at 330 + 375 = 705 and 75 - 185 =
        // -110, so the arrow hangs 120 px above it. Move the arrow whenever the panel or that
        // button moves.
        var (root, manager) = TutorialContent.Overlay("PopupCharacterTutorial");
        var step = TutorialContent.Step(manager, root, "Cards", "CANDY STICKS",
            "Each character has its own candy sticks. Collect enough to unlock it, then more to level it up. Let's get some from a box!",
            new Vector2(200f, 120f), skip: false);
        // Beside the panel, not under it, and just above the button it points at.
        TutorialContent.BobbingArrow(step, UiBuild.Centre, new Vector2(705f, 10f));
        return root.gameObject;
    }
}
