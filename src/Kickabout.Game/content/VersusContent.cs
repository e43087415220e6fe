/// <summary>The versus set-up and the versus result popups, in the popups' own kit.</summary>
public static class VersusContent
{
    /// <summary>
    /// Each path is the key under which Register files a builder, so a caller has to ask for
    /// exactly this string.
    /// </summary>
    public const string SETUP_PATH = "Popups/PopupVersus";
    public const string RESULT_PATH = "Popups/PopupVersusResult";
    /// <summary>As tall as a popup can be and keep its ribbon on a 16:9 screen.</summary>
    public const float WIDTH = 1760f, HEIGHT = 920f;
    public const float RESULT_WIDTH = 1100f, RESULT_HEIGHT = 720f;
    /// <summary>
    /// SIDE_X is the centre line of a side's column, mirrored about zero. The widest item there,
    /// the 600-wide input caption, runs from 260 to 860, inside the half width of 880.
    /// </summary>
    private const float SIDE_X = 560f, PREVIEW = 240f, POWER = 96f, POWER_GAP = 14f, ARROW = 96f;
    /// <summary>Toggles made per side, one for each of the catalogue's superpowers; those not owned are hidden.</summary>
    public const int POWER_TOGGLES = 5;
    private static readonly Color Soft = new(0.353f, 0.388f, 0.467f, 1f);
    /// <summary>
    /// Each side's colour is used twice: at full strength on its heading and at 35% opacity on the
    /// plate behind its player.
    /// </summary>
    private static readonly Color LeftColour = new(0.18f, 0.45f, 0.92f, 1f), RightColour = new(0.88f, 0.25f, 0.25f, 1f);
    private static readonly Color Gold = new(1f, 0.824f, 0.235f, 1f);

