/// <summary>The "GOAL!" banner; hidden except while its sweep plays.</summary>
public sealed class GoalAnimDirector : MonoBehaviour
{
    public const string STATE = "Gooal";

    public Animator? animator;
    public Action? onComplete;

    /// <summary>
    /// Activates the object before playing, and plays from time 0 so a repeated show restarts the
    /// sweep.
    /// </summary>
    public void show(Action? onComplete)
    {
        this.onComplete = onComplete;
        gameObject.SetActive(true);
        animator?.Play(STATE, 0, 0f);
    }

    /// <summary>
    /// Hides before invoking onComplete, so a callback that calls show again leaves the banner
    /// visible.
    /// </summary>
    public void animationCallback()
    {
        gameObject.SetActive(false);
        onComplete?.Invoke();
    }
}
