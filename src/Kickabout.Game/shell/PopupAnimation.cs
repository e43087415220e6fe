/// <summary>
/// A popup's "Open" and "Close" states as tweens: the panel pops up from a smaller scale while it
/// fades in, and shrinks away while it fades out, well inside the close's destroy delay.
/// </summary>
public sealed class PopupAnimation : MonoBehaviour
{
    public const float OPEN_DURATION = 0.35f;
    public const float CLOSE_DURATION = 0.3f;
    public const float OPEN_FROM_SCALE = 0.6f;
    public const float CLOSE_TO_SCALE = 0.75f;

    /// <summary>Fades the whole panel; optional.</summary>
    public CanvasGroup? canvasGroup;

    public void Play(string state)
    {
        DOTween.Kill(transform);
        if (canvasGroup != null) DOTween.Kill(canvasGroup);
        if (state == Popup.STATE_OPEN)
        {
            transform.localScale = new Vector3(OPEN_FROM_SCALE, OPEN_FROM_SCALE, 1f);
            transform.DOScale(1f, OPEN_DURATION).SetEase(Ease.OutBack).SetLink(gameObject);
            if (canvasGroup != null)
            {
                canvasGroup.alpha = 0f;
                canvasGroup.DOFade(1f, OPEN_DURATION * 0.6f).SetEase(Ease.Linear).SetLink(gameObject);
            }
        }
        else if (state == Popup.STATE_CLOSE)
        {
            transform.DOScale(CLOSE_TO_SCALE, CLOSE_DURATION).SetEase(Ease.InBack).SetLink(gameObject);
            canvasGroup?.DOFade(0f, CLOSE_DURATION).SetEase(Ease.Linear).SetLink(gameObject);
        }
    }
}
