/// <summary>
/// Exercises the character progress that CharacterHelper keeps in memory and writes as JSON under
/// one preference key. The tests change it through the helper, then compare the entries with the
/// stored text. A restart is imitated by forgetting the GameContext state and calling init again,
/// which must come before the progress is read back. The later tests plant damaged or odd text
/// first and check what init makes of it: empty progress with the text kept aside, or entries
/// brought into range.
/// </summary>
public class CharacterProgressTests : GameTestBase
{
    public CharacterProgressTests() { }

    /// <summary>
    /// The fallback text tells a missing key apart from one that holds an empty string.
    /// </summary>
    private static string Stored => PlayerPrefs.GetString(CharacterHelper.PROGRESS_KEY, "<absent>");

    [Fact]
    public void FreshInstall_PlaysBrimbo_EmptyMap_NothingWrittenUntilFirstChange()
    {
        CharacterHelper.init();
        Assert.Equal("brimbo", CharacterHelper.playingCharacterId);
        Assert.Empty(CharacterHelper.progressSerializer.characters);
        Assert.False(PlayerPrefs.HasKey(CharacterHelper.PROGRESS_KEY));
        Assert.False(PlayerPrefs.HasKey(CharacterHelper.PLAYING_KEY));

        // Adding cards to an unknown id creates its entry at level 1 and not unlocked, and this
        // first change is what writes the key.
        CharacterHelper.updateSticks("x", 7);
        Assert.Equal("""{"characters":{"x":{"lv":1,"st":7,"ul":0}}}""", Stored);
    }

    [Fact]
    public void Operations_FollowTheEntryAndLevelRules_AndRoundTrip()
    {
        CharacterHelper.init();
        CharacterHelper.updateSticks("zap", 7);
        CharacterHelper.unlockCharacter("zap");
        Assert.Equal((1, 7, 1), Entry("zap"));

        CharacterHelper.characterLevelUp("fresh"); // no entry yet: straight to level 2
        Assert.Equal((2, 0, 0), Entry("fresh"));
        // Twelve level-ups from level 1 would give 13, so a result of 10 shows the cap.
        for (int i = 0; i < 12; i++) CharacterHelper.characterLevelUp("zap");
        Assert.Equal(10, CharacterHelper.getCharacterLevel("zap"));

        // The count was 7, so taking 9 leaves -2, and the restart below must bring the negative
        // value back unchanged.
        CharacterHelper.updateSticks("zap", -9); // no lower bound in the store
        Assert.Equal(-2, CharacterHelper.getCharacterSticks("zap"));

        CharacterHelper.setSelectedForPlaying("zap");
        string stored = Stored;
        // Drops the state held in memory, so the values checked next can only come from the store.
        Engine.ForgetState<GameContext>();
        CharacterHelper.init();
        Assert.Equal("zap", CharacterHelper.playingCharacterId);
        Assert.Equal(stored, CharacterHelper.progressSerializer.ToJson());
        Assert.Equal((10, -2, 1), Entry("zap"));
    }

    [Fact]
    public void Batch_AddsEveryAmount_WritesOnce()
    {
        CharacterHelper.init();
        // Only the difference is checked, as init may have asked for saves of its own. Three
        // rewards for one character add up to 5 + 6 + 7 = 18 with a single request.
        int before = Engine.Prefs.SaveRequests;
        CharacterHelper.updateSticksBatch(new List<StickReward> { new("pip", 5), new("pip", 6), new("pip", 7) });
        Assert.Equal(18, CharacterHelper.getCharacterSticks("pip"));
        Assert.Equal(1, Engine.Prefs.SaveRequests - before);
    }

    /// <summary>
    /// Torn text, a missing "characters" object and a wrong root type are logged and kept. A JSON
    /// null is treated as empty progress, with no line and no copy.
    /// </summary>
    [Theory]
    [InlineData("not json at all", true)]
    [InlineData("""{"characters":{"a":{"lv":2""", true)]
    [InlineData("""{"other":1}""", true)]
    [InlineData("[1,2]", true)]
    [InlineData("null", false)]
    public void UnreadableStoredText_GivesEmptyProgress_IsKeptAside_AndOneLogLine(string text, bool logged)
    {
        PlayerPrefs.SetString(CharacterHelper.PROGRESS_KEY, text);
        CharacterHelper.init();
        Assert.Empty(CharacterHelper.progressSerializer.characters);
        Assert.Equal(logged ? 1 : 0, Engine.Log.Lines.Count(l => l.Message.Contains("Character progress")));
        var kept = Engine.Prefs.Keys.Where(k => k.StartsWith(CharacterHelper.UNREADABLE_KEY_PREFIX, StringComparison.Ordinal)).ToArray();
        if (!logged) { Assert.Empty(kept); return; }
        var key = Assert.Single(kept);
        // The log line must name the key of the copy, so the player's text can be found again.
        Assert.Contains(key, Engine.Log.Lines.Single(l => l.Message.Contains("Character progress")).Message);
        // The first change writes fresh progress; the unreadable text is still there, and a restart keeps no second copy.
        CharacterHelper.updateSticks("brimbo", 3);
        Assert.Equal(text, PlayerPrefs.GetString(key));
        Engine.ForgetState<GameContext>();
        CharacterHelper.init();
        Assert.Equal(3, CharacterHelper.getCharacterSticks("brimbo"));
        // By now the progress key holds the fresh JSON, so the second init has nothing to set
        // aside and the count stays at one.
        Assert.Single(Engine.Prefs.Keys, k => k.StartsWith(CharacterHelper.UNREADABLE_KEY_PREFIX, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{"characters":{"pip":{"lv":3,"st":4,"ul":1,},},}""")]
    [InlineData("// edited by hand\n{\"characters\":{/* mine */ \"pip\":{\"lv\":3,\"st\":4,\"ul\":1}}}")]
    public void ProgressTheStoreFileWouldAccept_TrailingCommasAndComments_IsRead(string text)
    {
        PlayerPrefs.SetString(CharacterHelper.PROGRESS_KEY, text);
        CharacterHelper.init();
        Assert.Equal((3, 4, 1), Entry("pip"));
        Assert.DoesNotContain(Engine.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void OddEntries_AreSkippedOrBroughtIntoRange()
    {
        // "a" is no object and is skipped. "b" has an unreadable level, which becomes 1 while its
        // 3 cards survive. "c" is cut from level 99 to 10, and "d" is raised from 0 to 1 with its
        // missing numbers read as 0.
        PlayerPrefs.SetString(CharacterHelper.PROGRESS_KEY,
            """{"characters":{"a":5,"b":{"lv":"x","st":3},"c":{"lv":99,"st":1,"ul":1},"d":{"lv":0}}}""");
        CharacterHelper.init();
        Assert.False(CharacterHelper.progressSerializer.characters.ContainsKey("a"));
        Assert.Equal((1, 3, 0), Entry("b"));
        Assert.Equal((10, 1, 1), Entry("c"));
        Assert.Equal((1, 0, 0), Entry("d"));
    }

    /// <summary>
    /// Gives level, cards and unlock mark in that order, read from memory and not from the stored
    /// text.
    /// </summary>
    private static (int, int, int) Entry(string id)
    {
        var c = CharacterHelper.progressSerializer.characters[id];
        return (c.lv, c.st, c.ul);
    }
}
