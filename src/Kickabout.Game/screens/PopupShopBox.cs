/// <summary>
/// The box shop: a normal box for 1500 gold and a golden one for 3000. Kept in the cache between
/// openings; stays open under the opening popup, so the user can buy again at once.
/// </summary>
public class PopupShopBox : Popup
{
    public const int BOX_PRICE = 1500;
    public const int GOLDEN_BOX_PRICE = 3000;
    public const string KEY_TUTORIAL = "popup_box_tutorial";
    public const string TUTORIAL_PATH = "prefabs/PopupBoxTutorial";
    public const float TUTORIAL_DELAY = 0.5f;
    public const float HIGHLIGHT_SCALE = 1.2f, HIGHLIGHT_DURATION = 0.3f;

    public Text? textPriceBox;
    public Text? textPriceGoldenBox;
    public Transform? normalBoxParent;
    public Transform? goldenBoxParent;

    public override void Awake()
    {
        if (textPriceBox != null) textPriceBox.text = UiUnits.Grouped(BOX_PRICE);
        if (textPriceGoldenBox != null) textPriceGoldenBox.text = UiUnits.Grouped(GOLDEN_BOX_PRICE);
        checkToShowTutorial();
    }

    public void onClickBuyBox()
    {
        if (!Buy(BOX_PRICE)) return;
        CanvasGlobal.instance?.showPopupOpenBox();
        onClickNormalBox();
    }

    public void onClickBuyGoldenBox()
    {
        if (!Buy(GOLDEN_BOX_PRICE)) return;
        CanvasGlobal.instance?.showPopupOpenGoldenBox();
        onClickGoldenBox();
    }

    public void onClickNormalBox() => Highlight(normalBoxParent, goldenBoxParent);

    public void onClickGoldenBox() => Highlight(goldenBoxParent, normalBoxParent);

    /// <summary>Spends the price and shows the new balance everywhere; without enough gold nothing happens.</summary>
    private static bool Buy(int price)
    {
        if (GoldHelper.golds < price) return false;
        GoldHelper.update(-price);
        UIGoldDirector.instance?.refreshAll();
        return true;
    }

    private static void Highlight(Transform? chosen, Transform? other)
    {
        if (chosen != null) Scale(chosen, HIGHLIGHT_SCALE);
        if (other != null) Scale(other, 1f);
    }

    private static void Scale(Transform box, float scale)
    {
        box.DOKill(complete: true);
        box.DOScale(scale, HIGHLIGHT_DURATION).SetLink(box.gameObject);
    }

    /// <summary>The first visit teaches the shop; the key is set and flushed before the overlay shows.</summary>
    private void checkToShowTutorial()
    {
        if (PlayerPrefs.GetInt(KEY_TUTORIAL, 0) > 0) return;
        DOTween.DelayedCall(TUTORIAL_DELAY, () =>
        {
            PlayerPrefs.SetInt(KEY_TUTORIAL, 1);
            PlayerPrefs.Save();
            var asset = Resources.Load<GameObject>(TUTORIAL_PATH);
            if (asset != null) Instantiate(asset, transform, false);
        }, ignoreTimeScale: true).SetLink(gameObject);
    }
}
