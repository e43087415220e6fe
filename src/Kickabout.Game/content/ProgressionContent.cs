/// <summary>
/// The trophy-road views: the popup (a masked vertical road of slots with trophies on the left and
/// prize rows on the right), the menu's three-mark bar and the stadium card.
/// </summary>
public static class ProgressionContent
{
    public const string BAR_PATH = "Prefabs/ProgressionBar";
    public const string STADIUM_CARD_PATH = "Prefabs/StadiumCard";
    public const string TITLE = "TROPHY ROAD";
    public const string ART_SLOT_DONE = "UI/slot_done";
    public const string ART_SLOT_TODO = "UI/slot_todo";

    public const float POPUP_WIDTH = 1240f, POPUP_HEIGHT = 900f;
    /// <summary>
    /// The view hangs 40 below the popup's middle, so it spans 305 down to -385 in a panel of ±450:
    /// 145 stays free above for the ribbon and 65 below.
    /// </summary>
    public const float VIEW_WIDTH = 1100f, VIEW_HEIGHT = 690f;
    private const float VIEW_BORDER = 10f;
    /// <summary>Room below the first slot and above the last one (half the content's extra 400).</summary>
    public const float ROAD_MARGIN = PopupProgressionReward.ROAD_END_ROOM;
    // The trophies, the road and the prizes beside it, as one block centred in the view.
    public const float ROAD_X = -90f, TROPHY_X = -320f, PRIZE_X = 40f;
    public const float BAR_THICKNESS = 44f;
    /// <summary>
    /// These sizes keep a gap of 72 on both sides of the road: the trophy box ends at -320 + 100 =
    /// -220, a slot spans -148 to -32 around ROAD_X, and the prizes begin at 40. Change one size
    /// and its X constant has to move with it.
    /// </summary>
    public const float SLOT_SIZE = 116f, TROPHY_BOX = 200f, ICON_BOX = 140f, STADIUM_ICON_WIDTH = 230f;
    /// <summary>The menu's bar is sized for the slot under its trophy: 400 × 96 reference px.</summary>
    public const float BAR_WIDTH = 290f, BAR_ROOT_WIDTH = 400f, BAR_ROOT_HEIGHT = 96f, BAR_Y = 16f;
    /// <summary>
    /// NUMBER_Y counts from the centre of a mark or of the trophy, which sit on a bar raised by
    /// BAR_Y. The numbers are thus centred at 16 - 40 = -24, and the tallest (38) ends at -43,
    /// inside the root's half height of 48.
    /// </summary>
    public const float MARK_SIZE = 44f, MARKER_SIZE = 68f, NUMBER_Y = -40f;

