/// <summary>
/// The gold and gem counters: a dark pill with the currency's icon overlapping its left end and the
/// balance beside it. Screens place them with <see cref="CreateGoldCounter"/> / <see cref="CreateGemCounter"/>
/// (or load the prefab paths and instantiate them under a rect of their own).
/// </summary>
public static class CurrencyCounterContent
{
    public const string GOLD_COUNTER_PATH = "Prefabs/UI/GoldCounter";
    public const string GEM_COUNTER_PATH = "Prefabs/UI/GemCounter";
    public const string ART_GOLD = "Icons/gold";
    public const string ART_GEM = "Icons/gem";
    public const string ART_COIN = "UI/coin_fly";
    public const string ART_PILL = "UI/panel_dark";
    public const float WIDTH = 300f, HEIGHT = 80f, ICON = 104f;
    public const float COIN_SIZE = 64f;

    public static void Register(ResourceRegistry r)
    {
        r.RegisterPrefab(GOLD_COUNTER_PATH, BuildGold);
        r.RegisterPrefab(GEM_COUNTER_PATH, BuildGem);
    }

    /// <summary>A gold counter under <paramref name="parent"/>, its centre at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static UIGoldDirector CreateGoldCounter(Transform parent, Vector2 anchor, Vector2 position) =>
        Place(GOLD_COUNTER_PATH, BuildGold, parent, anchor, position).GetComponent<UIGoldDirector>()!;

    public static UIGemDirector CreateGemCounter(Transform parent, Vector2 anchor, Vector2 position) =>
        Place(GEM_COUNTER_PATH, BuildGem, parent, anchor, position).GetComponent<UIGemDirector>()!;

    private static GameObject Place(string path, Func<GameObject> build, Transform parent, Vector2 anchor, Vector2 position)
    {
        var prefab = Resources.Load<GameObject>(path);
        var go = prefab != null ? Object.Instantiate(prefab, parent, false) : build();
        if (prefab == null) go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        return go;
    }

    public static GameObject BuildGold()
    {
        var (root, icon, text) = Pill("GoldCounter", ART_GOLD);
        var director = root.gameObject.AddComponent<UIGoldDirector>();
        director.iconGold = icon;
        director.textGold = text;
        // The flying coin: a template kept hidden under the counter; copies are made active.
        var coin = UiBuild.Rect("FlyingGold", root, UiBuild.Centre, Vector2.zero, new Vector2(COIN_SIZE, COIN_SIZE));
        UiBuild.Picture(coin, ART_COIN);
        coin.gameObject.SetActive(false);
        director.goldIconTemplate = coin.gameObject;
        return root.gameObject;
    }

    public static GameObject BuildGem()
    {
        var (root, icon, text) = Pill("GemCounter", ART_GEM);
        var director = root.gameObject.AddComponent<UIGemDirector>();
        director.iconGem = icon;
        director.textGem = text;
        return root.gameObject;
    }

    private static (RectTransform root, Transform icon, Text text) Pill(string name, string iconArt)
    {
        var root = UiBuild.Rect(name, null, UiBuild.Centre, Vector2.zero, new Vector2(WIDTH, HEIGHT));
        var pill = UiBuild.Rect("Pill", root, UiBuild.Centre, new Vector2(ICON * 0.25f, 0f), new Vector2(WIDTH - ICON * 0.5f, HEIGHT));
        UiBuild.Panel(pill, ART_PILL);
        var label = UiBuild.Rect("Amount", pill, UiBuild.Centre, new Vector2(ICON * 0.22f, 2f), new Vector2(WIDTH - ICON - 40f, HEIGHT - 16f));
        var text = UiBuild.Label(label, "0", 46, Color.white, TextAnchor.MiddleCenter, outline: 3f);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 24;
        text.resizeTextMaxSize = 46;
        var icon = UiBuild.Rect("Icon", root, UiBuild.Centre, new Vector2(-WIDTH / 2f + ICON / 2f - 6f, 0f), new Vector2(ICON, ICON));
        UiBuild.Picture(icon, iconArt);
        return (root, icon, text);
    }
}
