/// <summary>
/// The on-screen controls of a match: a stick and three buttons. Presses latch on the buttons;
/// the input routine picks them up.
/// </summary>
public sealed class InputMobileView : MonoBehaviour, EventListener<int>
{
    public const float DISABLED_ALPHA = 0.5f;

    public ButtonMobile? jump;
    public ButtonMobile? kickDown;
    public ButtonMobile? kickUp;
    public GameJoystick? joystick;
    public CanvasGroup? canvasGroup;

    public override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        ButtonMobile?[] buttons = [kickUp, kickDown, jump];
        foreach (var b in buttons) if (b != null) Listen(b, EventTriggerType.PointerDown, StatusButtonsEnum.Down);
        foreach (var b in buttons) if (b != null) Listen(b, EventTriggerType.PointerUp, StatusButtonsEnum.Up);
    }

    private void Listen(ButtonMobile button, EventTriggerType type, StatusButtonsEnum status)
    {
        var trigger = button.GetComponent<EventTrigger>() ?? button.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(type, _ => ChangeStatus(button, status));
    }

    public override void OnEnable() => EventRegister.StartEventListener<int>(this);

    public override void OnDisable() => EventRegister.StopEventListener<int>(this);

    public void ChangeStatus(ButtonMobile button, StatusButtonsEnum status)
    {
        switch (status)
        {
            case StatusButtonsEnum.Down:
                button.isPressed = true;
                button.playClickAnimation();
                break;
            case StatusButtonsEnum.Up:
                button.isPressed = false;
                break;
        }
    }

    /// <summary>Half see-through and deaf to touches while off. A stick held at that moment lets go.</summary>
    public void setButtonEnabled(bool isEnabled)
    {
        if (canvasGroup != null)
        {
            canvasGroup.alpha = isEnabled ? 1f : DISABLED_ALPHA;
            canvasGroup.blocksRaycasts = isEnabled;
            canvasGroup.interactable = isEnabled;
        }
        if (!isEnabled && joystick != null) joystick.Release();
    }

    public void OnEvent(int eventCode)
    {
        if (eventCode != GameEvent.MATCH_ENDED) return;
        if (jump != null) jump.isPressed = false;
        if (kickUp != null) kickUp.isPressed = false;
        if (kickDown != null) kickDown.isPressed = false;
    }

    /// <summary>The stick's horizontal value, 0 without a stick.</summary>
    public float horizontal => joystick != null ? joystick.Horizontal : 0f;
}
