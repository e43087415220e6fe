/// <summary>The selection popup: exactly a match's worth of superpowers, locked ones out, the order saved on done.</summary>
public class SelectSuperpowerTests : PopupTestBase
{
    /// <summary>
    /// Counts the runs of the callback that Open hands to the popup, so a test can tell closed once
    /// from closed twice or not at all.
    /// </summary>
    private int _closed;

    public SelectSuperpowerTests()
    {
        // The catalogue and the popup's prefab have to be in place before Open runs, since showing
        // the popup builds its items from them.
        new GameObject("data").AddComponent<AssetDataContainer>().powerupAssetData = PowerupCatalogue.Create();
        Engine.Resources.RegisterPrefab(new ResourcePath().popupSelectSuperpower, SelectSuperpowerContent.Build);
    }

    /// <summary>Owns the four given (stored), three of them chosen last time, then opens the popup.</summary>
    private PopupSelectSuperpower Open(PowerupID[] owned, PowerupID[] selected)
    {
        // Both lists are stored as the integer values of the ids, and init() comes after the two
        // writes so that PowerupHelper starts from them and not from what an earlier state left.
        PlayerPrefsX.SetIntArray(PowerupHelper.UNLOCKED_KEY, Array.ConvertAll(owned, id => (int)id));
        PlayerPrefsX.SetIntArray(PowerupHelper.SELECTED_KEY, Array.ConvertAll(selected, id => (int)id));
        PowerupHelper.init();
        var popup = Canvas.showPopupSelectSuperpower()!;
        popup.setOnCloseCallback(() => _closed++);
        Host.Step();
        return popup;
    }

    /// <summary>
    /// Find gives null for an id without an item and the ! only quiets the compiler, so a missing
    /// item shows up as a null reference in the calling test.
    /// </summary>
    private static ILvSelectSuperpower Item(PopupSelectSuperpower popup, PowerupID id) => popup.listItem.Find(i => i.powerupID == id)!;

    private static bool Clickable(PopupSelectSuperpower popup, PowerupID id) => Item(popup, id).iconPower!.interactable;

    /// <summary>
    /// Their stored values are 1, 2, 3 and 4 in this order, which is how the integer arrays below
    /// are to be read.
    /// </summary>
    private static readonly PowerupID[] FourOwned = { PowerupID.Telekinesis, PowerupID.Pump, PowerupID.Balloon, PowerupID.Rocket };

    [Fact]
    public void AFullSelection_CanOnlyBeChangedByDroppingOne()
    {
        var popup = Open(FourOwned, new[] { PowerupID.Telekinesis, PowerupID.Pump, PowerupID.Balloon });
        Assert.Equal("Selected: 3/3", popup.textSelected!.text);
        Assert.True(popup.nodeButtonDone!.itemPositive!.activeSelf);
        Assert.False(popup.nodeButtonDone.itemNegative!.activeSelf);
        Assert.False(Clickable(popup, PowerupID.Rocket));
        Assert.True(Clickable(popup, PowerupID.Pump));
        // Locked: never clickable, never counted, shown with the locked look.
        var arm = Item(popup, PowerupID.RoboticArm);
        Assert.False(arm.iconPower!.interactable);
        Assert.True(arm.nodeSelected!.itemNegative!.activeSelf);

        // Calling the handler directly goes round the disabled button, so this shows that the
        // handler itself refuses a fourth pick: the count stays at 3.
        popup.onSelectItemSuperpower(Item(popup, PowerupID.Rocket));
        Assert.Equal(3, popup.selectedCount);

        popup.onSelectItemSuperpower(Item(popup, PowerupID.Pump));
        Assert.Equal("Selected: 2/3", popup.textSelected.text);
        Assert.False(popup.nodeButtonDone.itemPositive.activeSelf);
        Assert.True(Clickable(popup, PowerupID.Rocket));
        Assert.False(Clickable(popup, PowerupID.RoboticArm));
        Assert.False(Item(popup, PowerupID.Pump).nodeSelected!.itemPositive!.activeSelf);
        popup.onClickButtonDone();
        Host.Step(2);
        Assert.True(popup.gameObject.activeSelf, "done does nothing until the selection is full");
    }

    /// <summary>
    /// Traced by stored value: 1, 2, 3 loses 1 and becomes 2, 3; adding the rocket gives 2, 3, 4,
    /// which is full again, so the last attempt to pick 1 is refused and 2, 3, 4 is saved.
    /// </summary>
    [Fact]
    public void Done_SavesInPickingOrder_ThenCallsTheOpener()
    {
        var popup = Open(FourOwned, new[] { PowerupID.Telekinesis, PowerupID.Pump, PowerupID.Balloon });
        popup.onSelectItemSuperpower(Item(popup, PowerupID.Telekinesis));
        popup.onSelectItemSuperpower(Item(popup, PowerupID.Rocket));
        popup.onSelectItemSuperpower(Item(popup, PowerupID.Telekinesis));
        popup.onClickButtonDone();
        // Closing is animated, so the callback count and the inactive state are read only after
        // the delay has passed.
        Host.StepSeconds(Popup.ANIMATED_DESTROY_DELAY + 0.1f);

        var saved = new[] { PowerupID.Pump, PowerupID.Balloon, PowerupID.Rocket };
        Assert.Equal(new[] { 2, 3, 4 }, PlayerPrefsX.GetIntArray(PowerupHelper.SELECTED_KEY));
        Assert.Equal(saved, PowerupHelper.listSelected.ConvertAll(p => p.id));
        Assert.Equal(1, _closed);
        Assert.False(popup.gameObject.activeSelf);
    }

    /// <summary>
    /// Dropping 1 from 1, 2, 3 and picking it again appends it, so the store holds 2, 3, 1. The
    /// popup's own list is rebuilt in screen order on opening, as 1, 2, 3, while PowerupHelper
    /// keeps the saved order.
    /// </summary>
    [Fact]
    public void Reselecting_SavesItLast_AndReopeningRebuildsFromTheStoreInScreenOrder()
    {
        var popup = Open(FourOwned, new[] { PowerupID.Telekinesis, PowerupID.Pump, PowerupID.Balloon });
        popup.onSelectItemSuperpower(Item(popup, PowerupID.Telekinesis));
        popup.onSelectItemSuperpower(Item(popup, PowerupID.Telekinesis));
        popup.onClickButtonDone();
        Host.StepSeconds(Popup.ANIMATED_DESTROY_DELAY + 0.1f);
        Assert.Equal(new[] { 2, 3, 1 }, PlayerPrefsX.GetIntArray(PowerupHelper.SELECTED_KEY));

        var again = Canvas.showPopupSelectSuperpower()!;
        Host.Step();
        // Closing only deactivates the popup: the second opening hands back the same object, so it
        // must refresh its state from the store each time.
        Assert.Same(popup, again);
        Assert.Equal(new[] { PowerupID.Pump, PowerupID.Balloon, PowerupID.Telekinesis }, PowerupHelper.listSelected.ConvertAll(p => p.id));
        Assert.Equal(new[] { PowerupID.Telekinesis, PowerupID.Pump, PowerupID.Balloon }, again.listSelected);
        Assert.Equal("Selected: 3/3", again.textSelected!.text);
    }

    [Fact]
    public void TheBackKey_LeavesItOpen()
    {
        var popup = Open(FourOwned, new[] { PowerupID.Telekinesis, PowerupID.Pump, PowerupID.Balloon });
        // A full second is stepped after the key, long enough for a close to have shown up in both
        // checks.
        Engine.Input.TapKey(KeyCode.Escape);
        Host.StepSeconds(1f);
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(0, _closed);
    }
}
