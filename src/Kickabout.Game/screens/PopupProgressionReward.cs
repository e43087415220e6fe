/// <summary>The trophy road: made afresh each time; closes without waiting for its animation.</summary>
public class PopupProgressionReward : Popup
{
    public override void performClose()
    {
        GetComponent<PopupAnimation>()?.Play(STATE_CLOSE);
        popupCallback?.Invoke(PopupAction.PreClose);
        StartCoroutine(RunPopupDestroy(0f));
    }

    public override void destroyPopup() => Destroy(gameObject);
}
