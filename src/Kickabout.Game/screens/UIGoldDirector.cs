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
        // A count over one still running keeps its own continuation; the usual single count makes nothing.
        MakeCountCallbacks();
        Action counted = _counting ? OverlappingCount(onComplete) : _counted!;
        if (!_counting) _countDone = onComplete;
        _counting = true;
        _shown = to - amount;
        SetText(to - amount);
        DOTween.To(_getShown!, _setShown!, to, COUNT_DURATION)
            .SetDelay(COUNT_DELAY)
            .SetEase(Ease.Linear)
            .SetLink(gameObject)
            .OnComplete(counted);

        if (goldIconTemplate == null) return;
        float unit = UiUnits.UnitToWorld(this);
        for (int k = 0; k < FLYING_COINS; k++)
        {
            var coin = TakeCoin();
            var spread = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), 0f) * (BURST_RADIUS * unit);
            coin.Launch(worldPos, worldPos + spread, FLY_DELAY + FLY_STAGGER * k);
        }
    }

    /// <summary>
    /// Makes the coins of one burst ahead, hidden under the counter (the result screen asks for this
    /// as the match is built), so the burst itself makes nothing. A coin that lands goes back here.
    /// </summary>
    public void prepareFlyingCoins()
    {
        textGold?.ReserveChars(UiUnits.GROUPED_MAX_CHARS);
        MakeCountCallbacks();
        if (goldIconTemplate == null) return;
        _coins ??= new Queue<FlyingCoin>(FLYING_COINS);
        while (_coins.Count < FLYING_COINS) _coins.Enqueue(MakeCoin());
    }

    private void MakeCountCallbacks()
    {
        _getShown ??= () => _shown;
        _setShown ??= SetShown;
        _counted ??= () => Counted(TakeCountDone());
    }

    private void SetShown(float v)
    {
        _shown = v;
        SetText((int)v);
    }

    private Action OverlappingCount(Action? onComplete) => () => Counted(onComplete);

    private Action? TakeCountDone()
    {
        var done = _countDone;
        _countDone = null;
        return done;
    }

    private void Counted(Action? onComplete)
    {
        heldBack = 0;
        _counting = false;
        refreshAll();
        onComplete?.Invoke();
    }

    private FlyingCoin TakeCoin()
    {
        _coins ??= new Queue<FlyingCoin>(FLYING_COINS);
        // A burst over one still flying, or a counter nobody prepared, makes the coins it lacks.
        return _coins.Count > 0 ? _coins.Dequeue() : MakeCoin();
    }

    private FlyingCoin MakeCoin()
    {
        var go = Instantiate(goldIconTemplate!, transform);
        go.SetActive(false);
        return new FlyingCoin(this, go);
    }

    private void Landed(FlyingCoin coin)
    {
        coin.Hide();
        _coins!.Enqueue(coin);
        if (iconGold == null) return;
        iconGold.DOKill();
        iconGold.localScale = new Vector3(BUMP_SCALE, BUMP_SCALE, BUMP_SCALE);
        iconGold.DOScale(1f, BUMP_DURATION).SetLink(iconGold.gameObject);
    }

    private Queue<FlyingCoin>? _coins;
    private Action? _countDone, _counted;
    private Func<float>? _getShown;
    private Action<float>? _setShown;

    /// <summary>One pooled coin: its two legs' callbacks are made once with it.</summary>
    private sealed class FlyingCoin
    {
        private readonly UIGoldDirector _owner;
        private readonly GameObject _go;
        private readonly Transform _transform;
        private readonly Action _flyHome, _landed;
        private float _delay;

        public FlyingCoin(UIGoldDirector owner, GameObject go)
        {
            _owner = owner;
            _go = go;
            _transform = go.transform;
            _flyHome = FlyHome;
            _landed = () => _owner.Landed(this);
        }

        public void Launch(Vector3 from, Vector3 burstTo, float delay)
        {
            _delay = delay;
            _transform.DOKill();
            _go.SetActive(true);
            _transform.localScale = Vector3.one;
            _transform.position = from;
            _transform.DOMove(burstTo, BURST_DURATION).SetEase(Ease.OutSine).SetLink(_go).OnComplete(_flyHome);
        }

        private void FlyHome()
        {
            var target = _owner.iconGold != null ? _owner.iconGold.position : _owner.transform.position;
            _transform.DOMove(target, FLY_DURATION).SetDelay(_delay).SetEase(Ease.InSine).SetLink(_go).OnComplete(_landed);
        }

        public void Hide() => _go.SetActive(false);
    }

    private void SetText(int value)
    {
        if (textGold != null) UiUnits.SetGrouped(textGold, value);
    }
}
