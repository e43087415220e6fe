/// <summary>
/// The reward boxes' assets: the two box skeletons with their opening animation, the box shop, the
/// opening popup with its reward card template, and the shop's one-time lesson.
/// </summary>
public static class RewardBoxContent
{
    public const string ART_BOX = "Icons/box_normal", ART_BOX_OPEN = "Icons/box_normal_open";
    public const string ART_GOLDEN = "Icons/box_golden", ART_GOLDEN_OPEN = "Icons/box_golden_open";
    public const string ART_GLOW = "UI/glow", ART_BURST = "UI/star_burst", ART_GOLD = "Icons/gold";

    /// <summary>Box pictures are 256 px art; the skeleton draws them this many units wide (100 px a unit).</summary>
    public const float BOX_UNITS = 4.2f;
    /// <summary>
    /// The two offers are centred at ±290 and 520 wide, so each covers 30 to 550 on its side: 60
    /// between them and 100 to the panel's edge.
    /// </summary>
    public const float SHOP_WIDTH = 1300f, SHOP_HEIGHT = 800f;
    public const float OFFER_X = 290f, OFFER_WIDTH = 520f, OFFER_HEIGHT = 560f;
    public const float CARD_CELL_WIDTH = 170f, CARD_CELL_HEIGHT = 250f;

    private static readonly Color LightInk = new(0.79f, 0.82f, 0.86f, 1f);
    private static readonly Color Gold = new(1f, 0.824f, 0.235f, 1f);
    private static readonly Color GuideColor = new(1f, 0.94f, 0.63f, 1f);
    private static readonly Color NoticeColor = new(1f, 0.45f, 0.38f, 1f);

