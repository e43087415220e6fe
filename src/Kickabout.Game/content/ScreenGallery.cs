/// <summary>
/// Debug scenes named "Gallery/..." that put one screen on show without playing up to it, for looking
/// at it and for screenshots (`--scene Gallery/TrophyRoad`; `--scene list` names them all). The stores
/// load from the data folder as in a normal start, and a scene writes there whatever it sets up (a lesson
/// marked seen, gold to spend, superpowers owned): run them with a throwaway --data-dir.
/// </summary>
public static class ScreenGallery
{
    public const string PREFIX = "Gallery/";
    // Long enough for the canvas to have had a frame and the menu to have settled, as a tap would find it.
    private const float MENU_TAP_DELAY = 0.6f;

    public static void Register(Engine engine)
    {
        var scenes = engine.Scenes;
        RewardPreviewScenes.Register(scenes);
        scenes.Register(SuperpowerDebug.SELECTION_SCENE, SuperpowerDebug.BuildSelectionScene);

        scenes.Register(PREFIX + "Character", () => Open(() => OpenCharacter(lesson: false)));
        scenes.Register(PREFIX + "CharacterLesson", () => Open(() => OpenCharacter(lesson: true)));
        scenes.Register(PREFIX + "CharacterLocked", () => Open(() =>
        {
            OpenCharacter(lesson: false);
            // A locked character of the first stadium, short of cards on a fresh profile.
            DOVirtual.DelayedCall(0.1f, () => PopupCharacter.instance?.characterStadiumMapper.Values.First()[3].onClick());
        }));
        scenes.Register(PREFIX + "TrophyRoad", () => Open(() => CanvasGlobal.instance!.showPopupProgression()));
        scenes.Register(PREFIX + "ProgressionBar", () => Open(() => { }, bar: true));
        scenes.Register(PREFIX + "StadiumCard", () => Open(() => { }, card: true));

        scenes.Register(PREFIX + "CountryList", CountryList);
        scenes.Register(PREFIX + "Menu", () => Menu(null));
        scenes.Register(PREFIX + "MenuLesson", () => Menu(null, resultLesson: true));
        scenes.Register(PREFIX + "Profile", () => Menu(m => m.onClickButtonProfile()));
        scenes.Register(PREFIX + "Settings", () => Menu(m => m.onClickButtonSetting()));
        scenes.Register(PREFIX + "Controls", () => Menu(_ => CanvasGlobal.instance?.openPopupControls()));
        // The first arrow a player presses: the focus ring comes up on Play.
        scenes.Register(PREFIX + "MenuFocused", () => Menu(_ => Engine.Current.Input.TapKey(KeyCode.DownArrow)));
        scenes.Register(PREFIX + "ComingSoon", () => Menu(m => m.onClickButtonShop()));
        scenes.Register(PREFIX + "Matching", () => Menu(_ => MenuUI.enterGameplay()));

        scenes.Register(PREFIX + "Versus", () => Menu(m =>
        {
            m.onClickButtonVersus();
            // Two superpowers for the left player, one for the right, as a pair would pick them.
            DOVirtual.DelayedCall(0.1f, () =>
            {
                var setUp = Object.FindObjectOfType<PopupVersus>();
                setUp?.onClickPowerup(StandSide.Left, 0);
                setUp?.onClickPowerup(StandSide.Left, 2);
                setUp?.onClickPowerup(StandSide.Right, 1);
            });
        }));
        scenes.Register(PREFIX + "VersusMatch", () => VersusMatch(GalleryMatchAction.None));
        scenes.Register(PREFIX + "VersusResult", () => VersusMatch(GalleryMatchAction.Finish));
        scenes.Register(PREFIX + "Match", () => Match(GalleryMatchAction.None));
        scenes.Register(PREFIX + "MatchOpponentStill", () => Match(GalleryMatchAction.OpponentStill));
        scenes.Register(PREFIX + "GoalBanner", () => Match(GalleryMatchAction.Goal));
        scenes.Register(PREFIX + "Pause", () => Match(GalleryMatchAction.Pause));
        scenes.Register(PREFIX + "Replay", () =>
        {
            GoalReplay.SetOn(true);
            Match(GalleryMatchAction.GoalReplay);
        });
        scenes.Register(PREFIX + "OpponentCasting", () => Match(GalleryMatchAction.OpponentCasts, opponentPack: AIDifficultyPack.Lv10));
        scenes.Register(PREFIX + "GameplayLesson", () => Match(GalleryMatchAction.None, gameplayLesson: true));
        scenes.Register(PREFIX + "SuperpowerLesson", () => Match(GalleryMatchAction.None, superpowerLesson: true));
        foreach (var row in PowerupCatalogue.Rows)
        {
            var id = row.id;
            scenes.Register(PREFIX + id, () => Match(GalleryMatchAction.None, cast: id));
        }
    }

    private static void OpenCharacter(bool lesson)
    {
        PlayerPrefs.SetInt(PopupCharacter.TUTORIAL_KEY, lesson ? 0 : 1);
        CanvasGlobal.instance!.openPopupCharacter();
    }

