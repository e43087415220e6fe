/// <summary>
/// Puts the game into an engine: every asset path the game loads, the process-wide objects, and
/// the scenes. The desktop host, the simulator and the tests all start the game through here.
/// </summary>
public static class GameSetup
{
    public const string BOOT_SCENE = "Boot";

    /// <summary>Registers content and scenes; call once per engine before its first scene loads.</summary>
    /// <param name="buildSounds">Starts making every sound on worker threads; a host that starts it later itself passes false.</param>
    public static void Install(Engine engine, bool buildSounds = true)
    {
        var r = engine.Resources;
        SoundContent.Register(r);
        PictureContent.Register(r);
        // The trophies replace the plain pictures at their paths: the screens need an object with a face to fill.
        TrophyContent.Register(r);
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
        SuperpowerContent.Register(r);
        CurrencyCounterContent.Register(r);
        RewardBoxContent.Register(r);
        ResultPopupContent.Register(r);
        CharacterCardContent.Register(r);
        ProgressionContent.Register(r);
        CharacterScreenContent.Register(r);

        MenuContent.Register(r);
        ProfilePopupContent.Register(r);
        ControlsPopupContent.Register(r);
        VersusContent.Register(r);

        engine.Scenes.Register(BOOT_SCENE, LoadingSceneContent.Build);
        engine.Scenes.Register(SceneHelper.SN_MENU, () =>
        {
            EnsureProcessObjects();
            MenuContent.Build();
        });
        ScreenGallery.Register(engine);
        engine.Scenes.Register(GameplayScene.NAME, () =>
        {
            EnsureProcessObjects();
            GameplayScene.Build();
        });
        if (buildSounds) GameSounds.bank.BuildAllInBackground();
    }

    /// <summary>
    /// For scenes started without the first one (the desktop host's --scene, tests, benchmarks):
    /// the start-up object, made now if the process has none.
    /// </summary>
    public static void EnsureProcessObjects() => InitScript.Ensure();
}
