/// <summary>
/// The selection popup's asset: one entry per superpower in catalogue order, each an icon button with
/// its name, a chosen mark and a locked look; the counter and the done button below.
/// </summary>
public static class SelectSuperpowerContent
{
    public const string TITLE = "SUPERPOWERS";
    public const string HINT = "Pick the superpowers to take into the match";
    public const string DONE = "DONE";
    /// <summary>
    /// The row of entries must fit this width: five entries of ENTRY_WIDTH take 1200 of the 1420,
    /// while six would need 1440.
    /// </summary>
    public const float WIDTH = 1420f, HEIGHT = 780f;
    public const float ENTRY_WIDTH = 240f, ICON_SIZE = 180f;

    private static readonly Color ChosenGlow = new(1f, 0.86f, 0.24f, 1f);

    /// <summary>
    /// Runs as the prefab builder that SuperpowerContent.Register ties to the popup's resource
    /// path; it wires the popup's fields by hand, so a part added here stays unknown to the popup
    /// until it is assigned.
    /// </summary>
    public static GameObject Build()
    {
        var root = UiBuild.Root(nameof(PopupSelectSuperpower), WIDTH, HEIGHT);
        var popup = root.AddComponent<PopupSelectSuperpower>();
        UiBuild.Ribbon(root, HEIGHT).text = TITLE;
        var hint = UiBuild.Place(root, "Hint", 0f, HEIGHT / 2f - 130f, WIDTH - 200f, 60f);
        UiBuild.FittedLabel(hint, "Text", 40, UiBuild.Ink, TextAnchor.MiddleCenter, outline: false).text = HINT;

        var entries = PowerupCatalogue.Rows;
        // Centres the row on x = 0: five entries start at -480 and end at 480, four run from -360
        // to 360. The division is in floats, so an even count keeps its half step.
        float x0 = -(entries.Count - 1) / 2f * ENTRY_WIDTH;
        for (int i = 0; i < entries.Count; i++) popup.listItem.Add(Entry(root, entries[i].id, entries[i].name, x0 + i * ENTRY_WIDTH, 50f));

        var counter = UiBuild.Place(root, "Counter", 0f, -160f, 600f, 60f);
        popup.textSelected = UiBuild.FittedLabel(counter, "Text", 44, UiBuild.Ink, TextAnchor.MiddleCenter, outline: false);

        var done = UiBuild.Place(root, "Done", 0f, -275f, UiBuild.BUTTON_WIDTH, UiBuild.BUTTON_HEIGHT);
        var node = done.AddComponent<ItemNode>();
        // The builder hands back the caption's label, not the button object, which is why the next
        // lines set its text and then climb from it.
        var enabled = UiBuild.Button(done, "ButtonDone", UiBuild.BUTTON_GREEN, 0f, 0f, popup.onClickButtonDone);
        enabled.text = DONE;
        // Two parents up from the label is the object to switch as a whole. This relies on how
        // deep UiBuild.Button nests its caption; change that nesting and the node would toggle the
        // wrong object.
        node.itemPositive = enabled.transform.parent!.parent!.gameObject;
        // Same place and size as the green button, so swapping looks does not shift anything. It
        // has no Button component, so it carries no click action of its own.
        var disabled = UiBuild.Place(done, "DoneDisabled", 0f, 0f, UiBuild.BUTTON_WIDTH, UiBuild.BUTTON_HEIGHT);
        var grey = disabled.AddComponent<Image>();
        grey.sprite = UiBuild.ButtonSprite(UiBuild.BUTTON_GREY);
        grey.type = Image.Type.Sliced;
        var caption = UiBuild.Place(disabled, "CaptionArea", 0f, 5f, UiBuild.BUTTON_WIDTH - 40f, UiBuild.BUTTON_HEIGHT - 30f);
        UiBuild.FittedLabel(caption, "Caption", 44, new Color(1f, 1f, 1f, 0.7f), TextAnchor.MiddleCenter, outline: true).text = DONE;
        node.itemNegative = disabled;
        popup.nodeButtonDone = node;
        return root;
    }

    private static ILvSelectSuperpower Entry(GameObject parent, PowerupID id, string name, float x, float y)
    {
        var entry = UiBuild.Place(parent, "ILv" + id, x, y, ENTRY_WIDTH, 300f);
        var item = entry.AddComponent<ILvSelectSuperpower>();
        item.powerupID = id;

        var iconObject = UiBuild.Place(entry, "Icon", 0f, 30f, ICON_SIZE, ICON_SIZE);
        var icon = iconObject.AddComponent<Image>();
        icon.sprite = UiBuild.Art(PowerupCatalogue.IconPath(id));
        icon.preserveAspect = true;
        var button = iconObject.AddComponent<Button>();
        button.targetGraphic = icon;
        button.onClick.AddPersistentListener(item.onClick);
        iconObject.AddComponent<ButtonSound>();
        // The sound component has to be added before this line, since the listener is bound to
        // that very instance.
        button.onClick.AddPersistentListener(iconObject.GetComponent<ButtonSound>()!.playButtonSound);
        item.iconPower = button;

        var nameArea = UiBuild.Place(entry, "Name", 0f, -100f, ENTRY_WIDTH - 10f, 50f);
        UiBuild.FittedLabel(nameArea, "Text", 34, UiBuild.Ink, TextAnchor.MiddleCenter, outline: false).text = name;

        var node = entry.AddComponent<ItemNode>();
        // Chosen: a gold ring round the icon and a tick on its corner.
        var chosen = UiBuild.Place(entry, "Selected", 0f, 30f, ICON_SIZE + 40f, ICON_SIZE + 40f);
        var ring = chosen.AddComponent<Image>();
        ring.sprite = UiBuild.Art(SuperpowerContent.ART_RING);
        ring.color = ChosenGlow;
        // The ring is larger than the icon (220 against 180) and lies over it, so as a raycast
        // target it would take the clicks meant for the icon's button.
        ring.raycastTarget = false;
        var tick = UiBuild.Place(chosen, "Tick", ICON_SIZE / 2f - 10f, ICON_SIZE / 2f - 10f, 72f, 72f);
        var tickImage = tick.AddComponent<Image>();
        tickImage.sprite = UiBuild.Art(SuperpowerContent.ART_CHECK);
        tickImage.raycastTarget = false;
        // Locked: the icon shaded over with the padlock on top.
        var locked = UiBuild.Place(entry, "Locked", 0f, 30f, ICON_SIZE, ICON_SIZE);
        var shade = locked.AddComponent<Image>();
        shade.sprite = UiBuild.Art(SuperpowerContent.ART_LOCKED);
        shade.preserveAspect = true;
        // Clicks pass through the shade as well, so a tap on a locked entry still reaches
        // item.onClick.
        shade.raycastTarget = false;
        node.itemPositive = chosen;
        node.itemNegative = locked;
        item.nodeSelected = node;
        // With both looks off the entry shows its plain icon, a third state beside chosen and
        // locked.
        chosen.SetActive(false);
        locked.SetActive(false);
        return item;
    }
}
