/// <summary>The character screen: made afresh each time; its closing animation runs on its own, with no wait.</summary>
public class PopupCharacter : Popup
{
    public override void performClose()
    {
        GetComponent<PopupAnimation>()?.Play(STATE_CLOSE);
        popupCallback?.Invoke(PopupAction.PreClose);
        StartCoroutine(RunPopupDestroy(0f));
    }

    public override void destroyPopup() => Destroy(gameObject);
}
