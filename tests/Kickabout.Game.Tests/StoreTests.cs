/// <summary>The profile, last result, volumes and currencies as the key-value store keeps them.</summary>
public class StoreTests : GameTestBase
{
    public StoreTests()
    {
    }

    [Fact]
    public void FreshInstall_Defaults_AndTheStadiumComesOneSecondLater()
    {
        Engine.Resources.Content.Root = ContentFiles.DefaultRoot;
        GameData.CreateContainer(Engine.Resources.Content);
        ClientUser.init();
        GameProgress.init();
        GameSetting.init();
        GoldHelper.initGolds();
        GemHelper.initGems();
        var u = ClientUser.main;
        Assert.Equal(("--", "us", 0, 0), (u.displayName, u.countryCode, u.numMatches, u.numWin));
        Assert.Equal((StatusMatchEnum.Draw, 1f, 1f), (GameProgress.lastMatchStatus, GameSetting.soundFx, GameSetting.music));
        Assert.Equal((0, 10), (GoldHelper.golds, GemHelper.gems));
        // Zero stands until the delayed computation runs. The checks fall at 0.9 s and 1.1 s,
        // either side of the one-second delay.
        Assert.Equal(0, u.stadiumId);
        Time.timeScale = 0f; // the delayed computation runs on unscaled time
        Host.StepSeconds(0.9f);
        Assert.Equal(0, u.stadiumId);
        Host.StepSeconds(0.2f);
        Assert.Equal(1, u.stadiumId);
        Assert.True(Engine.Log.Contains("stadium = 1"));
        ClientUser.init(); // a second call changes nothing
        Assert.Same(u, ClientUser.main);
    }

    [Fact]
    public void SavedProfile_ComesBack_UnsavedNamesDoNot()
    {
        ClientUser.init();
        ClientUser.main.setDisplayName("Ada").setCountry("gb");
        ClientUser.main.numWin = 3;
        ClientUser.main.numMatches = 5;
        ClientUser.saveMainUser();
        ClientUser.main.setDisplayName("Unsaved");
        // Drops the state held in memory so that the next init has to read the store. Without it,
        // init would keep the existing user, name "Unsaved" included.
        Engine.ForgetState<GameContext>();
        ClientUser.init();
        var u = ClientUser.main;
        Assert.Equal(("Ada", "gb", 5, 3), (u.displayName, u.countryCode, u.numMatches, u.numWin));
        // The setter writes to the store, while the plain assignment after it changes memory only;
        // init reads the store again and brings Lose back.
        GameProgress.setLastMatchStatus(StatusMatchEnum.Lose);
        GameProgress.lastMatchStatus = StatusMatchEnum.Win;
        GameProgress.init();
        Assert.Equal(StatusMatchEnum.Lose, GameProgress.lastMatchStatus);
    }

    [Theory]
    [InlineData(1_000_000, "AAAAAAAAAAAAAAAAAA")]
    [InlineData(19, "AAAAAAAAAAAAAAAAAA")]
    [InlineData(18, null)]       // the longest the rule allows stays as it is
    [InlineData(-1, "AAAAAAAAAAAAAAAAA")] // a pair across the cut goes whole
    public void A_stored_name_longer_than_the_rule_is_cut_on_load_with_a_line(int length, string? expected)
    {
        // For -1 the name is 17 letters, then an emoji of two chars, then "tail". A cut at 18
        // would split the emoji's surrogate pair, so it falls at 17.
        var stored = length < 0 ? new string('A', 17) + "\U0001F600" + "tail" : new string('A', length);
        PlayerPrefs.SetString("display_name", stored);
        ClientUser.init();
        Assert.Equal(expected ?? stored, ClientUser.main.displayName);
        // The shortened name is written back to the store as well, so a later load finds nothing
        // left to cut.
        Assert.Equal(expected ?? stored, PlayerPrefs.GetString("display_name"));
        Assert.Equal(expected is null ? 0 : 1, Engine.Log.Lines.Count(l => l.Message.Contains("Stored display name")));
    }

    /// <summary>
    /// Outside the table for 1 to 4 wins, the rows without a victory fit 100 + 50 × wins: 100 at
    /// none, 350 at five, 600 at ten. The 4–2 victory at five wins pays 500 on top of that 350.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3, 100)]   // no win yet, lost 1–3
    [InlineData(5, 4, 2, 850)]   // fifth win, won 4–2
    [InlineData(10, 0, 5, 600)]  // ten wins, lost 0–5
    [InlineData(5, 0, 0, 350)]   // a 0–0 draw at five wins
    [InlineData(1, 0, 9, 500)]   // the table, whatever the score
    [InlineData(2, 0, 9, 500)]
    [InlineData(3, 0, 9, 1000)]
    [InlineData(4, 0, 9, 1000)]
    public void MatchGold_TableThenFormula(int wins, int scored, int conceded, int gold) =>
        Assert.Equal(gold, GoldHelper.calculateRewardGoldAfterMatch(wins, scored, conceded));

    [Fact]
    public void GoldUpdate_WritesEveryChange_AndZeroWritesNothing()
    {
        // Must come first, while the store has no "golds" key, or the check could not tell that
        // nothing was written.
        GoldHelper.update(0);
        Assert.False(PlayerPrefs.HasKey("golds"));
        GoldHelper.update(1500);
        GoldHelper.update(-1500);
        Assert.Equal(0, GoldHelper.golds);
        // The default of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt("golds", -1));
        GameSetting.setSoundFxVolumn(0.25f);
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("sound_fx", 1f));
    }
}
