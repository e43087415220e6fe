/// <summary>
/// The three result popups (victory, defeat, draw: one layout, each with its own title and colours)
/// and the result screen's one-time lesson. Both players stand either side of the score, facing each
/// other; the match gold and any prize sit in one centred row above the buttons.
/// </summary>
public static class ResultPopupContent
{
    public const float WIDTH = 1560f, HEIGHT = 960f;
    /// <summary>The new superpower's icon in the prize row, smaller than it is built.</summary>
    public const float SUPERPOWER_SCALE = 0.75f;
    public const float PLAYER_X = 480f, PLAYER_SIZE = 380f;
    /// <summary>The shared preview asset is drawn for the menu; here two of them share the panel with the score.</summary>
    public const float PREVIEW_SCALE = 0.82f;
    public const string ART_BOX = "Icons/box_normal", ART_GOLDEN = "Icons/box_golden", ART_GOLD = "Icons/gold";
    public const string ART_BADGE = "UI/button_red";

    private static readonly Color Gold = new(1f, 0.824f, 0.235f, 1f);

    public static void Register(ResourceRegistry r)
    {
        var paths = new ResourcePath();
        r.RegisterPrefab(paths.popupVictory, () => Build<PopupVictory>("VICTORY!"));
        r.RegisterPrefab(paths.popupLose, () => Build<PopupLose>("DEFEAT"));
        r.RegisterPrefab(paths.popupDraw, () => Build<PopupDraw>("DRAW"));
        r.RegisterPrefab(PopupResult.TUTORIAL_PATH, BuildTutorial);
    }

    private static GameObject Build<T>(string title) where T : PopupResult
    {
        var go = UiBuild.Root(typeof(T).Name, WIDTH, HEIGHT);
        var popup = go.AddComponent<T>();
        var root = (RectTransform)go.transform;
        UiBuild.Ribbon(go, HEIGHT).text = title;

        popup.leftPlayerContainer = PlayerContainer(root, "LeftPlayer", -PLAYER_X);
        popup.rightPlayerContainer = PlayerContainer(root, "RightPlayer", PLAYER_X);
        (popup.textLeftName, popup.leftFlag) = NameRow(root, "LeftName", -PLAYER_X);
        (popup.textRightName, popup.rightFlag) = NameRow(root, "RightName", PLAYER_X);

        var scoreRect = UiBuild.Rect("Score", root, UiBuild.Centre, new Vector2(0f, 150f), new Vector2(400f, 170f));
        UiBuild.Panel(scoreRect, "UI/panel_dark");
        var scoreLabel = UiBuild.Rect("Label", scoreRect, UiBuild.Centre, new Vector2(0f, 4f), new Vector2(360f, 140f));
        popup.textScore = UiBuild.Label(scoreLabel, "0 - 0", 110, Color.white, outline: 5f);

        UiBuild.Button(go, "ButtonRematch", UiBuild.BUTTON_GREEN, -230f, -HEIGHT / 2f + 92f, popup.onClickButtonRematch, 400f).text = "REMATCH";
        UiBuild.Button(go, "ButtonHome", UiBuild.BUTTON_BLUE, 230f, -HEIGHT / 2f + 92f, popup.onClickButtonHome, 400f).text = "HOME";

        // After the players and the score, so the flying coins pass over them; before the prizes, so the
        // coins burst out from under the gold label.
        CurrencyCounterContent.CreateGoldCounter(root, UiBuild.Centre, new Vector2(-WIDTH / 2f + 200f, HEIGHT / 2f - 72f));
        CurrencyCounterContent.CreateGemCounter(root, UiBuild.Centre, new Vector2(WIDTH / 2f - 200f, HEIGHT / 2f - 72f));

        // Last, so the superpower reveal's dimming covers the rest of the popup.
        var row = UiBuild.Rect("Rewards", root, UiBuild.Centre, new Vector2(0f, -225f), new Vector2(WIDTH - 200f, 170f));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 46f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        popup.itemRewardGold = GoldItem(row);
        popup.itemRewardNormalBox = BoxItem(row, "NormalBox", ART_BOX);
        popup.itemRewardGoldenBox = BoxItem(row, "GoldenBox", ART_GOLDEN);
        popup.itemUnlockStadium = StadiumItem(row);
        popup.itemUnlockSuperpower = SuperpowerItem(row);
        return go;
    }

    /// <summary>
    /// The previews stand on the container's bottom edge. Their art faces right and the popup mirrors
    /// the left one, so both containers are mirrored once more: the two players face each other.
    /// </summary>
    private static RectTransform PlayerContainer(RectTransform root, string name, float x)
    {
        var glow = UiBuild.Rect(name + "Glow", root, UiBuild.Centre, new Vector2(x, 120f), new Vector2(PLAYER_SIZE + 60f, PLAYER_SIZE + 60f));
        UiBuild.Picture(glow, "UI/glow").color = new Color(1f, 1f, 1f, 0.45f);
        // Scaled about its middle: lowered so the feet stay on the same line.
        float y = 150f - PLAYER_SIZE * (1f - PREVIEW_SCALE) / 2f;
        var container = UiBuild.Rect(name, root, UiBuild.Centre, new Vector2(x, y), new Vector2(PLAYER_SIZE, PLAYER_SIZE));
        container.localScale = new Vector3(-PREVIEW_SCALE, PREVIEW_SCALE, 1f);
        return container;
    }

