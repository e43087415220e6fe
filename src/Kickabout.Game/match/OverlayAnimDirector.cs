/// <summary>
/// A match overlay that is shown for one animation: <see cref="show"/> plays it from the start, and
/// its last event hides the overlay and runs the callback given to <see cref="show"/>.
/// </summary>
public abstract class OverlayAnimDirector : MonoBehaviour
{
    public Animator? animator;
    public Action? onComplete;

    /// <summary>The animator state the overlay plays.</summary>
    protected abstract string State { get; }

    public void show(Action? onComplete)
    {
        this.onComplete = onComplete;
        gameObject.SetActive(true);
        animator?.Play(State, 0, 0f);
    }

    /// <summary>The animation's last event.</summary>
    public virtual void animationCallback()
    {
        gameObject.SetActive(false);
        onComplete?.Invoke();
    }
}
