using Ondrel;

/// <summary>
/// A gold counter. Several can be live at once (the menu's, a popup's); the one enabled last is
/// <see cref="InstanceStack{T}.instance"/>. It also plays the result screen's coin burst.
/// </summary>
public sealed class UIGoldDirector : InstanceStack<UIGoldDirector>
{
    public const int FLYING_COINS = 15;
    public const float COUNT_DELAY = 0.7f, COUNT_DURATION = 0.75f;
    public const float BURST_RADIUS = 1.6f, BURST_DURATION = 0.25f;
    public const float FLY_DURATION = 0.35f, FLY_DELAY = 0.1f, FLY_STAGGER = 0.05f;
    public const float BUMP_SCALE = 1.1f, BUMP_DURATION = 0.2f;

    public Transform? iconGold;
    public GameObject? goldIconTemplate;
    public Text? textGold;

    private float _shown;
    private bool _counting;

    public override void OnDestroy()
    {
        // A count cut short (the screen went away) must not leave every other counter short.
        if (_counting) heldBack = 0;
        base.OnDestroy();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        refresh();
    }

    /// <summary>
    /// Gold already paid but still to fly in: counters show the balance without it until the coins
    /// land, so none shows the new balance first and then drops back to count up.
    /// </summary>
    public static int heldBack { get => GameContext.Current.goldHeldBack; private set => GameContext.Current.goldHeldBack = value; }

    public static void holdBack(int amount)
    {
        heldBack = Math.Max(0, amount);
        for (int i = 0; i < listInstance.Count; i++) listInstance[i].refresh();
    }

    public override void refresh() => SetText(GoldHelper.golds - heldBack);

    public void onClick() { }

    /// <summary>Counts up to the balance (which already includes <paramref name="amount"/>) while coins fly in.</summary>
    public void doFlyingGolds(Vector3 worldPos, int amount, Action? onComplete)
    {
        int to = GoldHelper.golds;
        _counting = true;
        _shown = to - amount;
        SetText(to - amount);
        DOTween.To(() => _shown, v => { _shown = v; SetText((int)v); }, to, COUNT_DURATION)
            .SetDelay(COUNT_DELAY)
            .SetEase(Ease.Linear)
            .SetLink(gameObject)
            .OnComplete(() =>
            {
                heldBack = 0;
                _counting = false;
                refreshAll();
                onComplete?.Invoke();
            });

        if (goldIconTemplate == null) return;
        float unit = UiUnits.UnitToWorld(this);
        for (int k = 0; k < FLYING_COINS; k++)
        {
            var coin = Instantiate(goldIconTemplate, transform);
            coin.SetActive(true);
            coin.transform.localScale = Vector3.one;
            coin.transform.position = worldPos;
            var spread = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), 0f) * (BURST_RADIUS * unit);
            float delay = FLY_DELAY + FLY_STAGGER * k;
            coin.transform.DOMove(worldPos + spread, BURST_DURATION).SetEase(Ease.OutSine).SetLink(coin)
                .OnComplete(() => FlyHome(coin, delay));
        }
    }

    private void FlyHome(GameObject coin, float delay)
    {
        var target = iconGold != null ? iconGold.position : transform.position;
        coin.transform.DOMove(target, FLY_DURATION).SetDelay(delay).SetEase(Ease.InSine).SetLink(coin)
            .OnComplete(() =>
            {
                Destroy(coin);
                if (iconGold == null) return;
                iconGold.DOKill();
                iconGold.localScale = new Vector3(BUMP_SCALE, BUMP_SCALE, BUMP_SCALE);
                iconGold.DOScale(1f, BUMP_DURATION).SetLink(iconGold.gameObject);
            });
    }

    private void SetText(int value)
    {
        if (textGold != null) textGold.text = UiUnits.Grouped(value);
    }
}