    // The first start's name popup, with its country list opened from the flag.
    private static void CountryList()
    {
        GameSetup.EnsureProcessObjects();
        ClientUser.main.displayName = LoadingScene.UNNAMED;
        LoadingSceneContent.Build();
        DOVirtual.DelayedCall(LoadingScene.NAME_POPUP_DELAY + 0.5f,
            () => Object.FindObjectOfType<PopupChangeUsername>()?.onClickButtonLanguage());
    }

    private static void Menu(Action<MenuUI>? tap, bool resultLesson = false)
    {
        GameSetup.EnsureProcessObjects();
        if (ClientUser.main.displayName == LoadingScene.UNNAMED) ClientUser.main.displayName = "Striker";
        MenuUI.showingPopupResultTutorial = resultLesson;
        MenuContent.Build();
        if (tap == null) return;
        DOVirtual.DelayedCall(MENU_TAP_DELAY, () =>
        {
            if (MenuUI.instance != null) tap(MenuUI.instance);
        });
    }

    private static void Match(GalleryMatchAction action, bool gameplayLesson = false, bool superpowerLesson = false,
        PowerupID cast = PowerupID.None, AIDifficultyPack? opponentPack = null)
    {
        if (cast != PowerupID.None)
        {
            SuperpowerDebug.ownAll = true;
            SuperpowerDebug.castAtStart = cast;
        }
        GameSetup.EnsureProcessObjects();
        // The start-up object applies the switches only when it is made by this scene.
        SuperpowerDebug.Apply();
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, gameplayLesson ? 0 : 1);
        PlayerPrefs.SetInt(MatchController.KEY_SUPERPOWER_TUTORIAL, superpowerLesson ? 0 : 1);
        if (superpowerLesson)
        {
            // The lesson comes with the second win, which pays the first superpower.
            ClientUser.main.numWin = MatchController.SUPERPOWER_TUTORIAL_WINS;
            ClientUser.main.numMatches = Math.Max(ClientUser.main.numMatches, MatchController.SUPERPOWER_TUTORIAL_WINS);
            var catalogue = AssetDataContainer.instance?.powerupAssetData?.listPowerup;
            if (PowerupHelper.numUnlocked == 0 && catalogue is { Count: > 0 })
            {
                PowerupHelper.saveUnlockedPowerup(catalogue[0]);
                PowerupHelper.saveSelectedPowerup(new[] { (int)catalogue[0].id });
            }
        }
        if (ClientUser.main.displayName == LoadingScene.UNNAMED) ClientUser.main.displayName = "Striker";
        if (opponentPack is { } pack)
        {
            // From six matches the pack is the win rate in tenths, nudged by the last result.
            ClientUser.main.numMatches = AIDifficultyData.TOP_PACK;
            ClientUser.main.numWin = (int)pack;
            GameProgress.lastMatchStatus = StatusMatchEnum.Draw;
        }
        GameplayScene.Build();
        if (action != GalleryMatchAction.None)
            new GameObject("GalleryMatchDriver").AddComponent<GalleryMatchDriver>().action = action;
    }

    // Two people on one machine, each with superpowers of their own, in the second stadium.
    private static void VersusMatch(GalleryMatchAction action)
    {
        SuperpowerDebug.ownAll = true;
        GameSetup.EnsureProcessObjects();
        SuperpowerDebug.Apply();
        var session = VersusSession.Begin();
        var owned = PowerupHelper.listUnlocked;
        for (int i = 0; i < owned.Count && i < PowerupHelper.MAX_IN_MATCH; i++) session.TogglePowerup(StandSide.Left, owned[i]);
        for (int i = owned.Count - 1; i >= 0 && i >= owned.Count - 2; i--) session.TogglePowerup(StandSide.Right, owned[i]);
        session.stadiumId = 2;
        // A second face for the right side, unlocked or not, so the picture tells the two apart.
        var others = AssetDataContainer.instance?.characterAssetData.listStadium.SelectMany(st => st.listCharacter)
            .Select(c => c.id).Where(id => id != session.leftCharacter && Resources.Load<GameObject>(InitGameplay.CHARACTER_FOLDER + "/" + id) != null);
        session.rightCharacter = others?.FirstOrDefault() ?? session.rightCharacter;
        GameplayScene.Build();
        if (action != GalleryMatchAction.None)
            new GameObject("GalleryMatchDriver").AddComponent<GalleryMatchDriver>().action = action;
    }

    private static void Open(Action open, bool bar = false, bool card = false)
    {
        GameSetup.EnsureProcessObjects();
        var canvas = new GameObject("Backdrop", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var sky = UiBuild.Fill("Sky", canvas.transform);
        UiBuild.Picture(sky, "Stadiums/Stadium1/sky").preserveAspect = false;
        if (bar) Place(ProgressionContent.BAR_PATH, canvas.transform, Vector2.zero);
        if (card) Place(ProgressionContent.STADIUM_CARD_PATH, canvas.transform, Vector2.zero)?.GetComponent<PRItemRewardStadium>()?.setStadiumId(2);
        if (bar || card) return;
        // Once the canvas has had a frame, as a menu button would.
        DOVirtual.DelayedCall(0.05f, () => open());
    }

    private static GameObject? Place(string path, Transform parent, Vector2 at)
    {
        var asset = Resources.Load<GameObject>(path);
        if (asset == null) return null;
        var go = Object.Instantiate(asset, parent, false);
        ((RectTransform)go.transform).anchoredPosition = at;
        return go;
    }
}
