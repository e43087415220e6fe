/// <summary>The box shop: prices, gold checks, and what a purchase does before anything is animated.</summary>
public class BoxShopTests : RewardTestBase
{
    /// <summary>
    /// Shows the shop and runs one frame, so that the tests begin with a popup that has been
    /// through an update.
    /// </summary>
    private PopupShopBox OpenShop()
    {
        var shop = Canvas.showPopupShopBox()!;
        Host.Step();
        return shop;
    }

    /// <summary>
    /// Each amount is one gold below the price, 1500 for the normal box and 3000 for the golden
    /// one, so a check that is off by one would let the purchase through.
    /// </summary>
    [Theory]
    [InlineData(false, 1499)]
    [InlineData(true, 2999)]
    public void JustShortOfThePrice_TheBuyButtonTakesNothing_ButShakesAndSaysNotEnoughGold(bool golden, int gold)
    {
        Pay(gold);
        var shop = OpenShop();
        var (button, notice, other) = golden
            ? (shop.buttonBuyGoldenBox!, shop.noticeNotEnoughGoldenBox!, shop.noticeNotEnoughBox!)
            : (shop.buttonBuyBox!, shop.noticeNotEnoughBox!, shop.noticeNotEnoughGoldenBox!);
        // Read before the press, since the shake moves the button and this is the place it must
        // return to.
        var rest = button.anchoredPosition;
        Assert.False(notice.gameObject.activeInHierarchy);
        Assert.Equal(PopupShopBox.NOT_ENOUGH_GOLD, notice.GetComponentInChildren<Text>(includeInactive: true)!.text);

        if (golden) shop.onClickBuyGoldenBox();
        else shop.onClickBuyBox();
        // The largest offset over 20 frames is kept because a shake passes through its rest
        // position, where a single sample could read zero. The vertical position must not change
        // in any frame.
        float widest = 0f;
        for (int i = 0; i < 20; i++)
        {
            Host.Step();
            widest = MathF.Max(widest, MathF.Abs(button.anchoredPosition.x - rest.x));
            Assert.Equal(rest.y, button.anchoredPosition.y);
        }
        Assert.True(widest > PopupShopBox.SHAKE_DISTANCE / 3f, "the button shakes: " + widest);
        Assert.True(notice.gameObject.activeInHierarchy && notice.alpha > 0.99f);
        Assert.False(other.gameObject.activeInHierarchy, "only the pressed offer answers");

        // A second press mid-shake starts again from the button's place, not from where the shake had it.
        if (golden) shop.onClickBuyGoldenBox();
        else shop.onClickBuyBox();
        // Just past the shake but still within the notice's hold time, so the button is at rest
        // while the notice remains.
        Host.StepSeconds(PopupShopBox.SHAKE_TIME + 0.05f);
        Assert.Equal(rest, button.anchoredPosition);
        Assert.True(notice.gameObject.activeInHierarchy);
        Host.StepSeconds(PopupShopBox.NOTICE_HOLD + PopupShopBox.NOTICE_FADE);
        Assert.False(notice.gameObject.activeInHierarchy);

        Assert.Equal(gold, GoldHelper.golds);
        Assert.Null(Find<PopupOpenBox>());
    }

