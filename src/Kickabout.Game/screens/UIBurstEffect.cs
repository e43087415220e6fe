/// <summary>
/// A burst of sparkles on a canvas, for moments such as a level-up: its children fly out from the
/// centre, spin and fade. The canvas draws no particle systems, so this is its particle effect.
/// </summary>
public class UIBurstEffect : MonoBehaviour
{
    public const float DURATION = 0.7f;
    public float radius = 260f;

    public void Play()
    {
        gameObject.SetActive(true);
        var t = transform;
        int n = t.childCount;
        for (int i = 0; i < n; i++)
        {
            var child = (RectTransform)t.GetChild(i);
            DOTween.Kill(child);
            float angle = (i + 0.5f) / n * Mathf.PI * 2f;
            float reach = radius * (0.6f + 0.4f * ((i * 7) % 5) / 4f);
            child.anchoredPosition = Vector2.zero;
            child.localScale = Vector3.one * 0.3f;
            child.localRotationZ = 0f;
            child.DOAnchorPos(new Vector2(Mathf.Cos(angle) * reach, Mathf.Sin(angle) * reach), DURATION).SetEase(Ease.OutCubic).SetLink(gameObject);
            child.DOScale(1.2f, DURATION * 0.4f).SetLoops(2, LoopType.Yoyo).SetLink(gameObject);
            child.DORotate(180f, DURATION).SetLink(gameObject);
            if (child.GetComponent<Image>() is { } image)
            {
                DOTween.Kill(image);
                var c = image.color;
                image.color = new Color(c.r, c.g, c.b, 1f);
                image.DOFade(0f, DURATION * 0.5f).SetDelay(DURATION * 0.5f).SetLink(gameObject);
            }
        }
    }
}