    /// <summary>
    /// Passes the builder methods themselves, not finished objects, so each popup's layout lives in
    /// one method that returns its root.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        r.RegisterPrefab(SETUP_PATH, BuildSetUp);
        r.RegisterPrefab(RESULT_PATH, BuildResult);
    }

    private static GameObject BuildSetUp()
    {
        var root = UiBuild.Root(nameof(PopupVersus), WIDTH, HEIGHT);
        // Added before anything else is laid out, because the buttons below bind to this
        // component's methods and the labels and images are stored in its fields.
        var popup = root.AddComponent<PopupVersus>();
        UiBuild.Ribbon(root, HEIGHT).text = PopupVersus.TITLE;
        UiBuild.CloseButton(root, WIDTH, HEIGHT, popup.onClickClose);

        Side(root, popup, StandSide.Left, -SIDE_X, popup.onClickLeftPrevious, popup.onClickLeftNext);
        Side(root, popup, StandSide.Right, SIDE_X, popup.onClickRightPrevious, popup.onClickRightNext);

        Caption(root, "StadiumHeading", 0f, 300f, 480f, 56, 44, Soft).text = PopupVersus.STADIUM_CAPTION;
        // Sized 16:9; a picture of another shape is fitted inside the frame rather than stretched,
        // as preserveAspect is on.
        var frame = UiBuild.Place(root, "StadiumPreview", 0f, 140f, 320f, 180f);
        popup.stadiumPreview = frame.AddComponent<Image>();
        popup.stadiumPreview.preserveAspect = true;
        popup.stadiumPreview.raycastTarget = false;
        // The stadium's arrows beside its name, clear of the players' arrows level with the pictures.
        popup.stadiumName = Caption(root, "StadiumName", 0f, -10f, 260f, 56, 38, UiBuild.Ink);
        // At 185 the 96-wide arrow starts at 137, 7 clear of the 260-wide name, and ends at 233,
        // short of the player arrows that begin at 272.
        Arrow(root, "ButtonStadiumPrevious", -185f, -10f, left: true, popup.onClickStadiumPrevious);
        Arrow(root, "ButtonStadiumNext", 185f, -10f, left: false, popup.onClickStadiumNext);

        // Sits at -275 and is 50 high, so its top is -250, just under the power toggles, whose
        // bottom edge is -248. Its 900 width reaches beneath both rows, so moving either one needs
        // a check on the other.
        Caption(root, "JoinHint", 0f, -HEIGHT / 2f + 185f, 900f, 50, 30, Soft).text = PopupVersus.JOIN_HINT;
        UiBuild.Button(root, "ButtonStart", UiBuild.BUTTON_GREEN, 0f, -HEIGHT / 2f + 90f, popup.onClickStart, 440f, 120f).text = PopupVersus.START;
        return root;
    }

    /// <summary>
    /// Builds one player's column around x. Both sides share this code, so a layout change here
    /// moves both; only names, colours, handlers and the popup fields filled at the end differ.
    /// </summary>
    private static void Side(GameObject root, PopupVersus popup, StandSide side, float x, Action previous, Action next)
    {
        bool left = side == StandSide.Left;
        var colour = left ? LeftColour : RightColour;
        var heading = Caption(root, left ? "LeftHeading" : "RightHeading", x, 330f, 520f, 70, 54, colour);
        heading.text = left ? PopupVersus.LEFT_TITLE : PopupVersus.RIGHT_TITLE;
        var input = Caption(root, left ? "LeftInput" : "RightInput", x, 270f, 600f, 50, 26, Soft);

        // The plate is 40 larger than the picture, which leaves a tinted border of 20 all round.
        var plate = UiBuild.Place(root, left ? "LeftPlate" : "RightPlate", x, 100f, PREVIEW + 40f, PREVIEW + 40f);
        UiBuild.Panel((RectTransform)plate.transform, "UI/panel_dark").color = new Color(colour.r, colour.g, colour.b, 0.35f);
        var face = UiBuild.Place(plate, "Preview", 0f, 0f, PREVIEW, PREVIEW);
        var image = face.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        // The two face each other, as they will at kick-off.
        if (!left) face.transform.localScale = new Vector3(-1f, 1f, 1f);
        var name = Caption(root, left ? "LeftName" : "RightName", x, -70f, 420f, 60, 40, UiBuild.Ink);
        Arrow(root, left ? "ButtonLeftPrevious" : "ButtonRightPrevious", x - 240f, 100f, left: true, previous);
        Arrow(root, left ? "ButtonLeftNext" : "ButtonRightNext", x + 240f, 100f, left: false, next);

        var caption = Caption(root, left ? "LeftPowersCaption" : "RightPowersCaption", x, -125f, 520f, 50, 28, Soft);
        var powers = left ? popup.leftPowers : popup.rightPowers;
        // Five toggles of 96 and four gaps of 14 make 536. The first centre is then x - 268 + 48 =
        // x - 220, each next one is 110 further, and the last is x + 220, so the row is centred on
        // x.
        float rowWidth = POWER_TOGGLES * POWER + (POWER_TOGGLES - 1) * POWER_GAP;
        for (int i = 0; i < POWER_TOGGLES; i++)
        {
            float px = x - rowWidth / 2f + POWER / 2f + i * (POWER + POWER_GAP);
            var slot = UiBuild.Place(root, (left ? "LeftPower" : "RightPower") + i, px, -200f, POWER, POWER);
            var toggle = slot.AddComponent<VersusPowerupToggle>();
            // Side and index are what tell one toggle from another. The index must match the
            // icon's place in the powers list, which holds because icons are appended in loop
            // order.
            toggle.side = side;
            toggle.index = i;
            var icon = UiBuild.Place(slot, "Icon", 0f, 0f, POWER, POWER).AddComponent<Image>();
            icon.preserveAspect = true;
            // Unlike the pictures above, this image has to catch the pointer: it is the only
            // graphic in the slot, and the button sits on its parent.
            icon.raycastTarget = true;
            var button = slot.AddComponent<Button>();
            button.targetGraphic = icon;
            button.onClick.AddPersistentListener(toggle.onClick);
            button.onClick.AddPersistentListener(slot.AddComponent<ButtonSound>().playButtonSound);
            powers.Add(icon);
        }
        if (left)
        {
            popup.leftName = name;
            popup.leftPreview = image;
            popup.leftInput = input;
            popup.leftPowersCaption = caption;
        }
        else
        {
            popup.rightName = name;
            popup.rightPreview = image;
            popup.rightInput = input;
            popup.rightPowersCaption = caption;
        }
    }

    private static void Arrow(GameObject root, string name, float x, float y, bool left, Action onClick)
    {
        var go = UiBuild.Place(root, name, x, y, ARROW, ARROW + 20f);
        // The mirroring below takes child 0 of this button to be the icon, so IconButton must keep
        // creating the icon first.
        var button = UiBuild.IconButton((RectTransform)go.transform, UiBuild.BUTTON_BLUE, "Icons/play", ARROW * 0.5f, new Vector2(0f, 4f), onClick);
        // The play triangle points right; the previous arrow is its mirror.
        if (left) button.transform.GetChild(0).localScale = new Vector3(-1f, 1f, 1f);
    }

    private static Text Caption(GameObject root, string name, float x, float y, float width, float height, int size, Color colour)
    {
        var area = UiBuild.Place(root, name, x, y, width, height);
        var label = UiBuild.FittedLabel(area, "Caption", size, colour, TextAnchor.MiddleCenter, outline: false);
        // Long text shrinks to fit its box, from the requested size down to 16, so size is a
        // ceiling and has to be at least 16.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 16;
        label.resizeTextMaxSize = size;
        return label;
    }

    private static GameObject BuildResult()
    {
        var root = UiBuild.Root(nameof(PopupVersusResult), RESULT_WIDTH, RESULT_HEIGHT);
        var popup = root.AddComponent<PopupVersusResult>();
        UiBuild.Ribbon(root, RESULT_HEIGHT).text = PopupVersusResult.TITLE;
        var winner = UiBuild.Place(root, "Winner", 0f, 130f, RESULT_WIDTH - 120f, 130f);
        // Made directly rather than through Caption, which always turns the outline off.
        popup.winner = UiBuild.FittedLabel(winner, "Caption", 96, Gold, TextAnchor.MiddleCenter, outline: true);
        popup.score = Caption(root, "Score", 0f, -10f, RESULT_WIDTH - 120f, 80, 52, UiBuild.Ink);
        // Centres at -230 and 230 with a width of 400 leave 60 between the two buttons. The height
        // works out at -360 + 130 = -230.
        UiBuild.Button(root, "ButtonRematch", UiBuild.BUTTON_GREEN, -230f, -RESULT_HEIGHT / 2f + 130f, popup.onClickRematch, 400f, 130f).text = PopupVersusResult.REMATCH;
        UiBuild.Button(root, "ButtonMenu", UiBuild.BUTTON_BLUE, 230f, -RESULT_HEIGHT / 2f + 130f, popup.onClickMenu, 400f, 130f).text = PopupVersusResult.MENU;
        return root;
    }
}
