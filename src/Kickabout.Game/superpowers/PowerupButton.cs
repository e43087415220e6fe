/// <summary>One superpower slot of the match screen: the button, its icon (first child) and the lock (second child).</summary>
public sealed class PowerupButton : MonoBehaviour
{
    public Button? button;
    public Image? icon;
    public GameObject? iconLock;
    /// <summary>Which slot this is; the click goes to <see cref="owner"/> with it.</summary>
    public int slotIndex;
    public PowerupUI? owner;

    public override void Awake()
    {
        if (button == null) button = GetComponent<Button>();
        var t = transform;
        if (icon == null && t.childCount > 0) icon = t.GetChild(0).GetComponent<Image>();
        if (iconLock == null && t.childCount > 1) iconLock = t.GetChild(1).gameObject;
    }

    public void onClick() => owner?.onClickPowerup(slotIndex);

    /// <summary>The slot shows this superpower and can be pressed.</summary>
    public void show(PowerupInfo info)
    {
        if (icon != null)
        {
            icon.sprite = info.icon;
            icon.enabled = true;
        }
        if (button != null) button.interactable = true;
        if (iconLock != null) iconLock.SetActive(false);
    }

    /// <summary>Used up: keeps its icon, greyed by the button's disabled tint, and takes no more presses.</summary>
    public void switchOff()
    {
        if (button != null) button.interactable = false;
    }

    /// <summary>A slot that only shows a superpower keeps its bright look but catches no pointer.</summary>
    public void setPressable(bool pressable)
    {
        if (icon != null) icon.raycastTarget = pressable;
    }
}
