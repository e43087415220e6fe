/// <summary>The controls list popup: match actions on the left, the menus' on the right, each with a key and a pad button.</summary>
public static class ControlsPopupContent
{
    public const string PATH = "Popups/PopupControls";
    /// <summary>As tall as a popup can be and keep its ribbon on a 16:9 screen.</summary>
    public const float WIDTH = 1760f, HEIGHT = 920f;
    private const float ROW_HEIGHT = 66f, ROW_GAP = 6f;
    private const float CAPTION_WIDTH = 220f, BINDING_WIDTH = 280f, BINDING_HEIGHT = 66f, GAP = 14f;
    /// <summary>
    /// 220 + 2 × 280 + 2 × 14 = 808: the caption, then the key and pad buttons, with one GAP before
    /// each button.
    /// </summary>
    private const float ROW_WIDTH = CAPTION_WIDTH + 2 * BINDING_WIDTH + 2 * GAP;
    /// <summary>
    /// 404 + 24 = 428 from the centre, so the columns stand 48 apart and each ends at 832, 48
    /// inside the popup's half width of 880.
    /// </summary>
    private const float COLUMN_X = ROW_WIDTH / 2f + 24f;
    private static readonly Color Soft = new(0.353f, 0.388f, 0.467f, 1f);

    public static void Register(ResourceRegistry r) => r.RegisterPrefab(PATH, Build);

    /// <summary>
    /// Builds the tree and hands the popup component the labels it will rewrite. The component is
    /// added before the buttons because their handlers are bound to that instance.
    /// </summary>
    private static GameObject Build()
    {
        var root = UiBuild.Root(nameof(PopupControls), WIDTH, HEIGHT);
        var popup = root.AddComponent<PopupControls>();
        UiBuild.Ribbon(root, HEIGHT).text = PopupControls.TITLE;
        UiBuild.CloseButton(root, WIDTH, HEIGHT, popup.Close);

        float top = HEIGHT / 2f - 130f;
        popup.matchHeading = Heading(root, "MatchHeading", -COLUMN_X, top, PopupControls.MATCH_LEFT);
        Heading(root, "MenusHeading", COLUMN_X, top, "Menus");
        int left = 0, right = 0;
        // Key and pad labels are appended in enum value order across both columns, so a label's
        // index in either list is the action's place in that order, not its row on screen.
        foreach (var action in Enum.GetValues<GameAction>())
        {
            bool menus = PlayerControls.GroupOf(action) == ActionGroup.Menus;
            // Each column counts its own rows, so actions of the two groups may be interleaved in
            // the enum without leaving gaps.
            int index = menus ? right++ : left++;
            float x = menus ? COLUMN_X : -COLUMN_X;
            // Rows step down by 72 from y = 266. The sixth menus row ends at -127, just above the
            // seat button's top edge at -134; a seventh would overlap it. The match column has
            // room for ten rows above the popup's bottom edge at -460.
            float y = top - 64f - index * (ROW_HEIGHT + ROW_GAP);
            BuildRow(root, popup, action, x, y);
        }

        // In the menus column's free rows, under its last action.
        popup.seatButtonLabel = UiBuild.Button(root, "ButtonSeat", UiBuild.BUTTON_BLUE, COLUMN_X, top - 64f - 6.25f * (ROW_HEIGHT + ROW_GAP),
            popup.onClickSeat, 480f, 100f);
        popup.seatButtonLabel.text = PopupControls.SHOW_RIGHT;
        var statusArea = UiBuild.Place(root, "StatusArea", COLUMN_X, -HEIGHT / 2f + 177f, ROW_WIDTH, 60f);
        popup.status = UiBuild.FittedLabel(statusArea, "Status", 36, UiBuild.Ink, TextAnchor.MiddleCenter, outline: false);
        popup.status.text = PopupControls.HINT;
        UiBuild.Button(root, "ButtonReset", UiBuild.BUTTON_ORANGE, COLUMN_X, -HEIGHT / 2f + 80f, popup.onClickReset, 480f).text = PopupControls.RESET;
        return root;
    }

    private static Text Heading(GameObject root, string name, float x, float y, string text)
    {
        var area = UiBuild.Place(root, name, x, y, ROW_WIDTH, 60f);
        var label = UiBuild.FittedLabel(area, "Caption", 40, Soft, TextAnchor.MiddleCenter, outline: false);
        label.text = text;
        return label;
    }

    private static void BuildRow(GameObject root, PopupControls popup, GameAction action, float x, float y)
    {
        var row = UiBuild.Place(root, "Row" + action, x, y, ROW_WIDTH, ROW_HEIGHT);
        var caption = UiBuild.Place(row, "CaptionArea", -ROW_WIDTH / 2f + CAPTION_WIDTH / 2f, 0f, CAPTION_WIDTH, ROW_HEIGHT);
        UiBuild.FittedLabel(caption, "Caption", 32, UiBuild.Ink, TextAnchor.MiddleLeft, outline: false).text = PlayerControls.Caption(action);
        // -404 + 220 + 14 + 140 = -30, so the key button ends at 110 and the pad button, set flush
        // with the row's right edge, starts at 124.
        float keyX = -ROW_WIDTH / 2f + CAPTION_WIDTH + GAP + BINDING_WIDTH / 2f;
        popup.keyLabels.Add(Binding(row, "ButtonKey", UiBuild.BUTTON_BLUE, keyX, action, pad: false));
        popup.padLabels.Add(Binding(row, "ButtonPad", UiBuild.BUTTON_GREY, ROW_WIDTH / 2f - BINDING_WIDTH / 2f, action, pad: true));
    }

    /// <summary>
    /// Called twice for a row, which therefore carries two binders, told apart by their pad flag.
    /// </summary>
    private static Text Binding(GameObject row, string name, string art, float x, GameAction action, bool pad)
    {
        // The handler lives in the popup's own tree, so each copy of the popup calls its own.
        var binder = row.AddComponent<ControlBindingButton>();
        binder.action = action;
        binder.pad = pad;
        var label = UiBuild.Button(row, name, art, x, 0f, binder.onClick, BINDING_WIDTH, BINDING_HEIGHT);
        label.fontSize = 30;
        // Long binding names shrink to fit the button, from size 30 down to 16.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 16;
        label.resizeTextMaxSize = 30;
        return label;
    }
}
