/// <summary>What boxes hold: the scripted first normal boxes and the random draw from the user's stadiums.</summary>
public class BoxHelperTests : GameTestBase
{
    /// <summary>
    /// The draw is random, so the exact sets expected below rely on enough boxes for each eligible
    /// character and each size to turn up at least once.
    /// </summary>
    private const int Draws = 300;

    /// <summary>
    /// Builds a character; the tests use the id "--" for a placeholder that must not come out of a
    /// box.
    /// </summary>
    private static CharacterInfo C(string id, PowerLevel level, int price = 10) => new() { id = id, powerLevel = level, price = price };

    /// <summary>
    /// Each stadium gets the same upgrade prices, which lets the expected stick counts below be
    /// read straight from this table.
    /// </summary>
    private static StadiumInfo S(int id, params CharacterInfo[] characters) => new()
    {
        stadiumId = id,
        listCharacter = characters.ToList(),
        upgradePrice = new()
        {
            [PowerLevel.Common] = new() { 2, 4, 8 },
            [PowerLevel.Rare] = new() { 3, 6, 10 },
            [PowerLevel.Epic] = new() { 5, 8, 14 },
        },
    };

    /// <summary>
    /// Sets up a catalogue holding just these stadiums. Call it before opening a box.
    /// </summary>
    private static void Catalogue(params StadiumInfo[] stadiums)
    {
        var container = new GameObject("Data").AddComponent<AssetDataContainer>();
        container.characterAssetData = new CharacterAssetData { listStadium = stadiums.ToList() };
    }

    /// <summary>
    /// Sets the two user values the tests vary: the match count, which decides between script and
    /// draw, and the stadium the draw starts from.
    /// </summary>
    private static void User(int matches, int stadiumId)
    {
        ClientUser.main.loadNumMatches(matches);
        ClientUser.main.stadiumId = stadiumId;
    }

    /// <summary>A first stadium whose second character is Rare and whose third has a price of its own.</summary>
    private static StadiumInfo FirstStadium() =>
        S(1, C("a", PowerLevel.Common, 0), C("b", PowerLevel.Rare, 10), C("c", PowerLevel.Common, 30), C("d", PowerLevel.Epic));

    /// <summary>
    /// With 0 or 1 matches, a gets 2, the first Common upgrade, and b gets 10, its full price. With
    /// 2 matches, a gets 4, the second Common upgrade, b gets 3, the first Rare one, and c gets 10,
    /// which is less than its price of 30.
    /// </summary>
    [Theory]
    [InlineData(0, "a:2 b:10")]
    [InlineData(1, "a:2 b:10")]
    [InlineData(2, "a:4 b:3 c:10")]
    public void FirstNormalBoxes_AreScriptedByMatchCount(int matches, string expected)
    {
        Catalogue(FirstStadium());
        User(matches, 1);
        // Opening the box repeatedly must give the same cards: the script depends on the match
        // count, not on chance or on how many boxes were opened before.
        for (int i = 0; i < 3; i++) Assert.Equal(expected, Describe(BoxHelper.getRewardForNormalBox()));
    }

    [Fact]
    public void FromTheThirdMatch_TheNormalBoxDrawsCommonAndRare_OfTheOnlyStadium_WithoutPlaceholders()
    {
        // Seven entries, of which five qualify: the placeholder is dropped and e is Epic, which a
        // normal box does not draw. Five candidates leave room for each box size from 3 to 5.
        Catalogue(S(1, C("a", PowerLevel.Common), C("--", PowerLevel.Common), C("b", PowerLevel.Rare), C("e", PowerLevel.Epic),
            C("c", PowerLevel.Common), C("d", PowerLevel.Rare), C("f", PowerLevel.Common)));
        User(3, 1);
        var seen = DrawMany(BoxHelper.getRewardForNormalBox, out var sizes);
        Assert.Equal(new[] { "a", "b", "c", "d", "f" }, seen);
        Assert.Equal(new[] { 3, 4, 5 }, sizes);
    }

    [Fact]
    public void ALaterStadium_DrawsFromItselfAndTheOneBefore_NeverFurtherBack()
    {
        // s1 is Rare and would qualify for a golden box, so its absence shows that the draw stops
        // one stadium back. The Common characters are filtered out, leaving exactly three
        // candidates and hence a fixed size of 3.
        Catalogue(S(1, C("s1", PowerLevel.Rare)), S(2, C("s2a", PowerLevel.Rare), C("s2e", PowerLevel.Epic), C("s2c", PowerLevel.Common)),
            S(3, C("s3a", PowerLevel.Epic), C("s3c", PowerLevel.Common)));
        User(10, 3);
        Assert.Equal(new[] { "s2a", "s2e", "s3a" }, DrawMany(BoxHelper.getRewardForGoldenBox, out var sizes));
        Assert.Equal(new[] { 3 }, sizes);
    }

