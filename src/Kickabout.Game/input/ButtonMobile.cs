/// <summary>One on-screen match button. A press latches until the input routine uses it or the finger lifts.</summary>
public sealed class ButtonMobile : MonoBehaviour
{
    public const string PRESSED_STATE = "Pressed";

    public Animator? animator;
    public bool isPressed;

    public override void Awake()
    {
        if (animator is null) animator = GetComponent<Animator>();
    }

    /// <summary>Plays the press from its start, so a quick second press restarts it.</summary>
    public void playClickAnimation()
    {
        if (animator != null) animator.Play(PRESSED_STATE, 0, 0f);
    }
}
