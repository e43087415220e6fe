/*
 * Rebuilds the superpower choice from PowerupHelper each time the popup is enabled, then sets
 * which items can be tapped. onSelectItemSuperpower changes listSelected and selectedCount
 * together and refreshes the counter and the items. Done closes the popup only when enough are
 * chosen; the popup callback then saves the ids at PreClose and runs onCloseCallback at Closed, so
 * whatever follows the popup finds the new selection in place.
 */
using System.Globalization;

/// <summary>
/// Choosing the superpowers for a match: exactly as many as a match has slots. A full selection
/// only lets a chosen one be dropped; done saves the order in which they were picked. Kept in the
/// cache, and the back key cannot skip it.
/// </summary>
public class PopupSelectSuperpower : Popup
{
    public const string COUNTER_FORMAT = "Selected: {0}/{1}";

    public static PopupSelectSuperpower? instance { get => GameContext.Current.popupSelectSuperpower; set => GameContext.Current.popupSelectSuperpower = value; }

    public List<ILvSelectSuperpower> listItem = new();
    public Text? textSelected;
    public ItemNode? nodeButtonDone;
    public List<PowerupID> listSelected = new();
    public int selectedCount;
    public Action? onCloseCallback;

    private Action<PopupAction>? _onPopupCallback;
    private readonly List<int> _ids = new(PowerupHelper.MAX_IN_MATCH);

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        base.OnDestroy();
        // Another popup's Awake may already have taken the slot, so it is cleared only while it
        // still points here.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        // Must come before updateItemsClickable, which reads the selectedCount and isSelected
        // values set here.
        updateUI();
        updateItemsClickable();
        setPopupListener(_onPopupCallback ??= onPopupCallback);
    }

    public void setOnCloseCallback(Action? callback) => onCloseCallback = callback;

    public override bool onBackPress() => false;

    public void updateUI()
    {
        // The list is refilled in listItem order, whatever order was saved; later picks are
        // appended behind.
        listSelected.Clear();
        selectedCount = 0;
        for (int i = 0; i < listItem.Count; i++)
        {
            var item = listItem[i];
            if (IsUnlocked(item.powerupID))
            {
                if (IsSelected(item.powerupID))
                {
                    selectedCount++;
                    item.setSelected(true);
                    listSelected.Add(item.powerupID);
                }
                else item.setSelected(false);
            }
            else
            {
                item.setLocked();
                item.setClickable(false);
            }
        }
        RefreshCounter();
    }

    public void updateItemsClickable()
    {
        int n = PowerupHelper.numAvailableIngame;
        for (int i = 0; i < listItem.Count; i++)
        {
            var item = listItem[i];
            if (!IsUnlocked(item.powerupID))
            {
                item.setLocked();
                item.setClickable(false);
            }
            else item.setClickable(selectedCount < n || item.isSelected);
        }
    }

    /// <summary>
    /// Keeps selectedCount equal to listSelected.Count. Picking an unselected item when full
    /// changes nothing. Dropping A from A, B, C and then picking D leaves B, C, D.
    /// </summary>
    public void onSelectItemSuperpower(ILvSelectSuperpower item)
    {
        if (item.isSelected)
        {
            item.setSelected(false);
            listSelected.Remove(item.powerupID);
            selectedCount--;
        }
        else if (selectedCount < PowerupHelper.numAvailableIngame)
        {
            item.setSelected(true);
            listSelected.Add(item.powerupID);
            selectedCount++;
        }
        RefreshCounter();
        updateItemsClickable();
    }

    /// <summary>The done button: only pressable once the selection is full.</summary>
    public void onClickButtonDone()
    {
        if (selectedCount < PowerupHelper.numAvailableIngame) return;
        Close();
    }

    public void onPopupCallback(PopupAction action)
    {
        if (action == PopupAction.PreClose)
        {
            // There is no count check here: a full selection is ensured by onClickButtonDone, and
            // the buffer is reused between closes.
            _ids.Clear();
            for (int i = 0; i < listSelected.Count; i++) _ids.Add((int)listSelected[i]);
            PowerupHelper.saveSelectedPowerup(_ids);
        }
        else if (action == PopupAction.Closed) onCloseCallback?.Invoke();
    }

    private void RefreshCounter()
    {
        int n = PowerupHelper.numAvailableIngame;
        if (textSelected != null)
            textSelected.text = string.Format(CultureInfo.InvariantCulture, COUNTER_FORMAT, selectedCount, n);
        // With two superpowers unlocked n is 2, so the button turns positive at "Selected: 2/2";
        // with none unlocked it is positive at once.
        if (nodeButtonDone != null) nodeButtonDone.setPositive(selectedCount >= n);
    }

    private static bool IsUnlocked(PowerupID id) => Contains(PowerupHelper.listUnlocked, id);

    private static bool IsSelected(PowerupID id) => Contains(PowerupHelper.listSelected, id);

    /// <summary>
    /// Matches by id rather than by reference, and skips null entries.
    /// </summary>
    private static bool Contains(List<PowerupInfo> list, PowerupID id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] != null && list[i].id == id) return true;
        return false;
    }
}