    [Fact]
    public void ClosingTheShopMidShake_PutsTheButtonBack_AndTheNextOpeningShowsNoNotice()
    {
        var shop = OpenShop();
        var rest = shop.buttonBuyBox!.anchoredPosition;
        shop.onClickBuyBox();
        // Long enough for the shake to have begun, short enough that closing interrupts it.
        Host.StepSeconds(0.05f);
        shop.Close();
        Host.StepSeconds(1f);
        shop = OpenShop();
        Assert.Equal(rest, shop.buttonBuyBox!.anchoredPosition);
        Assert.False(shop.noticeNotEnoughBox!.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Having exactly the price must be enough, which together with the test one gold below fixes
    /// the boundary.
    /// </summary>
    [Theory]
    [InlineData(false, 1500)]
    [InlineData(true, 3000)]
    public void ExactlyThePrice_LeavesNothing_ShowsItOnEveryCounter_AndOpensTheRightBox(bool golden, int price)
    {
        Pay(price);
        // This counter lives outside the shop. Both it and the shop's own counter have to drop to
        // zero, so a purchase must refresh more than the popup it was made in.
        var menuCounter = GoldCounter();
        var shop = OpenShop();
        var shopCounter = shop.GetComponentInChildren<UIGoldDirector>()!;
        Assert.Equal(UiUnits.Grouped(price), shopCounter.textGold!.text);

        if (golden) shop.onClickBuyGoldenBox();
        else shop.onClickBuyBox();
        Assert.Equal(0, GoldHelper.golds);
        // The default of -1 tells a balance stored as zero from one that was never stored.
        Assert.Equal(0, PlayerPrefs.GetInt("golds", -1));
        Assert.Equal(("0", "0"), (menuCounter.textGold!.text, shopCounter.textGold.text));

        var box = Find<PopupOpenBox>()!;
        Assert.Equal(!golden, box.box!.gameObject.activeSelf);
        Assert.Equal(golden, box.goldenBox!.gameObject.activeSelf);
        // Gives the chosen offer time to finish growing to 1.2, while the other stays at its
        // normal size.
        Host.StepSeconds(0.4f);
        var (chosen, other) = golden ? (shop.goldenBoxParent!, shop.normalBoxParent!) : (shop.normalBoxParent!, shop.goldenBoxParent!);
        Assert.Equal((1.2f, 1f), (chosen.localScale.x, other.localScale.x));
        Assert.True(shop.gameObject.activeInHierarchy, "the shop stays open beneath the box");
    }

    [Fact]
    public void TheCards_AreCreditedAndStored_WhenTheBoxIsSetUp_BeforeItOpens()
    {
        Pay(1500);
        OpenShop().onClickBuyBox();
        var box = Find<PopupOpenBox>()!;
        // The box is still shaking, so whatever is credited below was credited before it opened;
        // leaving the game during the animation would not lose the cards.
        Assert.Equal(PopupOpenBox.State.Shake, box.state);
        var first = AssetDataContainer.instance!.characterAssetData.listStadium[0];
        // A new user's first box: the first character's first upgrade and the second's unlock.
        Assert.Equal(first.listCharacter[1].price, CharacterHelper.getCharacterSticks(first.listCharacter[1].id));
        string stored = PlayerPrefs.GetString(CharacterHelper.PROGRESS_KEY, "");
        // The quotes make the search match a whole id, not the start of a longer one.
        Assert.Contains("\"" + first.listCharacter[1].id + "\"", stored);
    }

    [Fact]
    public void TheLesson_IsMarkedAndShownHalfASecondAfterTheShopIsMade_OnlyOnce()
    {
        // Zero marks the lesson as not yet seen; it has to be set before the shop is made.
        PlayerPrefs.SetInt(PopupShopBox.KEY_TUTORIAL, 0);
        var shop = OpenShop();
        // The checks at 0.4 and then 0.6 seconds bracket the half-second delay.
        Host.StepSeconds(0.4f);
        Assert.Null(shop.GetComponentInChildren<TutorialManager>());
        Host.StepSeconds(0.2f);
        Assert.Equal(1, PlayerPrefs.GetInt(PopupShopBox.KEY_TUTORIAL, 0));
        Assert.NotNull(shop.GetComponentInChildren<TutorialManager>());

        // Drops the cached shop so that the next opening cannot reuse it. The lesson then stays
        // away because of the stored mark, not because of anything remembered by the old popup.
        Canvas.clearCache<PopupShopBox>();
        Host.Step();
        var again = OpenShop();
        Host.StepSeconds(1f);
        Assert.Null(again.GetComponentInChildren<TutorialManager>());
    }
}
