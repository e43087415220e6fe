/// <summary>One reward of an opened box: its card flies out of the box, settles in the grid and counts up.</summary>
public sealed class ILvStickOpenBox : MonoBehaviour
{
    public const string ICON_PREFIX = "Characters/IconUpgrade/";
    public const float RISE_UNITS = 2f, RISE_DURATION = 0.3f, PEAK_SCALE = 1.8f;
    public const float SETTLE_AFTER = 1f, SETTLE_DURATION = 0.5f;
    public const float COUNT_DELAY = 0.5f, COUNT_DURATION = 1f;

    public Transform? child;
    public Text? textAmount;
    public Transform? previewContainer;
    /// <summary>The light behind a revealed card (a UI effect: canvases draw no particles).</summary>
    public GameObject? lightFx;
    public StickReward? stickReward;

    private float _count;
    private float _spin;

    public void setData(StickReward r)
    {
        stickReward = r;
        var icon = Resources.Load<GameObject>(ICON_PREFIX + r.charId);
        if (icon != null && previewContainer != null) Instantiate(icon, previewContainer, false);
        if (textAmount != null) textAmount.text = "";
        if (lightFx != null) lightFx.SetActive(false);
    }

    public void flyUpFromBox(Vector3 fromPos)
    {
        if (child == null) return;
        var c = child;
        c.gameObject.SetActive(true);
        c.DOKill();
        c.position = new Vector3(fromPos.x, fromPos.y, 0f);
        c.DOMoveY(fromPos.y + RISE_UNITS * UiUnits.UnitToWorld(this), RISE_DURATION).SetLink(c.gameObject);
        // One turn about the vertical axis reads, side on, as the width folding through zero and back,
        // while the whole card grows from nothing.
        _spin = 0f;
        DOTween.To(() => _spin, t =>
        {
            _spin = t;
            float s = PEAK_SCALE * t;
            c.localScale = new Vector3(s * Mathf.Cos(t * 2f * Mathf.PI), s, 1f);
        }, 1f, RISE_DURATION).SetEase(Ease.Linear).SetTarget(c).SetLink(c.gameObject);

        DOTween.Sequence().AppendInterval(SETTLE_AFTER).AppendCallback(() =>
        {
            c.DOScale(1f, SETTLE_DURATION).SetLink(c.gameObject);
            c.DOLocalMove(Vector3.zero, SETTLE_DURATION).SetLink(c.gameObject);
            countStickAmount(COUNT_DELAY, COUNT_DURATION);
            if (lightFx != null) lightFx.SetActive(true);
        }).SetLink(gameObject);
    }

    public void countStickAmount(float delay, float duration)
    {
        int sticks = stickReward?.sticks ?? 0;
        _count = 0f;
        DOTween.To(() => _count, v => { _count = v; SetAmount((int)v); }, sticks, duration)
            .SetDelay(delay)
            .SetEase(Ease.Linear)
            .SetLink(gameObject)
            .OnComplete(() => SetAmount(sticks));
    }

    private void SetAmount(int value)
    {
        if (textAmount != null) textAmount.text = "x" + value;
    }
}
