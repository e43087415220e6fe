/// <summary>
/// Shows its (inactive) target from the second frame on, fading it in. The first frame of the game is then
/// only pictures: the first text drawn costs the font rasteriser's warm-up, which would otherwise
/// hold back the window's first picture.
/// </summary>
public sealed class ShowAfterFirstFrame : MonoBehaviour
{
    public const float FADE_IN = 0.25f;

    public CanvasGroup? target;

    public override void Start() => StartCoroutine(Reveal());

    private System.Collections.IEnumerator Reveal()
    {
        yield return null;
        if (target == null) yield break;
        target.alpha = 0f;
        target.gameObject.SetActive(true);
        target.DOFade(1f, FADE_IN).SetEase(Ease.Linear).SetLink(target.gameObject);
    }
}