    /// <summary>
    /// Registers build methods, not finished objects. BoxSkeleton is not among them: BuildOpenBox
    /// asks for it directly.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        var paths = new ResourcePath();
        r.RegisterPrefab(paths.popupBox, BuildShop);
        r.RegisterPrefab(paths.popupOpenBox, BuildOpenBox);
        r.RegisterPrefab(PopupShopBox.TUTORIAL_PATH, BuildShopTutorial);
    }

    /// <summary>
    /// One slot with a closed and an open picture. "Animation" squashes and wobbles the closed box,
    /// hops it, and at 1 s (when the burst shows) swaps in the open picture with a pop.
    /// </summary>
    public static SkeletonDataAsset BoxSkeleton(bool golden)
    {
        var context = GameContext.Current;
        // A ref to one of two fields of the current context, so the assignment at the end of the
        // method writes into that field. Each kind of box is built once per context and later
        // callers get the same object: a change made to it shows wherever it is used.
        ref var cached = ref golden ? ref context.goldenBoxSkeleton : ref context.normalBoxSkeleton;
        if (cached != null) return cached;
        var data = new SkeletonData(golden ? "box_golden" : "box_normal") { DefaultMix = 0f };
        // Bones and slots are linked by name, so parents come first: root, then the box bone, then
        // the slot on that bone, which starts with the closed picture.
        data.AddBone("root");
        var bone = data.AddBone("box", "root");
        var slot = data.AddSlot("box", "box", "closed");
        // Lifting each picture by half its height (2.1 units) puts the bone at the middle of its
        // lower edge. The box therefore squashes and tilts about its foot and stays on the ground.
        // Both pictures share size and offset, so the swap does not make the box jump.
        float h = BOX_UNITS / 2f;
        slot.AddAttachment(new AttachmentData("closed", golden ? ART_GOLDEN : ART_BOX, BOX_UNITS, BOX_UNITS, 0f, h));
        slot.AddAttachment(new AttachmentData("open", golden ? ART_GOLDEN_OPEN : ART_BOX_OPEN, BOX_UNITS, BOX_UNITS, 0f, h));

        // The popup and this method share the name through OPEN_ANIMATION. All the timelines below
        // run on one clock and have to be retimed together.
        var open = new SkeletalAnimation(PopupOpenBox.OPEN_ANIMATION);
        // Width and height move in opposite directions, so the box seems to keep its volume: at
        // 0.2 s it is 1.08 wide and 0.9 high, at 0.4 s 0.95 and 1.06. The last key returns to 1,
        // 1, so the open box rests at its normal size.
        open.AddBoneTimeline(TimelineKind.Scale, bone)
            .AddKey(0f, 1f, 1f).AddKey(0.2f, 1.08f, 0.9f).AddKey(0.4f, 0.95f, 1.06f).AddKey(0.6f, 1.1f, 0.88f)
            .AddKey(0.8f, 0.92f, 1.1f).AddKey(0.9f, 1.12f, 0.86f).AddKey(1f, 1.16f, 0.94f).AddKey(1.2f, 0.97f, 1.04f).AddKey(1.4f, 1f, 1f);
        // The tilt grows from 4 to 6 degrees and is back at 0 by 0.9 s, so the box is upright when
        // the lid comes off.
        open.AddBoneTimeline(TimelineKind.Rotate, bone)
            .AddKey(0f, 0f).AddKey(0.15f, -4f).AddKey(0.3f, 4f).AddKey(0.45f, -6f).AddKey(0.6f, 6f).AddKey(0.75f, -3f).AddKey(0.9f, 0f);
        // The key at 0.85 s repeats the start value to hold the box down until the hop. It peaks
        // 0.35 units up at 0.95 s and lands at 1.05 s, so the picture changes at 1 s while the box
        // is in the air.
        open.AddBoneTimeline(TimelineKind.Translate, bone)
            .AddKey(0f, 0f, 0f).AddKey(0.85f, 0f, 0f).AddKey(0.95f, 0f, 0.35f).AddKey(1.05f, 0f, 0f).AddKey(1.4f, 0f, 0f);
        // A picture cannot be blended, so it switches at the key. The key at 0 puts the closed
        // picture back when the animation is played again.
        open.AddSlotTimeline(TimelineKind.Attachment, slot).AddKey(0f, "closed").AddKey(1f, "open");
        data.AddAnimation(open);
        cached = new SkeletonDataAsset(data);
        return cached;
    }

    // ---- the shop ----

    public static GameObject BuildShop()
    {
        // Builds both offers with one helper. Offer returns the box picture's rect and fills the
        // price, button and notice fields through its out parameters, so the popup ends up with a
        // full set for each box.
        var root = UiBuild.Root(nameof(PopupShopBox), SHOP_WIDTH, SHOP_HEIGHT);
        var popup = root.AddComponent<PopupShopBox>();
        UiBuild.Ribbon(root, SHOP_HEIGHT).text = "BOX SHOP";
        var rt = (RectTransform)root.transform;
        CurrencyCounterContent.CreateGoldCounter(rt, UiBuild.Centre, new Vector2(-SHOP_WIDTH / 2f + 190f, SHOP_HEIGHT / 2f - 70f));
        UiBuild.CloseButton(root, SHOP_WIDTH, SHOP_HEIGHT, popup.Close);

        popup.normalBoxParent = Offer(rt, -OFFER_X, "NORMAL BOX", Color.white, "Common and Rare characters", ART_BOX,
            popup.onClickNormalBox, popup.onClickBuyBox, out popup.textPriceBox, out popup.buttonBuyBox, out popup.noticeNotEnoughBox);
        popup.goldenBoxParent = Offer(rt, OFFER_X, "GOLDEN BOX", Gold, "Rare and Epic characters", ART_GOLDEN,
            popup.onClickGoldenBox, popup.onClickBuyGoldenBox, out popup.textPriceGoldenBox, out popup.buttonBuyGoldenBox, out popup.noticeNotEnoughGoldenBox);
        return root;
    }

    /// <summary>
    /// Builds one offer card centred at x. The box picture and the buy button are separate buttons
    /// with their own callbacks. The returned rect is the box picture, not the card.
    /// </summary>
    private static RectTransform Offer(RectTransform parent, float x, string title, Color titleColor, string line, string art,
        Action onClickBox, Action onClickBuy, out Text? price, out RectTransform buyButton, out CanvasGroup notice)
    {
        var card = UiBuild.Rect(title, parent, UiBuild.Centre, new Vector2(x, -50f), new Vector2(OFFER_WIDTH, OFFER_HEIGHT));
        UiBuild.Panel(card, "UI/panel_dark");
        var titleRect = UiBuild.Rect("Title", card, UiBuild.Centre, new Vector2(0f, 220f), new Vector2(OFFER_WIDTH - 60f, 70f));
        UiBuild.Label(titleRect, title, 50, titleColor, outline: 4f);

        var glow = UiBuild.Rect("Glow", card, UiBuild.Centre, new Vector2(0f, 40f), new Vector2(380f, 380f));
        UiBuild.Picture(glow, ART_GLOW).color = new Color(1f, 1f, 1f, 0.55f);
        var box = UiBuild.Rect("Box", card, UiBuild.Centre, new Vector2(0f, 40f), new Vector2(290f, 290f));
        // The picture has to receive raycasts here because it is the touch surface of the button
        // added to it.
        var image = UiBuild.Picture(box, art, raycast: true);
        var tap = box.gameObject.AddComponent<Button>();
        tap.targetGraphic = image;
        tap.onClick.AddPersistentListener(onClickBox);

        var lineRect = UiBuild.Rect("Line", card, UiBuild.Centre, new Vector2(0f, -135f), new Vector2(OFFER_WIDTH - 60f, 50f));
        var lineText = UiBuild.Label(lineRect, line, 32, LightInk, bold: false);
        // One line at any window size: it shrinks a little rather than lose its last word.
        lineText.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Best fit picks a font size between 20 and 32, so the text never grows beyond the size it
        // was created with.
        lineText.resizeTextForBestFit = true;
        lineText.resizeTextMinSize = 20;
        lineText.resizeTextMaxSize = 32;

        // Button returns its caption, and the lines below climb from it: the caption's parent is
        // the text area and the parent of that is the button. A different nesting in
        // UiBuild.Button would break the coin's placement and the rect handed back as buyButton.
        var caption = UiBuild.Button(card.gameObject, "ButtonBuy", UiBuild.BUTTON_GREEN, 0f, -215f, onClickBuy, 340f, 110f);
        // The caption makes room for a coin on its left.
        var captionArea = (RectTransform)caption.transform.parent!;
        captionArea.anchoredPosition = new Vector2(32f, 5f);
        captionArea.sizeDelta = new Vector2(220f, 80f);
        var coin = UiBuild.Rect("Coin", captionArea.parent, UiBuild.Centre, new Vector2(-105f, 4f), new Vector2(70f, 70f));
        UiBuild.Picture(coin, ART_GOLD);
        // No price is written here; the caption is handed out so that the popup can set it.
        price = caption;
        buyButton = (RectTransform)captionArea.parent!;

        // Over the offer's line, just above the button, on a plate of its own so the line does not show through.
        var plate = UiBuild.Rect("NotEnoughGold", card, UiBuild.Centre, new Vector2(0f, -135f), new Vector2(OFFER_WIDTH - 100f, 64f));
        UiBuild.Panel(plate, "UI/panel_dark");
        UiBuild.Label(UiBuild.Fill("Label", plate), PopupShopBox.NOT_ENOUGH_GOLD, 36, NoticeColor, outline: 3f);
        // The group lets plate and text fade as one. It must not block touches: the plate reaches
        // down to -167 while the button starts at -160, so it would otherwise take presses along
        // the button's upper edge.
        notice = plate.gameObject.AddComponent<CanvasGroup>();
        notice.blocksRaycasts = false;
        plate.gameObject.SetActive(false);
        return box;
    }

    // ---- the opening ----

    public static GameObject BuildOpenBox()
    {
        // Covers the full 1920 × 1080 reference area instead of a framed panel, and gets no ribbon
        // or close button. Siblings draw in the order they are made, so the effects are created
        // before the box and lie behind it, and the touch area comes after it.
        var root = UiBuild.Rect(nameof(PopupOpenBox), null, UiBuild.Centre, Vector2.zero, new Vector2(1920f, 1080f));
        var popup = root.gameObject.AddComponent<PopupOpenBox>();
        // Darker than other popups: the box is opened over the shop or the result and should stand alone.
        popup.backgroundColor = new Color(0.035f, 0.012f, 0.1f, 0.96f);

        var grid = UiBuild.Rect("Grid", root, UiBuild.Centre, new Vector2(0f, 300f), new Vector2(1100f, CARD_CELL_HEIGHT + 20f));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        // A row holds five cards: 5 × 170 + 4 × 40 = 1010 of the 1100 available. A sixth would
        // need 1220 and wraps to a second row, for which the grid's height of 270 has no room.
        layout.cellSize = new Vector2(CARD_CELL_WIDTH, CARD_CELL_HEIGHT);
        layout.spacing = new Vector2(40f, 20f);
        layout.childAlignment = TextAnchor.MiddleCenter;
        popup.gridLayout = grid;

        // Common centre of both effects and the touch area. It is also the middle of the box
        // holder, which stands at -345 and is 460 high: -345 + 230 = -115. Move them together.
        var boxArea = new Vector2(0f, -115f);
        popup.fxBoxOpenIdle = IdleFx(root, boxArea);
        popup.fxBoxOpenShowing = BurstFx(root, boxArea);

        var holder = UiBuild.Rect("BoxParent", root, UiBuild.Centre, new Vector2(0f, -345f), new Vector2(460f, 460f));
        holder.pivot = new Vector2(0.5f, 0f);
        popup.boxParent = holder;
        // Both boxes stand in the same spot and BoxGraphic leaves just the normal one active, so
        // opening a golden box means switching both.
        popup.box = BoxGraphic(holder, golden: false);
        popup.goldenBox = BoxGraphic(holder, golden: true);

        var touch = UiBuild.Rect("TouchArea", root, UiBuild.Centre, boxArea, new Vector2(520f, 520f));
        // Fully transparent, yet needed: without a graphic the object would receive no touches. It
        // is larger than the box, so a swipe can begin beside it.
        var touchImage = touch.gameObject.AddComponent<Image>();
        touchImage.color = new Color(1f, 1f, 1f, 0f);
        var tap = touch.gameObject.AddComponent<Button>();
        tap.targetGraphic = touchImage;
        // There is nothing visible to tint, so the button's colour changes are turned off.
        tap.transition = Selectable.Transition.None;
        tap.onClick.AddPersistentListener(popup.onTapBox);
        // Taps and swipes are read from the same object, the tap through the button and the swipe
        // through this listener.
        popup.slideListener = touch.gameObject.AddComponent<FingerSlideListener>();

        popup.slideGuide = Guide(root, "SlideGuide", "Swipe across the box to open it!");
        popup.tapGuide = Guide(root, "TapGuide", "Tap the box to get your cards!");

        // The group sits on a wrapper around the button so that button and caption can be faded
        // together. It occupies the same place as the two guides, y = -440, and starts inactive.
        var cont = UiBuild.Rect("ButtonContinue", root, UiBuild.Centre, new Vector2(0f, -440f), new Vector2(420f, 120f));
        popup.buttonContinue = cont.gameObject.AddComponent<CanvasGroup>();
        UiBuild.Button(cont.gameObject, "Button", UiBuild.BUTTON_GREEN, 0f, 0f, popup.onClickButtonContinue, 400f).text = "CONTINUE";
        cont.gameObject.SetActive(false);

        // The template hangs from the root, not from the grid, so it is never laid out as one of
        // the cards.
        popup.itemTemplate = CardTemplate(root);
        popup.sfxStickFlyOut = GameSounds.Get(SoundBank.Whoosh);
        return root.gameObject;
    }

    private static SkeletonGraphic BoxGraphic(RectTransform holder, bool golden)
    {
        // A rect without size at the middle of the holder's lower edge. The skeleton's origin is
        // at the foot of the box, so the box is drawn upwards from there.
        var rt = UiBuild.Rect(golden ? "GoldenBox" : "Box", holder, new Vector2(0.5f, 0f), Vector2.zero, Vector2.zero);
        var graphic = rt.gameObject.AddComponent<SkeletonGraphic>();
        graphic.skeletonDataAsset = BoxSkeleton(golden);
        graphic.pixelsPerUnit = UiUnits.REFERENCE_PIXELS_PER_UNIT;
        rt.gameObject.SetActive(!golden);
        return graphic;
    }

    /// <summary>A soft glow with slowly turning rays behind the open box.</summary>
    private static GameObject IdleFx(RectTransform root, Vector2 at)
    {
        var fx = UiBuild.Rect("FxBoxOpenIdle", root, UiBuild.Centre, at, new Vector2(760f, 760f));
        var rays = UiBuild.Rect("Rays", fx, UiBuild.Centre, Vector2.zero, new Vector2(760f, 760f));
        UiBuild.Picture(rays, ART_BURST).color = new Color(1f, 0.95f, 0.7f, 0.6f);
        // Incremental adds another -360 degrees on each pass, so the rays keep turning one way at
        // 30 degrees a second without a jump at the seam.
        Loop(rays.gameObject, TweenAnimationType.Rotate, 12f, -360f, Ease.Linear, LoopType.Incremental);
        var glow = UiBuild.Rect("Glow", fx, UiBuild.Centre, Vector2.zero, new Vector2(620f, 620f));
        UiBuild.Picture(glow, ART_GLOW);
        // Yoyo runs to 1.1 and back, 1.2 s each way, so the glow breathes.
        Loop(glow.gameObject, TweenAnimationType.Scale, 1.2f, 1.1f, Ease.InOutSine, LoopType.Yoyo);
        fx.gameObject.SetActive(false);
        return fx.gameObject;
    }

    /// <summary>The flash of the lid coming off: rays that grow once and fade.</summary>
    private static GameObject BurstFx(RectTransform root, Vector2 at)
    {
        var fx = UiBuild.Rect("FxBoxOpenShowing", root, UiBuild.Centre, at, new Vector2(900f, 900f));
        var group = fx.gameObject.AddComponent<CanvasGroup>();
        UiBuild.Picture(fx, ART_BURST);
        // The starting size of the growth: the tween below holds just its end value, 1.4.
        fx.localScale = new Vector3(0.3f, 0.3f, 1f);
        var grow = fx.gameObject.AddComponent<TweenAnimation>();
        grow.animationType = TweenAnimationType.Scale;
        grow.uniformScale = true;
        grow.endValueFloat = 1.4f;
        grow.duration = 0.6f;
        grow.easeType = Ease.OutCubic;
        // Fading starts 0.2 s after the growth and ends at 0.8 s, 0.2 s after the growth has
        // stopped, so the rays vanish at full size. It acts on the canvas group, which therefore
        // has to start at alpha 1.
        var fade = fx.gameObject.AddComponent<TweenAnimation>();
        fade.animationType = TweenAnimationType.Fade;
        fade.endValueFloat = 0f;
        fade.delay = 0.2f;
        fade.duration = 0.6f;
        group.alpha = 1f;
        fx.gameObject.SetActive(false);
        return fx.gameObject;
    }

    /// <summary>
    /// Adds a tween that repeats without end (loops = -1). A scale reads its target as one number
    /// for both axes; the other branch is for turning and gives the target as a z angle too,
    /// relative to the current rotation.
    /// </summary>
    private static void Loop(GameObject go, TweenAnimationType type, float duration, float end, Ease ease, LoopType loopType)
    {
        var anim = go.AddComponent<TweenAnimation>();
        anim.animationType = type;
        anim.duration = duration;
        anim.easeType = ease;
        anim.loops = -1;
        anim.loopType = loopType;
        if (type == TweenAnimationType.Scale)
        {
            anim.uniformScale = true;
            anim.endValueFloat = end;
        }
        else
        {
            anim.endValueFloat = end;
            anim.endValueV3 = new Vector3(0f, 0f, end);
            anim.isRelative = true;
        }
    }

    /// <summary>
    /// Hidden twice over: inactive and at alpha 0, so showing a guide takes both switching it on
    /// and raising its alpha. It lets touches through and pulses up to 1.06 of its size.
    /// </summary>
    private static CanvasGroup Guide(RectTransform root, string name, string text)
    {
        var rt = UiBuild.Rect(name, root, UiBuild.Centre, new Vector2(0f, -440f), new Vector2(1000f, 80f));
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        UiBuild.Label(UiBuild.Fill("Label", rt), text, 48, GuideColor, outline: 4f);
        Loop(rt.gameObject, TweenAnimationType.Scale, 0.6f, 1.06f, Ease.InOutSine, LoopType.Yoyo);
        rt.gameObject.SetActive(false);
        return group;
    }

    /// <summary>One grid cell; its card (the part that flies) holds the character's card icon and the count.</summary>
    private static ILvStickOpenBox CardTemplate(RectTransform root)
    {
        var cell = UiBuild.Rect("ItemTemplate", root, UiBuild.Centre, Vector2.zero, new Vector2(CARD_CELL_WIDTH, CARD_CELL_HEIGHT));
        var item = cell.gameObject.AddComponent<ILvStickOpenBox>();
        // The grid sets the position of the cell, so what moves is this child: it can fly in from
        // elsewhere without the layout pulling it back.
        var card = UiBuild.Rect("Card", cell, UiBuild.Centre, Vector2.zero, new Vector2(CARD_CELL_WIDTH, CARD_CELL_HEIGHT));
        item.child = card;

        // Made first so it shines behind the character, and at 300 wide it reaches well past the
        // card's 170.
        var light = UiBuild.Rect("LightFx", card, UiBuild.Centre, new Vector2(0f, 22f), new Vector2(300f, 300f));
        UiBuild.Picture(light, ART_BURST).color = new Color(1f, 0.92f, 0.55f, 0.75f);
        Loop(light.gameObject, TweenAnimationType.Rotate, 8f, -360f, Ease.Linear, LoopType.Incremental);
        item.lightFx = light.gameObject;

        item.previewContainer = UiBuild.Rect("Preview", card, UiBuild.Centre, new Vector2(0f, 22f), new Vector2(160f, 200f));
        // 20 wider than the cell, which is harmless with 40 between neighbouring cells.
        var amount = UiBuild.Rect("Amount", card, UiBuild.Centre, new Vector2(0f, -102f), new Vector2(CARD_CELL_WIDTH + 20f, 56f));
        item.textAmount = UiBuild.Label(amount, "", 46, Color.white, outline: 4f);
        cell.gameObject.SetActive(false);
        return item;
    }

    // ---- the shop's lesson ----

    private static GameObject BuildShopTutorial()
    {
        var (root, manager) = TutorialContent.Overlay("PopupBoxTutorial");
        // Made under the shop panel: cover the whole screen around it, not just the panel.
        root.anchorMin = root.anchorMax = UiBuild.Centre;
        root.sizeDelta = new Vector2(2600f, 1500f);
        // The steps are added in the order they are to be read: shop, normal box, golden box. The
        // first two offer a skip; the last has a hint in its place.
        TutorialContent.Step(manager, root, "Boxes", "THE BOX SHOP",
            "Boxes hold character cards. Collect a character's cards to unlock it, then to level it up. Win matches to earn the gold they cost!", new Vector2(0f, 40f), skip: true);
        // The text stands at the right because the box it describes is at the left. Its price is
        // part of the sentence, so a change of price has to be made here as well.
        var normal = TutorialContent.Step(manager, root, "Normal", "NORMAL BOX",
            "1,500 gold: cards of Common and Rare characters.", new Vector2(350f, -10f), skip: true);
        // The highlight has to land on the box in the shop: the offer is centred at y = -50 and
        // its box 40 above that, which gives -10, at x = -OFFER_X. The arrow comes from the right,
        // where the text is.
        TutorialContent.Highlight(normal, UiBuild.Centre, new Vector2(-OFFER_X, -10f), 240f, ART_BOX, arrowFrom: new Vector2(1f, 0f));
        var golden = TutorialContent.Step(manager, root, "Golden", "GOLDEN BOX",
            "3,000 gold: cards of Rare and Epic characters. Every match pays gold: score goals and win for more.", new Vector2(-350f, -10f), skip: false, hint: "Tap to shop");
        // Mirror image of the normal box's step: box at the right, text and arrow from the left.
        TutorialContent.Highlight(golden, UiBuild.Centre, new Vector2(OFFER_X, -10f), 240f, ART_GOLDEN, arrowFrom: new Vector2(-1f, 0f));
        return root.gameObject;
    }
}
