/// <summary>
/// Puts the game into an engine: every asset path the game loads, the process-wide objects, and
/// the scenes. The desktop host, the simulator and the tests all start the game through here.
/// </summary>
public static class GameSetup
{
    public const string BOOT_SCENE = "Boot";

    /// <summary>Registers content and scenes; call once per engine before its first scene loads.</summary>
    public static void Install(Engine engine)
    {
        var r = engine.Resources;
        SoundContent.Register(r);
        PictureContent.Register(r);
        ResourcePathAsset.Register(r);
        AnalyticsSettingsAsset.Register(r);
        var missing = CharacterContent.Register(r);
        if (missing.Count > 0) engine.Log.Error("Characters without a skeleton: " + string.Join(", ", missing));
        PlayerContent.Register(r);
        InputContent.Register(r);
        BallContent.Register(r);
        StadiumContent.Register(r);
        ScoreBoardContent.Register(r);
        MatchOverlayContent.Register(r);
        TutorialContent.Register(r);
        PopupContent.Register(r);
        PausePopupContent.Register(r);

        engine.Scenes.Register(BOOT_SCENE, BuildBoot);
        // Until the menu exists, leaving a match (give up) starts the next one.
        engine.Scenes.Register(SceneHelper.SN_MENU, BuildBoot);
        engine.Scenes.Register(GameplayScene.NAME, () =>
        {
            EnsureProcessObjects();
            GameplayScene.Build();
        });
        GameSounds.bank.BuildAllInBackground();
    }

    /// <summary>
    /// The first scene (and, for now, the menu): loads the stores and the process-wide objects,
    /// then opens the match. The loading screen and the menu take this place once they exist.
    /// </summary>
    private static void BuildBoot()
    {
        EnsureProcessObjects();
        SceneManager.LoadScene(GameplayScene.NAME);
    }

    /// <summary>The stores and the objects that live for the whole process, made once.</summary>
    public static void EnsureProcessObjects()
    {
        if (AssetDataContainer.instance == null)
        {
            // The start-up order of the stores; analytics starts last and is never waited for.
            GameData.CreateContainer(Resources.Content);
            ClientUser.init();
            GameProgress.init();
            _ = AdManager.instance;
            GameSetting.init();
            CharacterHelper.init();
            GemHelper.initGems();
            GoldHelper.initGolds();
            PowerupHelper.init();
            _ = Halvix.Analytics.AnalyticsModule.Initialize(null);
        }
        if (SoundManager.instance == null) SoundContent.CreateManager();
        if (CanvasGlobal.instance == null) PopupContent.CreateCanvasGlobal();
    }
}
