/// <summary>One step of a tutorial overlay: its faded group and, if it offers one, its skip button.</summary>
public sealed class TutorialItem : MonoBehaviour
{
    public CanvasGroup? canvasGroup;
    public Button? buttonSkip;

    /// <summary>The defaults a freshly added step gets: its own group and the first button under it.</summary>
    public void Reset()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        buttonSkip = GetComponentInChildren<Button>(true);
    }
}
