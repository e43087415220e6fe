/// <summary>One binding button of the controls list: pressing it makes the list wait for its action's new key or pad button.</summary>
public sealed class ControlBindingButton : MonoBehaviour
{
    public GameAction action;
    public bool pad;

    public void onClick()
    {
        var popup = GetComponentInParent<PopupControls>();
        if (popup == null) return;
        if (pad) popup.waitForPad(action);
        else popup.waitForKey(action);
    }
}