    private static (Text name, Image flag) NameRow(RectTransform root, string name, float x)
    {
        var row = UiBuild.Rect(name, root, UiBuild.Centre, new Vector2(x, -75f), new Vector2(460f, 70f));
        var flagRect = UiBuild.Rect("Flag", row, UiBuild.Centre, new Vector2(-180f, 0f), new Vector2(84f, 56f));
        var flag = UiBuild.Picture(flagRect, "Flags/flag_us");
        var labelRect = UiBuild.Rect("Name", row, UiBuild.Centre, new Vector2(45f, 0f), new Vector2(350f, 64f));
        var label = UiBuild.Label(labelRect, "", 44, UiBuild.Ink, TextAnchor.MiddleLeft);
        ScoreBoardContent.NameFit(label, 44);
        return (label, flag);
    }

    private static ItemText GoldItem(RectTransform row)
    {
        var rt = UiBuild.Rect("RewardGold", row, UiBuild.Centre, Vector2.zero, new Vector2(300f, 120f));
        UiBuild.Panel(rt, "UI/panel_dark");
        var coin = UiBuild.Rect("Coin", rt, UiBuild.Centre, new Vector2(-100f, 0f), new Vector2(96f, 96f));
        UiBuild.Picture(coin, ART_GOLD);
        var label = UiBuild.Rect("Amount", rt, UiBuild.Centre, new Vector2(45f, 2f), new Vector2(180f, 90f));
        var text = UiBuild.Label(label, "0", 56, Gold, outline: 4f);
        var item = rt.gameObject.AddComponent<ItemText>();
        item.textContent = text;
        return item;
    }

    /// <summary>A box picture with a red badge counting the boxes won.</summary>
    private static ItemText BoxItem(RectTransform row, string name, string art)
    {
        var rt = UiBuild.Rect("Reward" + name, row, UiBuild.Centre, Vector2.zero, new Vector2(160f, 160f));
        UiBuild.Picture(UiBuild.Rect("Box", rt, UiBuild.Centre, Vector2.zero, new Vector2(160f, 160f)), art);
        var badge = UiBuild.Rect("Badge", rt, UiBuild.Centre, new Vector2(58f, -52f), new Vector2(76f, 66f));
        var badgeImage = badge.gameObject.AddComponent<Image>();
        badgeImage.sprite = UiBuild.ButtonSprite(ART_BADGE);
        badgeImage.type = Image.Type.Sliced;
        badgeImage.raycastTarget = false;
        var text = UiBuild.Label(UiBuild.Rect("Count", badge, UiBuild.Centre, new Vector2(0f, 4f), new Vector2(66f, 52f)), "1", 40, Color.white, outline: 3f);
        var item = rt.gameObject.AddComponent<ItemText>();
        item.textContent = text;
        rt.gameObject.SetActive(false);
        return item;
    }

    private static PRItemRewardStadium StadiumItem(RectTransform row)
    {
        var rt = UiBuild.Rect("UnlockStadium", row, UiBuild.Centre, Vector2.zero, new Vector2(300f, 170f));
        var card = rt.gameObject.AddComponent<PRItemRewardStadium>();
        var preview = UiBuild.Rect("Preview", rt, UiBuild.Centre, new Vector2(0f, 14f), new Vector2(256f, 144f));
        card.previewContainer = preview;
        var tag = UiBuild.Rect("Tag", rt, UiBuild.Centre, new Vector2(0f, 82f), new Vector2(300f, 40f));
        UiBuild.Label(tag, "NEW STADIUM", 30, Gold, outline: 3f);
        var name = UiBuild.Rect("Name", rt, UiBuild.Centre, new Vector2(0f, -74f), new Vector2(300f, 40f));
        card.textName = UiBuild.Label(name, "", 30, Color.white, outline: 3f);
        rt.gameObject.SetActive(false);
        return card;
    }

    private static ItemSuperpowerVictory? SuperpowerItem(RectTransform row)
    {
        var asset = Resources.Load<GameObject>(SuperpowerContent.REVEAL_PATH);
        if (asset == null) return null;
        var go = Object.Instantiate(asset, row, false);
        go.transform.localScale = new Vector3(SUPERPOWER_SCALE, SUPERPOWER_SCALE, 1f);
        go.SetActive(false);
        return go.GetComponent<ItemSuperpowerVictory>();
    }

    private static GameObject BuildTutorial()
    {
        var (root, manager) = TutorialContent.Overlay("PopupResultTutorial");
        root.anchorMin = root.anchorMax = UiBuild.Centre;
        root.sizeDelta = new Vector2(2600f, 1500f);
        // No skip button: leaving this step by a tap is what frees the result's buttons.
        TutorialContent.Step(manager, root, "Gold", "YOU EARNED GOLD!",
            "Every match pays gold, and every win moves you along the trophy road. Spend gold on boxes to unlock new characters.",
            new Vector2(0f, 40f), skip: false, hint: "Tap to go to the menu");
        return root.gameObject;
    }
}
