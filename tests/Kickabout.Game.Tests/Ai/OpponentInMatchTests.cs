/// <summary>The opponent in the real gameplay scene: its pack from the profile, and it plays from kick-off.</summary>
public sealed class OpponentInMatchTests : GameTestBase
{
    /// <summary>
    /// Time from the scene's start to kick-off, the set-up delay followed by the countdown. The
    /// test stops 0.2 s short of it to catch the opponent while it must still be idle.
    /// </summary>
    private const float KickOff = InitGameplay.COUNTDOWN_DELAY + MatchOverlayContent.COUNTDOWN_LENGTH;

    public OpponentInMatchTests() : base(seed: 9)
    {
        // Set-up goes in before the scene is loaded. The record below is written before the first
        // Host.Step, because the test reads the chosen pack straight after that step.
        GameSetup.Install(Engine);
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        // The record before this match: 10 played, 5 won, the last one lost.
        ClientUser.main.numMatches = 10;
        ClientUser.main.numWin = 5;
        GameProgress.lastMatchStatus = StatusMatchEnum.Lose;
    }

    [Fact]
    public void TheOpponentGetsItsPackAtSetUp_AndWalksJumpsAndKicksOnceThePlayStarts()
    {
        Host.Step();
        var init = InitGameplay.instance!;
        Assert.NotNull(init.AIController);
        Assert.Equal(AIDifficultyPack.Lv4, AIDifficultyData.difficultyPack);
        Assert.True(Engine.Log.Contains("AI Difficulty = Lv4"));

        var cpu = init.playerViewRight!;
        float x0 = cpu.transform.position.x;
        Host.StepSeconds(KickOff - 0.2f);
        Assert.Equal(x0, cpu.transform.position.x, 3);
        // No planning routine exists before kick-off, so standing still here means the planner has
        // not started, not that it chose to do nothing.
        Assert.Null(init.AIController!.refreshActionRoutine);

        float minX = x0, maxX = x0;
        bool jumped = false, kicked = false;
        // Runs 1800 steps without stopping early, since jumps and kicks depend on random draws and
        // may come late.
        for (int i = 0; i < 60 * 30; i++)
        {
            Host.Step();
            float x = cpu.transform.position.x;
            minX = Mathf.Min(minX, x);
            maxX = Mathf.Max(maxX, x);
            jumped |= cpu.StatusPlayerEnum == StatusPlayerEnum.JUMP;
            kicked |= cpu.isAttackingUp || cpu.isAttackingDown;
        }
        // The cpu starts on the right, so forward means a falling x.
        Assert.True(minX < x0 - 1f, "walked forward");
        Assert.True(maxX > minX + 1f, "walked back again");
        Assert.True(jumped, "jumped");
        Assert.True(kicked, "kicked");
    }
}
