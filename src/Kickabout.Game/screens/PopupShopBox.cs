/// <summary>
/// The box shop: a normal box for 1500 gold and a golden one for 3000. Kept in the cache between
/// openings; stays open under the opening popup, so the user can buy again at once. A buy without
/// enough gold takes nothing and opens nothing, but it does answer: the button shakes its head and
/// "Not enough gold" shows beside it.
/// </summary>
public class PopupShopBox : Popup
{
    public const int BOX_PRICE = 1500;
    public const int GOLDEN_BOX_PRICE = 3000;
    public const string KEY_TUTORIAL = "popup_box_tutorial";
    public const string TUTORIAL_PATH = "prefabs/PopupBoxTutorial";
    public const float TUTORIAL_DELAY = 0.5f;
    public const float HIGHLIGHT_SCALE = 1.2f, HIGHLIGHT_DURATION = 0.3f;
    public const string NOT_ENOUGH_GOLD = "Not enough gold";
    public const float SHAKE_TIME = 0.4f, SHAKE_DISTANCE = 16f;
    public const int SHAKE_SWINGS = 4;
    public const float NOTICE_HOLD = 1.2f, NOTICE_FADE = 0.3f;

    public Text? textPriceBox;
    public Text? textPriceGoldenBox;
    public Transform? normalBoxParent;
    public Transform? goldenBoxParent;
    public RectTransform? buttonBuyBox, buttonBuyGoldenBox;
    /// <summary>The "Not enough gold" notice of each offer: a plate with its caption, faded as one.</summary>
    public CanvasGroup? noticeNotEnoughBox, noticeNotEnoughGoldenBox;

    private Vector2 _restBox, _restGoldenBox;

    public override void Awake()
    {
        if (textPriceBox != null) textPriceBox.text = UiUnits.Grouped(BOX_PRICE);
        if (textPriceGoldenBox != null) textPriceGoldenBox.text = UiUnits.Grouped(GOLDEN_BOX_PRICE);
        if (buttonBuyBox != null) _restBox = buttonBuyBox.anchoredPosition;
        if (buttonBuyGoldenBox != null) _restGoldenBox = buttonBuyGoldenBox.anchoredPosition;
        HideNotice(noticeNotEnoughBox);
        HideNotice(noticeNotEnoughGoldenBox);
        checkToShowTutorial();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        // Kept in the cache: the next opening starts with the buttons in place and no notice up.
        StopRefusal(buttonBuyBox, _restBox, noticeNotEnoughBox);
        StopRefusal(buttonBuyGoldenBox, _restGoldenBox, noticeNotEnoughGoldenBox);
    }

    public void onClickBuyBox()
    {
        if (!Buy(BOX_PRICE))
        {
            Refuse(buttonBuyBox, _restBox, noticeNotEnoughBox);
            return;
        }
        CanvasGlobal.instance?.showPopupOpenBox();
        onClickNormalBox();
    }

    public void onClickBuyGoldenBox()
    {
        if (!Buy(GOLDEN_BOX_PRICE))
        {
            Refuse(buttonBuyGoldenBox, _restGoldenBox, noticeNotEnoughGoldenBox);
            return;
        }
        CanvasGlobal.instance?.showPopupOpenGoldenBox();
        onClickGoldenBox();
    }

    public void onClickNormalBox() => Highlight(normalBoxParent, goldenBoxParent);

    public void onClickGoldenBox() => Highlight(goldenBoxParent, normalBoxParent);

    /// <summary>Spends the price and shows the new balance everywhere; without enough gold nothing is spent.</summary>
    private static bool Buy(int price)
    {
        if (GoldHelper.golds < price) return false;
        GoldHelper.update(-price);
        UIGoldDirector.instance?.refreshAll();
        return true;
    }

    /// <summary>A side-to-side shake that dies away, and the notice, held and then faded.</summary>
    private void Refuse(RectTransform? button, Vector2 rest, CanvasGroup? notice)
    {
        StopRefusal(button, rest, notice);
        if (button != null)
        {
            DOVirtual.Float(0f, 1f, SHAKE_TIME, t =>
                    button.anchoredPosition = rest + new Vector2(SHAKE_DISTANCE * (1f - t) * MathF.Sin(t * SHAKE_SWINGS * 2f * MathF.PI), 0f))
                .SetEase(Ease.Linear).SetTarget(button).SetLink(gameObject);
        }
        if (notice != null)
        {
            notice.gameObject.SetActive(true);
            notice.alpha = 1f;
            DOTween.Sequence().AppendInterval(NOTICE_HOLD).Append(notice.DOFade(0f, NOTICE_FADE)).AppendCallback(() => HideNotice(notice))
                .SetTarget(notice).SetLink(gameObject);
        }
    }

    private static void StopRefusal(RectTransform? button, Vector2 rest, CanvasGroup? notice)
    {
        if (button != null)
        {
            DOTween.Kill(button);
            button.anchoredPosition = rest;
        }
        if (notice != null)
        {
            DOTween.Kill(notice);
            HideNotice(notice);
        }
    }

    private static void HideNotice(CanvasGroup? notice)
    {
        if (notice != null) notice.gameObject.SetActive(false);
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
