using System.Collections;

/// <summary>
/// Runs a one-time tutorial overlay: its steps fade in one after another on taps of its touch area,
/// a skip button closes the whole overlay, and the owner hears when the overlay is gone.
/// </summary>
public sealed class TutorialManager : MonoBehaviour
{
    public const float FADE_TIME = 0.3f;
    public const float NEXT_STEP_DELAY = 0.3f;
    /// <summary>Taps this soon after the overlay appears are stray taps from the game, not answers to it.</summary>
    public const float MIN_LIFE_BEFORE_TAP = 1.0f;
    public const float END_DELAY = 0.5f;

    public TouchDownOneTime? touchReceiver;
    public List<TutorialItem> tutorialItems = new();
    public Action? onTutEndedOrSkipped;
    public Action<int>? onCompleteAStep;
    public int currentIndex;
    public bool isTransitioning;
    public float lifeTime;

    private bool _ending;
    private readonly WaitForSeconds _endWait = new(END_DELAY);

    public override void Awake()
    {
        if (touchReceiver != null) touchReceiver.onTouchDown = nextStep;
        currentIndex = 0;
        showStep(0, 0f, null);
        foreach (var item in tutorialItems)
            if (item.buttonSkip != null) item.buttonSkip.onClick.AddListener(skip);
        lifeTime = Time.time;
    }

    private void showStep(int index, float delay, Action? onShown)
    {
        if (index < 0 || index >= tutorialItems.Count) { onShown?.Invoke(); return; }
        var item = tutorialItems[index];
        item.gameObject.SetActive(true);
        var group = item.canvasGroup;
        if (group == null) { onShown?.Invoke(); return; }
        group.DOKill();
        group.alpha = 0f;
        group.blocksRaycasts = true;
        var fade = group.DOFade(1f, FADE_TIME).SetDelay(delay).SetLink(item.gameObject);
        if (onShown is not null) fade.OnComplete(onShown);
    }

    private void hideStep(int index)
    {
        if (index < 0 || index >= tutorialItems.Count) return;
        var item = tutorialItems[index];
        var group = item.canvasGroup;
        if (group == null) { item.gameObject.SetActive(false); return; }
        group.DOKill();
        group.blocksRaycasts = false;
        var go = item.gameObject;
        group.DOFade(0f, FADE_TIME).SetLink(go).OnComplete(() => go.SetActive(false));
    }

    private void nextStep()
    {
        if (Time.time - lifeTime < MIN_LIFE_BEFORE_TAP || isTransitioning || _ending) return;
        isTransitioning = true;
        hideStep(currentIndex);
        onCompleteAStep?.Invoke(currentIndex);
        if (currentIndex >= tutorialItems.Count - 1)
        {
            end();
            return;
        }
        currentIndex++;
        showStep(currentIndex, NEXT_STEP_DELAY, () => isTransitioning = false);
    }

    private void skip()
    {
        if (_ending) return;
        hideStep(currentIndex);
        end();
    }

    // One ending only: a second tap of skip must not run the owner's callback twice.
    private void end()
    {
        _ending = true;
        StartCoroutine(EndRoutine());
    }

    private IEnumerator EndRoutine()
    {
        yield return _endWait;
        Destroy(gameObject);
        onTutEndedOrSkipped?.Invoke();
    }
}
