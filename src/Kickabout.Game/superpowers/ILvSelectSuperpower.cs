/// <summary>One superpower on the selection popup: selected, unlocked but not selected, or locked.</summary>
public sealed class ILvSelectSuperpower : MonoBehaviour
{
    public PowerupID powerupID;
    public Button? iconPower;
    public ItemNode? nodeSelected;
    public bool isSelected;

    /// <summary>
    /// Only forwards the click; isSelected and the look change when setSelected or setLocked is
    /// called.
    /// </summary>
    public void onClick()
    {
        var popup = PopupSelectSuperpower.instance;
        if (popup != null) popup.onSelectItemSuperpower(this);
    }

    /// <summary>
    /// The node carries three looks: positive for selected, inactive for unlocked but not selected,
    /// and, through setLocked, negative for locked.
    /// </summary>
    public void setSelected(bool selected)
    {
        isSelected = selected;
        if (nodeSelected == null) return;
        if (selected) nodeSelected.setPositive(true);
        else nodeSelected.setInactive();
    }

    public void setLocked()
    {
        isSelected = false;
        if (nodeSelected != null) nodeSelected.setPositive(false);
    }

    /// <summary>
    /// Independent of the look: setLocked does not turn the button off by itself.
    /// </summary>
    public void setClickable(bool isClickable)
    {
        if (iconPower != null) iconPower.interactable = isClickable;
    }
}