    // Light, so a trophy not yet filled still shows its shape on the dark road.
    private static readonly Color TrophyShadow = Color.white.WithAlpha(0.3f);
    private static readonly Color ViewTint = new(0.62f, 0.72f, 1f, 1f);
    /// <summary>
    /// Serves as anchor and as pivot: a rect with this pivot keeps its left end in place when its
    /// width changes.
    /// </summary>
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Hands over the build methods themselves, so no view is built here. The popup's key comes
    /// from ResourcePath, the other two from the constants above.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        r.RegisterPrefab(new ResourcePath().popupProgression, BuildPopup);
        r.RegisterPrefab(BAR_PATH, BuildBar);
        r.RegisterPrefab(STADIUM_CARD_PATH, BuildStadiumCard);
    }

    /// <summary>
    /// Builds the tree and gives the popup component a reference to each node it works with. The
    /// scrolling parts go under Content; the five templates hang inactive from the root, outside
    /// Content, so they neither scroll nor get clipped.
    /// </summary>
    public static GameObject BuildPopup()
    {
        var root = UiBuild.Root(nameof(PopupProgressionReward), POPUP_WIDTH, POPUP_HEIGHT);
        var popup = root.AddComponent<PopupProgressionReward>();
        UiBuild.Ribbon(root, POPUP_HEIGHT).text = TITLE;
        UiBuild.CloseButton(root, POPUP_WIDTH, POPUP_HEIGHT, popup.Close);

        var view = UiBuild.Rect("Viewport", root.transform, UiBuild.Centre, new Vector2(0f, -40f), new Vector2(VIEW_WIDTH, VIEW_HEIGHT));
        // The panel takes the touches, and the scroll component sits on this same object, so a
        // drag that starts anywhere on the view reaches it.
        UiBuild.Panel(view, "UI/panel_dark", raycast: true).color = ViewTint;
        // The road clips inside the panel's outline, not on top of it.
        var clip = UiBuild.Rect("Clip", view, UiBuild.Centre, Vector2.zero, new Vector2(VIEW_WIDTH - 2f * VIEW_BORDER, VIEW_HEIGHT - 2f * VIEW_BORDER));
        // Mask needs a graphic on its own object to cut by. This one has no sprite and is never
        // drawn itself, because showMaskGraphic is off; touches are left to the panel behind it.
        var clipImage = clip.gameObject.AddComponent<Image>();
        clipImage.raycastTarget = false;
        clip.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        // Anchor and pivot are both at the bottom, so the foot of the road rests on the clip's
        // lower edge and added height goes upwards. The starting height equals the clip's (670),
        // which leaves nothing to scroll until the content is made taller.
        var content = UiBuild.Rect("Content", clip, Bottom, Vector2.zero, new Vector2(VIEW_WIDTH, VIEW_HEIGHT - 2f * VIEW_BORDER));
        content.pivot = Bottom;
        var scroll = view.gameObject.AddComponent<ScrollIntProgressionChapterCtrl>();
        scroll.viewport = clip;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.vertical = true;
        popup.scrollViewContent = content;
        popup.scrollView = scroll;

        // Centred on the content, whose middle is the middle of the road whatever its length.
        var barBg = UiBuild.Rect("MatchBarBg", content, UiBuild.Centre, new Vector2(ROAD_X, 0f), new Vector2(1000f, BAR_THICKNESS));
        Bar(barBg, "UI/bar_bg");
        // The bar art is horizontal, so the rect is turned upright: its width is now the length
        // along the road and its height the thickness.
        barBg.localRotationZ = 90f;
        popup.matchBarBg = barBg;
        // Starts empty, with width 0. After the quarter turn the left pivot becomes the lower end,
        // so a larger width fills the road upwards from ROAD_MARGIN; a centred pivot would make it
        // grow both ways. At 44 - 12 = 32 thick it leaves a rim of 6 on each side.
        var barFill = UiBuild.Rect("MatchBarFill", content, Bottom, new Vector2(ROAD_X, ROAD_MARGIN), new Vector2(0f, BAR_THICKNESS - 12f));
        barFill.pivot = Left;
        Bar(barFill, "UI/bar_fill");
        barFill.localRotationZ = 90f;
        popup.matchBarFill = barFill;

        // A point without size at the spot where the fill starts. It is made after both bars, so
        // whatever is parented to it draws over them.
        var align = UiBuild.Rect("MatchAlign", content, Bottom, new Vector2(ROAD_X, ROAD_MARGIN), Vector2.zero);
        popup.matchAlign = align;
        popup.matchItemTemplate = SlotTemplate(root.transform);
        var trophy = UiBuild.Rect("TrophyContainer", root.transform, UiBuild.Centre, new Vector2(TROPHY_X, 0f), new Vector2(TROPHY_BOX, TROPHY_BOX));
        // No sprite is set here. With preserveAspect, art of any proportions fits the square box
        // without being stretched.
        var shadow = trophy.gameObject.AddComponent<Image>();
        shadow.preserveAspect = true;
        shadow.raycastTarget = false;
        shadow.color = TrophyShadow;
        popup.trophyContainerTemplate = Hidden(trophy);
        popup.prizeAlignTemplate = PrizeRowTemplate(root.transform);
        popup.rewardItemTemplate = RewardTemplate(root.transform);
        popup.unlockItemTemplate = UnlockTemplate(root.transform);
        return root;
    }

    /// <summary>
    /// Returns the component it was given, so a template can be hidden and assigned in one
    /// expression. A copy of an inactive template starts inactive too and has to be switched on.
    /// </summary>
    private static T Hidden<T>(T component) where T : Component
    {
        component.gameObject.SetActive(false);
        return component;
    }

    /// <summary>
    /// Sliced drawing keeps the rounded ends in shape at any length. Touches pass through to what
    /// lies behind: the scroll view in the popup, the button in the menu.
    /// </summary>
    private static void Bar(RectTransform rt, string art)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = UiBuild.Sliced(art, UiBuild.BAR_BORDER);
        image.type = Image.Type.Sliced;
        image.raycastTarget = false;
    }

    /// <summary>Two pictures of one size under a node: the lit one and the dim one.</summary>
    private static ItemNode Node(RectTransform parent, string positive, string negative, float size)
    {
        // Neither picture is switched off here. Negative is created second, so it covers Positive
        // for as long as both are active.
        var node = parent.gameObject.AddComponent<ItemNode>();
        node.itemPositive = UiBuild.Picture(UiBuild.Rect("Positive", parent, UiBuild.Centre, Vector2.zero, new Vector2(size, size)), positive).gameObject;
        node.itemNegative = UiBuild.Picture(UiBuild.Rect("Negative", parent, UiBuild.Centre, Vector2.zero, new Vector2(size, size)), negative).gameObject;
        return node;
    }

    /// <summary>
    /// The pictures get a child of their own, made before the label, so the number is drawn over
    /// whichever of them is showing.
    /// </summary>
    private static ILvPPMatch SlotTemplate(Transform parent)
    {
        var slot = UiBuild.Rect("Slot", parent, UiBuild.Centre, Vector2.zero, new Vector2(SLOT_SIZE, SLOT_SIZE));
        var item = slot.gameObject.AddComponent<ILvPPMatch>();
        item.nodeCompleted = Node(UiBuild.Fill("Node", slot), ART_SLOT_DONE, ART_SLOT_TODO, SLOT_SIZE);
        var label = UiBuild.Rect("Number", slot, UiBuild.Centre, new Vector2(0f, 4f), new Vector2(SLOT_SIZE - 24f, 60f));
        item.textNumMatches = UiBuild.FittedLabel(label.gameObject, "Text", 44, Color.white, TextAnchor.MiddleCenter, outline: true);
        return Hidden(item);
    }

    private static GameObject PrizeRowTemplate(Transform parent)
    {
        var row = UiBuild.Rect("PrizeRow", parent, UiBuild.Centre, new Vector2(PRIZE_X, 0f), new Vector2(520f, ICON_BOX));
        // With the pivot on the left, PRIZE_X is where the row begins, not its middle.
        row.pivot = Left;
        var icons = UiBuild.Rect("Icons", row, Left, Vector2.zero, new Vector2(520f, ICON_BOX));
        icons.pivot = Left;
        // Force-expand is off so the tiles stay packed at the left, 24 apart, instead of spreading
        // over the row. Three reward tiles take 3 × 140 + 2 × 24 = 468 of the 520; a stadium tile
        // with two of them would need 558.
        var layout = icons.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 24f;
        layout.childAlignment = TextAnchor.MiddleLeft;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        return Hidden(row).gameObject;
    }

    /// <summary>An icon tile: a light panel, the icon in the middle and a claimed/locked badge at its corner.</summary>
    private static (RectTransform tile, RectTransform icon, ItemNode node) Tile(Transform parent, string name, float width)
    {
        var tile = UiBuild.Rect(name, parent, UiBuild.Centre, Vector2.zero, new Vector2(width, ICON_BOX));
        UiBuild.Panel(tile);
        // The container is 34 smaller than the tile both ways: 106 × 106 for a reward, 196 × 106
        // for a stadium.
        var icon = UiBuild.Rect("IconContainer", tile, UiBuild.Centre, new Vector2(0f, 4f), new Vector2(width - 34f, ICON_BOX - 34f));
        // Anchored to the tile's lower right corner and made after the icon, so it overlaps both:
        // at 58 wide it sticks out 21 to the right and 17 below.
        var badge = UiBuild.Rect("Badge", tile, new Vector2(1f, 0f), new Vector2(-8f, 12f), new Vector2(58f, 58f));
        // The tick added next is a child of the lit picture, so it appears and disappears with it
        // and needs no switching of its own.
        var node = Node(badge, ART_SLOT_DONE, "Icons/lock", 58f);
        // Claimed: a white tick on a green disc, which reads on the light tile.
        UiBuild.Picture(UiBuild.Rect("Tick", node.itemPositive!.transform, UiBuild.Centre, new Vector2(0f, 2f), new Vector2(38f, 38f)), "Icons/check");
        return (tile, icon, node);
    }

    private static ILvPPReward RewardTemplate(Transform parent)
    {
        var (tile, icon, node) = Tile(parent, "Reward", ICON_BOX);
        var item = tile.gameObject.AddComponent<ILvPPReward>();
        item.iconContainer = icon;
        item.nodeClaimedLocked = node;
        return Hidden(item);
    }

    /// <summary>
    /// Same tile as a reward but 230 wide to suit a stadium picture; the badge's lit side stands
    /// for unlocked here, not for claimed.
    /// </summary>
    private static ILvPPUnlock UnlockTemplate(Transform parent)
    {
        var (tile, icon, node) = Tile(parent, "Unlock", STADIUM_ICON_WIDTH);
        var item = tile.gameObject.AddComponent<ILvPPUnlock>();
        item.iconContainer = icon;
        item.nodeUnlocked = node;
        return Hidden(item);
    }

    /// <summary>The menu's bar: three marks along a bar, the user's trophy at one of them; pressing it opens the road.</summary>
    public static GameObject BuildBar()
    {
        var root = UiBuild.Rect("ProgressionBar", null, UiBuild.Centre, Vector2.zero, new Vector2(BAR_ROOT_WIDTH, BAR_ROOT_HEIGHT));
        // The back panel takes the presses for the whole widget and is also the graphic the button
        // tints.
        var back = UiBuild.Panel(root, "UI/panel_dark", raycast: true);
        var button = root.gameObject.AddComponent<Button>();
        button.targetGraphic = back;

        // Shifted left by half its width and pivoted on the left, the bar is still centred on the
        // root. Its children are anchored to its left end, so their x is the distance along the
        // bar, 0 to 290.
        var bg = UiBuild.Rect("ProgressBarBg", root, UiBuild.Centre, new Vector2(-BAR_WIDTH / 2f, BAR_Y), new Vector2(BAR_WIDTH, 22f));
        bg.pivot = Left;
        Bar(bg, "UI/bar_bg");
        var fill = UiBuild.Rect("ProgressBarFill", bg, Left, Vector2.zero, new Vector2(0f, 14f));
        fill.pivot = Left;
        Bar(fill, "UI/bar_fill");

        // The director receives the parts it drives. Both marks and the trophy are built at the
        // bar's left end, x = 0; nothing in this method spreads them out.
        var director = root.gameObject.AddComponent<ProgressionUIDirector>();
        director.progressBarBg = bg;
        director.progressBarFill = fill;
        (director.iconLevel1, director.nodeComplete1, director.textMatch1) = Mark(bg, "IconLevel1");
        (director.iconLevel2, director.nodeComplete2, director.textMatch2) = Mark(bg, "IconLevel2");

        // Made after the marks, so the trophy covers a mark it stands on.
        var trophy = UiBuild.Rect("IconTrophy", bg, Left, Vector2.zero, new Vector2(MARKER_SIZE, MARKER_SIZE));
        UiBuild.Picture(trophy, "Icons/trophy");
        // On the same line as the neighbours' numbers.
        var count = UiBuild.Rect("Count", trophy, UiBuild.Centre, new Vector2(0f, NUMBER_Y), new Vector2(110f, 38f));
        UiBuild.FittedLabel(count.gameObject, "Text", 34, Color.white, TextAnchor.MiddleCenter, outline: true);
        // The label's reference is not passed on as it is for the marks, so Reset is called once
        // the label exists; keep that order.
        director.iconTrophy = trophy.gameObject.AddComponent<ItemText>();
        director.iconTrophy.Reset();

        button.onClick.AddPersistentListener(director.onClick);
        button.onClick.AddPersistentListener(root.gameObject.AddComponent<ButtonSound>().playButtonSound);
        return root.gameObject;
    }

    /// <summary>
    /// Builds one mark and returns its parts in the order in which BuildBar assigns them to the
    /// director. The number is a child of the mark, so it moves along with it.
    /// </summary>
    private static (RectTransform mark, ItemNode node, Text label) Mark(RectTransform bar, string name)
    {
        var mark = UiBuild.Rect(name, bar, Left, Vector2.zero, new Vector2(MARK_SIZE, MARK_SIZE));
        var node = Node(UiBuild.Fill("Node", mark), ART_SLOT_DONE, ART_SLOT_TODO, MARK_SIZE);
        var area = UiBuild.Rect("Number", mark, UiBuild.Centre, new Vector2(0f, NUMBER_Y), new Vector2(100f, 34f));
        return (mark, node, UiBuild.FittedLabel(area.gameObject, "Text", 30, Color.white, TextAnchor.MiddleCenter, outline: true));
    }

    /// <summary>The stadium card: a stadium's picture over its name.</summary>
    public static GameObject BuildStadiumCard()
    {
        var root = UiBuild.Rect("StadiumCard", null, UiBuild.Centre, Vector2.zero, new Vector2(460f, 370f));
        UiBuild.Panel(root);
        var card = root.gameObject.AddComponent<PRItemRewardStadium>();
        // A 16:9 window raised by 40: it spans 148 to -68, which leaves 22 between it and the top
        // of the name.
        card.previewContainer = UiBuild.Rect("PreviewContainer", root, UiBuild.Centre, new Vector2(0f, 40f), new Vector2(384f, 216f));
        var name = UiBuild.Rect("Name", root, UiBuild.Centre, new Vector2(0f, -122f), new Vector2(400f, 64f));
        card.textName = UiBuild.FittedLabel(name.gameObject, "Text", 44, UiBuild.Ink, TextAnchor.MiddleCenter, outline: false);
        return root.gameObject;
    }
}