    [Theory]
    [InlineData(false, new[] { "p1", "p2", "s2" })]
    [InlineData(true, new[] { "s2" })]
    public void AStadiumOfPlaceholders_LooksBackToTheSecondStadium(bool allPlaceholders, string[] expected)
    {
        // In both cases the list opens with a placeholder. The extra cards then come from stadium
        // 2, not from stadium 3 just before it, and s1 and s3 are Rare so that they would show up
        // if they were drawn.
        var last = allPlaceholders
            ? S(4, C("--", PowerLevel.Rare), C("--", PowerLevel.Rare))
            : S(4, C("--", PowerLevel.Rare), C("p1", PowerLevel.Rare), C("p2", PowerLevel.Epic));
        Catalogue(S(1, C("s1", PowerLevel.Rare)), S(2, C("s2", PowerLevel.Rare)), S(3, C("s3", PowerLevel.Rare)), last);
        User(10, 4);
        Assert.Equal(expected, DrawMany(BoxHelper.getRewardForGoldenBox, out var sizes));
        Assert.Equal(new[] { expected.Length }, sizes);
    }

    [Fact]
    public void APlaceholderSecondStadium_IsNotTakenTwice()
    {
        // Here the user's stadium is itself the second one, so it is both the current stadium and
        // the one looked back to. Adding it twice would put x in the box twice, which
        // `Assert.Single` rejects.
        Catalogue(S(1, C("s1", PowerLevel.Rare)), S(2, C("--", PowerLevel.Rare), C("x", PowerLevel.Rare)));
        User(10, 2);
        for (int i = 0; i < 20; i++) Assert.Equal("x", Assert.Single(BoxHelper.getRewardForGoldenBox()).charId);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void NoMatchingCharacters_OrAnUnknownStadium_GiveAnEmptyBox(int stadiumId)
    {
        // Stadium 1 exists but holds only Common characters, which a golden box does not draw;
        // stadium 9 is not in the catalogue. Both end in an empty list, not null or an exception.
        Catalogue(S(1, C("a", PowerLevel.Common), C("b", PowerLevel.Common)), S(2, C("c", PowerLevel.Common)));
        User(5, stadiumId);
        Assert.Empty(BoxHelper.getRewardForGoldenBox());
    }

    [Fact]
    public void ASmallPool_GivesEveryCharacterOnce_WhateverWasDrawn()
    {
        Catalogue(S(1, C("a", PowerLevel.Common), C("b", PowerLevel.Rare), C("e", PowerLevel.Epic)));
        User(7, 1);
        // Two candidates are fewer than the usual minimum of three, so the box shrinks to two
        // rather than repeating one. The ids are sorted because their order in the box is random.
        for (int i = 0; i < 30; i++)
            Assert.Equal(new[] { "a", "b" }, BoxHelper.getRewardForNormalBox().Select(r => r.charId).OrderBy(x => x));
    }

    [Fact]
    public void TheRealCatalogue_FirstBoxesUnlockAndUpgradeAtOnce()
    {
        // One match played still falls under the script, so the result can be compared with the
        // shipped prices: the second card pays a full unlock and the first pays one upgrade.
        GameData.CreateContainer(Resources.Content);
        User(1, 1);
        var first = AssetDataContainer.instance!.characterAssetData.listStadium[0];
        var box = BoxHelper.getRewardForNormalBox();
        Assert.Equal(first.listCharacter[1].price, box[1].sticks);
        Assert.Equal(first.upgradePrice[first.listCharacter[0].powerLevel][0], box[0].sticks);
    }

    private static string Describe(List<StickReward> box) => string.Join(" ", box.Select(r => r.charId + ":" + r.sticks));

    /// <summary>Every character that came out over many boxes, and every box size; checks each box on the way.</summary>
    private static string[] DrawMany(Func<List<StickReward>> open, out int[] sizes)
    {
        // Sorted sets make the results independent of draw order; callers must therefore list
        // expected ids in ordinal order and sizes ascending.
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        var sizeSet = new SortedSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            var box = open();
            sizeSet.Add(box.Count);
            // A character may appear in many boxes but only once within the same box.
            Assert.Equal(box.Count, box.Select(r => r.charId).Distinct().Count());
            foreach (var r in box)
            {
                Assert.InRange(r.sticks, BoxHelper.MIN_STICKS, BoxHelper.MAX_STICKS);
                seen.Add(r.charId);
            }
        }
        sizes = sizeSet.ToArray();
        return seen.ToArray();
    }
}
