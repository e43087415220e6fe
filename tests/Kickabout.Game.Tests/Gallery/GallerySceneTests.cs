/// <summary>Every debug scene reaches the screen it is named after, without an error on the way.</summary>
public sealed class GallerySceneTests : ShellSceneTestBase
{
    private static bool Has<T>() where T : Component => Object.FindObjectOfType<T>() != null;
    /// <summary>
    /// Read afresh on each use, because the conditions below are polled while a scene loads and the
    /// controller may appear only part of the way through.
    /// </summary>
    private static MatchController? Match => MatchController.instance;

    /// <summary>
    /// Pairs a scene with the condition that tells its screen is up. The conditions run after the
    /// scene is loaded, not when this table is built, so they must give false, not throw, while an
    /// object is still missing: "Match is { isPlaying: true }" does so for null. Scenes that share
    /// a screen need a condition that tells them apart, as Character and CharacterLesson do by the
    /// absence or presence of a TutorialManager.
    /// </summary>
    public static TheoryData<string, Func<bool>> Scenes() => new()
    {
        { "Gallery/Menu", () => MenuUI.instance != null && ClientUser.main.displayName != LoadingScene.UNNAMED },
        { "Gallery/MenuLesson", Has<TutorialManager> },
        { "Gallery/CountryList", () => Has<PopupChangeUsername>() && Has<PopupChangeCountry>() },
        { "Gallery/Profile", Has<PopupProfile> },
        { "Gallery/Settings", Has<PopupSetting> },
        { "Gallery/ComingSoon", Has<Dialog> },
        { "Gallery/Match", () => Match is { isPlaying: true } },
        { "Gallery/MatchOpponentStill", () => Match is { isPlaying: true } && InitGameplay.instance?.playerViewRight is { isFreezing: true } },
        { "Gallery/GoalBanner", () => Match is { Match.goalHuman: 1 } },
        { "Gallery/Pause", () => Has<PopupPause>() && Match is { isPlaying: false } },
        { "Gallery/Replay", () => IngameUI.instance?.goalReplay is { isPlaying: true } },
        { "Gallery/OpponentCasting", () => Object.FindObjectOfType<SP_Rocket>() != null },
        { "Gallery/GameplayLesson", () => Has<TutorialManager>() && Match is { isPlaying: false } },
        { "Gallery/SuperpowerLesson", () => Has<TutorialManager>() && PowerupHelper.numUnlocked >= 1 },
        { "Gallery/RoboticArm", () => Match is { isPlaying: true } && PowerupHelper.numUnlocked == PowerupCatalogue.Rows.Count },
        { "Gallery/Victory", Has<PopupVictory> },
        { "Gallery/Defeat", Has<PopupLose> },
        { "Gallery/Draw", Has<PopupDraw> },
        { "Gallery/BoxOpened", Has<PopupOpenBox> },
        { "Gallery/Character", () => PopupCharacter.instance != null && !Has<TutorialManager>() },
        { "Gallery/CharacterLesson", () => PopupCharacter.instance != null && Has<TutorialManager>() },
        { "Gallery/TrophyRoad", () => PopupProgressionReward.instance != null },
        { "Gallery/SuperpowerSelection", Has<PopupSelectSuperpower> },
    };

    // The analytics module is one per process and says so when a second engine starts it in the same test run.
    private string[] Errors() =>
        Engine.Log.Lines.Where(l => l.Level >= LogLevel.Error && !l.Message.Contains("was already initialized"))
            .Select(l => l.Message).ToArray();

    /// <summary>
    /// Loads the scene at once, then waits for its condition with a limit of 12 seconds. Nothing
    /// here clears the log first, so errors from set-up count too, while those logged after the
    /// wait has ended do not. The messages are joined into the assertion text so that a failure
    /// shows what went wrong and not just a count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Reaches_its_screen(string scene, Func<bool> shown)
    {
        Engine.Scenes.LoadSceneNow(scene);
        SecondsUntil(shown, limit: 12f);
        var errors = Errors();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }

    /// <summary>
    /// The transition has no screen of its own to look for at the end: it has done its work when
    /// the active scene has become the gameplay scene, so the wait is on the scene's name.
    /// </summary>
    [Fact]
    public void The_matching_transition_goes_on_to_a_match()
    {
        Engine.Scenes.LoadSceneNow("Gallery/Matching");
        SecondsUntil(() => SceneName == GameplayScene.NAME, limit: 8f);
        var errors = Errors();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }
}
