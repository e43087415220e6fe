/// <summary>
/// A stored id the game has no content for (an old, renamed or newer one) is replaced at start-up
/// with one line, and the store is mended, so the next start does not meet it again.
/// </summary>
public class StoredContentIdTests : GameTestBase
{
    /// <summary>
    /// Time from the scene's start until play goes live: the delay before the countdown plus the
    /// countdown itself.
    /// </summary>
    private const float KickOff = InitGameplay.COUNTDOWN_DELAY + MatchOverlayContent.COUNTDOWN_LENGTH;

    public StoredContentIdTests() : base(seed: 5) { }

    /// <summary>
    /// Tests must write their stored ids before calling this, because installing and loading the
    /// scene is what reads and mends them. It sets the gameplay tutorial key and then runs a single
    /// step, so the match is set up but still before kick-off.
    /// </summary>
    private void StartMatch()
    {
        GameSetup.Install(Engine);
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        Host.Step();
    }

    /// <summary>
    /// "BRIMBO" shows that ids are compared by exact case: only "brimbo" names the character.
    /// </summary>
    [Theory]
    [InlineData("nobody")]
    [InlineData("--")]     // the placeholder slot is no character either
    [InlineData("BRIMBO")]
    public void An_unknown_playing_character_falls_back_to_the_first_and_the_match_plays(string stored)
    {
        PlayerPrefs.SetString(CharacterHelper.PLAYING_KEY, stored);
        StartMatch();
        // The fallback must reach three places: the player on the pitch, the helper's current id
        // and the stored key. If the key kept the old id, the next start would meet it again.
        var left = InitGameplay.instance!.playerViewLeft!;
        Assert.Equal(CharacterHelper.FIRST_CHARACTER, left.characterId);
        Assert.Equal(CharacterHelper.FIRST_CHARACTER, CharacterHelper.playingCharacterId);
        Assert.Equal(CharacterHelper.FIRST_CHARACTER, PlayerPrefs.GetString(CharacterHelper.PLAYING_KEY));
        Assert.Equal(1, Engine.Log.Lines.Count(l => l.Message.Contains($"'{stored}'")));
        // Play is live and the clock runs.
        Host.StepSeconds(KickOff + 2f);
        // Two seconds past kick-off the match is playing and its clock reads below 90, so the
        // replaced character did not stall the match.
        Assert.True(MatchController.instance!.isPlaying);
        Assert.True(InitGameplay.instance!.Match!.seconds < 90);
    }

    [Fact]
    public void Unknown_superpower_ids_are_dropped_from_both_stored_lists()
    {
        // Deliberately not in catalogue order, so the check on the stored list also shows that
        // mending keeps the player's order.
        int[] known = { (int)PowerupID.Rocket, (int)PowerupID.Pump, (int)PowerupID.Balloon, (int)PowerupID.Telekinesis };
        // Unknown ids sit between known ones, one too high and one negative, so dropping them must
        // not cut the list short.
        PlayerPrefsX.SetIntArray(PowerupHelper.UNLOCKED_KEY, new[] { known[0], 77, known[1], known[2], -3, known[3] });
        PlayerPrefsX.SetIntArray(PowerupHelper.SELECTED_KEY, new[] { 77, (int)PowerupID.Pump });
        StartMatch();
        Assert.Equal(known, PlayerPrefsX.GetIntArray(PowerupHelper.UNLOCKED_KEY));
        Assert.Equal(new[] { (int)PowerupID.Pump }, PlayerPrefsX.GetIntArray(PowerupHelper.SELECTED_KEY));
        // One line for each stored list that held an unknown id.
        Assert.Equal(2, Engine.Log.Lines.Count(l => l.Message.StartsWith("Stored superpowers", StringComparison.Ordinal) && l.Message.Contains("77")));
        // Four superpowers stay unlocked but only Pump stays selected: the gap left by 77 is not
        // filled from the unlocked ones.
        Assert.Equal((4, 1), (PowerupHelper.numUnlocked, PowerupHelper.listSelected.Count));
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("")]
    [InlineData("US")]
    public void An_unknown_stored_country_becomes_the_default_with_one_line(string stored)
    {
        PlayerPrefs.SetString("country_code", stored);
        StartMatch();
        Assert.Equal(ClientUser.DEFAULT_COUNTRY, ClientUser.main.countryCode);
        Assert.Equal(ClientUser.DEFAULT_COUNTRY, PlayerPrefs.GetString("country_code"));
        Assert.Equal(1, Engine.Log.Lines.Count(l => l.Message.StartsWith($"Stored country '{stored}'", StringComparison.Ordinal)));
        // The default country must have a flag sprite too, or the mended code would still show no
        // picture.
        Assert.NotNull(ResourceLoader.getSpriteForCountryFlag(ClientUser.main.countryCode));
    }

    [Fact]
    public void Known_ids_are_left_as_stored_without_a_line()
    {
        PlayerPrefs.SetString(CharacterHelper.PLAYING_KEY, "brimbo");
        PlayerPrefsX.SetIntArray(PowerupHelper.UNLOCKED_KEY, new[] { (int)PowerupID.Rocket });
        PlayerPrefs.SetString("country_code", "jp");
        // Lines logged before this point are skipped below, so only what the match start writes is
        // judged.
        int before = Engine.Log.Lines.Count;
        StartMatch();
        Assert.Equal("brimbo", PlayerPrefs.GetString(CharacterHelper.PLAYING_KEY));
        Assert.Equal(new[] { (int)PowerupID.Rocket }, PlayerPrefsX.GetIntArray(PowerupHelper.UNLOCKED_KEY));
        Assert.Equal("jp", ClientUser.main.countryCode);
        Assert.DoesNotContain(Engine.Log.Lines.Skip(before), l => l.Message.Contains("repaired", StringComparison.OrdinalIgnoreCase));
    }
}
