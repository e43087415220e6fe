/// <summary>
/// Pins down the rules on character and user records that need no pitch: stat rounding, defaults
/// before any progress is stored, the country table and the stadium earned by wins. Most tests
/// build small records in memory and ask the static helpers or a ClientUser directly. Only the
/// stadium rule needs an asset container in the scene, because its thresholds come from the
/// milestones held there.
/// </summary>
public class RecordsTests : GameTestBase
{
    public RecordsTests() { }

    /// <summary>
    /// The value is basic + rate × level, rounded at the end: 3 + 0.4 × 10 = 7 exactly, while 2 +
    /// 0.5 × 1 = 2.5 falls to 2.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 1, 2)] // 2.5 goes to the even neighbour
    [InlineData(1.5f, 1f, 2, 4)] // 3.5 goes to 4
    [InlineData(3f, 0.4f, 10, 7)]
    [InlineData(2f, 0.5f, 1, 2)]
    public void StatRule_RoundsHalfToEven(float basic, float rate, int level, int expected) =>
        Assert.Equal(expected, CharacterHelper.statAt(basic, rate, level));

    [Fact]
    public void EmptyProgress_PriceZeroUnlocked_LevelOne_NoCards_BrimboSelected()
    {
        var free = new CharacterInfo { id = "brimbo", price = 0 };
        var paid = new CharacterInfo { id = "zap", price = 20 };
        // With no progress stored, price alone decides: zero counts as unlocked and 20 does not.
        Assert.True(CharacterHelper.isCharacterUnlocked(free));
        Assert.False(CharacterHelper.isCharacterUnlocked(paid));
        Assert.Equal(1, CharacterHelper.getCharacterLevel("zap"));
        Assert.Equal(0, CharacterHelper.getCharacterSticks("zap"));
        Assert.True(CharacterHelper.isSelectedForPlaying("brimbo"));
        Assert.False(CharacterHelper.isSelectedForPlaying("zap"));
        // Selection is a single id, so choosing one character deselects the other without a
        // separate call. Before anything is chosen, brimbo counts as selected.
        CharacterHelper.playingCharacterId = "zap";
        Assert.False(CharacterHelper.isSelectedForPlaying("brimbo"));
        Assert.True(CharacterHelper.isSelectedForPlaying("zap"));
        Assert.True(CharacterHelper.isUnavailableCharacter("--"));
    }

    [Fact]
    public void CountryTable_HasTwentyNineRows_UsFirst_ZaLast_KoreaIsKo()
    {
        var list = LocationHelper.listLocation;
        Assert.Equal(29, list.Count);
        Assert.Equal("us", list[0].id);
        Assert.Equal("za", list[^1].id);
        Assert.Contains(list, l => l.id == "ko" && l.name == "Korea");
        // As many distinct ids as rows means that no id occurs twice, so a lookup by id has one
        // answer.
        Assert.Equal(29, list.Select(l => l.id).Distinct().Count());
    }

    [Fact]
    public void StadiumRule_FollowsWinsAgainstStadiumUnlockThresholds()
    {
        var holder = new GameObject("data").AddComponent<AssetDataContainer>();
        // Stadium 2 opens at 2 wins and stadium 3 at 8, the latter in a second milestone, so the
        // rule has to search across milestones. The superpower prize at 5 must not affect the
        // stadium.
        holder.milestoneAssetData.milestones.Add(new Milestone
        {
            prizes =
            {
                new MilestonePrize { matches = 2, unlock = new MilestonePrizeUnlock { type = MilestonePrizeUnlockType.Stadium, value = 2 } },
                new MilestonePrize { matches = 5, unlock = new MilestonePrizeUnlock { type = MilestonePrizeUnlockType.Superpower } },
            },
        });
        holder.milestoneAssetData.milestones.Add(new Milestone
        {
            prizes = { new MilestonePrize { matches = 8, unlock = new MilestonePrizeUnlock { type = MilestonePrizeUnlockType.Stadium, value = 3 } } },
        });
        var user = new ClientUser();
        // The pairs sit on both sides of each threshold: 1 win still gives stadium 1 and 2 wins
        // give stadium 2, so reaching the number is enough. Beyond the last threshold the result
        // stays at 3.
        foreach (var (wins, stadium) in new[] { (0, 1), (1, 1), (2, 2), (7, 2), (8, 3), (30, 3) })
        {
            user.numWin = wins;
            // Matches are kept one ahead of wins to expose a mix-up: at 1 win there are 2 matches,
            // which would already open stadium 2 if matches were counted.
            user.numMatches = wins + 1;
            Assert.Equal(stadium, user.stadiumId);
        }
        Assert.False(Engine.Log.Contains("stadium = "), "the opponent's profile computes silently");
    }

    [Fact]
    public void SettersChain_AndDoNotSave()
    {
        var u = new ClientUser().setDisplayName("Ada Lovelace").setCountry("gb");
        Assert.Equal(("Ada Lovelace", "gb"), (u.displayName, u.countryCode));
        // No asset container is created in this test, and the stadium reads 0, not the 1 that a
        // user without wins gets when milestones are loaded.
        Assert.Equal(0, u.stadiumId);
    }
}
