/// <summary>The pause popup over a running match.</summary>
public class PausePopupTests : GameTestBase
{
    public PausePopupTests() : base(seed: 8)
    {
        GameSetup.Install(Engine);
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        Assert.True(Host.StepUntil(() => MatchController.instance is { isPlaying: true }, 600), "kick-off");
    }

    /// <summary>
    /// Pauses through the button's handler, then looks the popup up in the scene. The result is
    /// null if pausing was refused, which the first test checks.
    /// </summary>
    private static PopupPause OpenPause()
    {
        IngameUI.instance!.onClickButtonPause();
        return Object.FindObjectOfType<PopupPause>()!;
    }

    [Fact]
    public void Continue_ClosesThePopup_ThenResumesWithTheClockRunning()
    {
        var popup = OpenPause();
        Assert.NotNull(popup);
        Assert.False(MatchController.instance!.isPlaying);
        int clock = InitGameplay.instance!.Match!.seconds;
        Host.StepSeconds(2f);
        Assert.Equal(clock, InitGameplay.instance.Match.seconds);
        popup.onClickButtonContinue();
        Host.StepSeconds(1f);
        Assert.True(MatchController.instance.isPlaying);
        Assert.False(popup.gameObject.activeInHierarchy);
        // Compares with "less than" because resuming takes one second at once and another may fall
        // within the second stepped here.
        Assert.True(InitGameplay.instance.Match.seconds < clock, "the clock runs again, a second lower at once");
    }

    [Fact]
    public void TheBackKey_CarriesOnPlaying()
    {
        OpenPause();
        // Lets a frame pass with the popup open, so the key arrives in a later frame than the
        // pause.
        Host.Step();
        Engine.Input.TapKey(KeyCode.Escape);
        Host.StepSeconds(1f);
        Assert.True(MatchController.instance!.isPlaying);
    }

    [Fact]
    public void GiveUp_LeavesWithoutCountingTheMatch()
    {
        var popup = OpenPause();
        Host.Step();
        popup.onClickButtonGiveUp();
        Host.StepSeconds(1.5f);
        Assert.Equal(0, ClientUser.main.numMatches);
        // The key must be absent, not zero: giving up stores no match count at all.
        Assert.False(PlayerPrefs.HasKey("num_match"));
    }
}
