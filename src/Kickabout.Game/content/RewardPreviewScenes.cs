/// <summary>
/// Gallery scenes that put the reward screens on screen without playing up to them: "Gallery/Victory",
/// "Gallery/Defeat", "Gallery/Draw" play a match that ends a second after kick-off with a set score
/// ("Gallery/VictorySuperpower" wins a superpower); "Gallery/BoxShop", "Gallery/BoxOpening" and
/// "Gallery/BoxOpened" open the shop over the menu with gold to spend, buy a box and open it;
/// "Gallery/ResultLesson" and "Gallery/BoxShopLesson" show the two screens' one-time lessons. Reached only
/// through the desktop host's --scene; they change the store of the data folder they run in.
/// </summary>
public static class RewardPreviewScenes
{
    public const string VICTORY = ScreenGallery.PREFIX + "Victory", DEFEAT = ScreenGallery.PREFIX + "Defeat", DRAW = ScreenGallery.PREFIX + "Draw";
    public const string SHOP = ScreenGallery.PREFIX + "BoxShop", OPENING = ScreenGallery.PREFIX + "BoxOpening", OPENED = ScreenGallery.PREFIX + "BoxOpened";
    public const string VICTORY_SUPERPOWER = ScreenGallery.PREFIX + "VictorySuperpower";
    public const string RESULT_LESSON = ScreenGallery.PREFIX + "ResultLesson", SHOP_LESSON = ScreenGallery.PREFIX + "BoxShopLesson";
    public const int SHOP_GOLD = 4200;

    public static void Register(SceneSystem scenes)
    {
        // A fourth win before: the win makes the fifth, which pays a golden box and a stadium.
        scenes.Register(VICTORY, () => Result(3, 1, winsBefore: 4));
        // The second win pays a normal box and a superpower.
        scenes.Register(VICTORY_SUPERPOWER, () => Result(2, 0, winsBefore: 1));
        scenes.Register(DEFEAT, () => Result(2, 5, winsBefore: 4));
        scenes.Register(DRAW, () => Result(3, 3, winsBefore: 4));
        scenes.Register(RESULT_LESSON, () => Result(0, 2, winsBefore: 4, lesson: true));
        scenes.Register(SHOP, () => Shop(buy: false, tapAll: false));
        scenes.Register(OPENING, () => Shop(buy: true, tapAll: false));
        scenes.Register(OPENED, () => Shop(buy: true, tapAll: true));
        scenes.Register(SHOP_LESSON, () => Shop(buy: false, tapAll: false, lesson: true));
    }

    private static void Result(int human, int cpu, int winsBefore, bool lesson = false)
    {
        GameSetup.EnsureProcessObjects();
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        PlayerPrefs.SetInt(MatchController.KEY_SUPERPOWER_TUTORIAL, 1);
        PlayerPrefs.SetInt(PopupResult.KEY_TUTORIAL, lesson ? 0 : 1);
        ClientUser.main.numWin = winsBefore;
        ClientUser.main.numMatches = winsBefore + 2;
        if (ClientUser.main.displayName == "--") ClientUser.main.displayName = "Striker";
        GameplayScene.Build();
        var driver = new GameObject("ResultPreview").AddComponent<ResultPreviewDriver>();
        driver.goalHuman = human;
        driver.goalCPU = cpu;
    }

    private static void Shop(bool buy, bool tapAll, bool lesson = false)
    {
        GameSetup.EnsureProcessObjects();
        PlayerPrefs.SetInt(PopupShopBox.KEY_TUTORIAL, lesson ? 0 : 1);
        if (GoldHelper.golds < SHOP_GOLD) GoldHelper.update(SHOP_GOLD - GoldHelper.golds);
        MenuContent.Build();
        DOTween.DelayedCall(0.3f, () =>
        {
            var shop = CanvasGlobal.instance?.showPopupShopBox();
            if (shop == null || !buy) return;
            DOTween.DelayedCall(0.6f, () =>
            {
                shop.onClickBuyBox();
                if (tapAll) DOTween.DelayedCall(1f, TapThrough);
            });
        });
    }

    private static void TapThrough()
    {
        var box = Object.FindObjectOfType<PopupOpenBox>();
        if (box == null) return;
        box.slideBox();
        for (int i = 0; i < 6; i++) DOTween.DelayedCall(2f + 0.7f * i, box.onTapBox).SetLink(box.gameObject);
    }
}
