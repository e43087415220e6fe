/// <summary>
/// The kick-off countdown overlay. Its animation calls back into this component: a count sound per
/// number, and the end, which hides the overlay, kicks off and blows the starting whistle.
/// </summary>
public sealed class CoundownAnimDirector : MonoBehaviour
{
    public const string STATE = "Coundown";

    public Animator? animator;
    public Action? onComplete;

    public void show(Action? onComplete)
    {
        this.onComplete = onComplete;
        gameObject.SetActive(true);
        animator?.Play(STATE, 0, 0f);
    }

    public void onCount(int count)
    {
        if (SoundManager.instance != null) SoundManager.instance.CountInitial(count);
    }

    public void animationCallback()
    {
        gameObject.SetActive(false);
        onComplete?.Invoke();
        if (SoundManager.instance != null) SoundManager.instance.whistleSound(true);
    }
}
