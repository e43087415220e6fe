/*
 * Tests the character catalogue and trophy road that GameData reads from JSON: the shipped
 * content, the rules that follow from it, and the treatment of odd or broken text. A test first
 * picks its source. ShippedContent points the engine's content root at the shipped folder,
 * LoadCatalogue points it at a temporary folder holding the given text, and ExampleRoad builds a
 * small road in memory without files. For valid text, System.Text.Json with SerializerRules is the
 * yardstick that GameData's reading must match.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

public class GameDataTests : GameTestBase
{
    /// <summary>The content folder copied beside the test assembly, as it ships beside the game.</summary>
    private ContentFiles ShippedContent()
    {
        Engine.Resources.Content.Root = ContentFiles.DefaultRoot;
        return Engine.Resources.Content;
    }

    [Fact]
    public void Catalogue_HasFiveStadiums_BrimboFirstAndFree_AndFullPriceLists()
    {
        var data = GameData.LoadCharacters(ShippedContent());
        Assert.Equal(5, data.listStadium.Count);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, data.listStadium.Select(s => s.stadiumId));
        var first = data.listStadium[0].listCharacter[0];
        Assert.Equal(("brimbo", 0), (first.id, first.price));
        var ids = new HashSet<string>();
        foreach (var s in data.listStadium)
        {
            Assert.InRange(s.listCharacter.Count, 5, 6);
            Assert.False(string.IsNullOrWhiteSpace(s.stadiumName));
            foreach (var c in s.listCharacter)
            {
                // An entry with the id "--" counts towards the 5 or 6 of its stadium but is not
                // checked as a character, so it may repeat and is left out of the total below.
                if (c.id == "--") continue;
                Assert.True(ids.Add(c.id), $"duplicate id {c.id}");
                Assert.True(s.upgradePrice[c.powerLevel].Count >= 9, $"{s.stadiumId} lacks prices for {c.powerLevel}");
                // Stats depend on the level, so a character that is in range at level 1 could
                // still leave it higher up.
                for (int level = 1; level <= CharacterHelper.MAX_LEVEL; level++)
                {
                    var st = CharacterHelper.getStats(c, level);
                    Assert.InRange(st.speed, 1, 100);
                    Assert.InRange(st.jump, 1, 150);
                    Assert.InRange(st.shoot, 1, 100);
                }
            }
        }
        // The total over all stadiums; adding or removing a shipped character means changing it.
        Assert.Equal(27, ids.Count);
    }

    [Fact]
    public void TrophyRoad_FollowsTheLayoutRules()
    {
        var road = GameData.LoadTrophyRoad(ShippedContent()).milestones;
        Assert.True(road.Count >= 8);
        int last = 0;
        for (int e = 0; e < road.Count; e++)
        {
            Assert.NotEmpty(road[e].prizes);
            foreach (var p in road[e].prizes)
            {
                // Each milestone covers its own band of five: the first allows 1 to 5, the second
                // 6 to 10. Since "last" is carried over from one milestone to the next, thresholds
                // must rise along the whole road.
                Assert.InRange(p.matches, 5 * e + 1, 5 * e + 5);
                Assert.True(p.matches > last, "thresholds rise and never repeat");
                last = p.matches;
            }
        }
        // The stadium unlocks must come in road order, and stadium 1 has none. For superpowers
        // only the number is checked.
        var unlocks = road.SelectMany(m => m.prizes).Where(p => p.unlock is not null).ToList();
        Assert.Equal(new[] { 2, 3, 4, 5 }, unlocks.Where(p => p.unlock!.type == MilestonePrizeUnlockType.Stadium).Select(p => p.unlock!.value));
        Assert.Equal(5, unlocks.Count(p => p.unlock!.type == MilestonePrizeUnlockType.Superpower));
    }

    /// <summary>
    /// Milestone 0 has prizes at 1, 3 and 5, milestone 1 at 7 and 10.
    /// </summary>
    private void ExampleRoad()
    {
        var holder = new GameObject("data").AddComponent<AssetDataContainer>();
        Milestone M(params int[] counts) => new() { prizes = counts.Select(c => new MilestonePrize { matches = c }).ToList() };
        holder.milestoneAssetData.milestones.AddRange(new[] { M(1, 3, 5), M(7, 10) });
    }

    /// <summary>
    /// Reaching a milestone's last prize moves on to the next: 4 wins give index 0, 5 give 1. There
    /// is nothing after the second milestone, so 10, 11 and 40 stay at 1 and do not run off the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(0, 0)] [InlineData(1, 0)] [InlineData(2, 0)] [InlineData(3, 0)] [InlineData(4, 0)]
    [InlineData(5, 1)] [InlineData(6, 1)] [InlineData(7, 1)] [InlineData(9, 1)] [InlineData(10, 1)]
    [InlineData(11, 1)] [InlineData(40, 1)]
    public void FindMilestoneIndex_OnTheExampleRoad(int wins, int expected)
    {
        ExampleRoad();
        Assert.Equal(expected, MilestoneRewardHelper.findMilestoneIndex(wins));
    }

    /// <summary>
    /// 4 lies between the prizes at 3 and 5 and gives null, not the nearest one. For 5 the very
    /// object in the road comes back, the third prize of milestone 0.
    /// </summary>
    [Fact]
    public void FindRewardInfo_MatchesOnlyExactCounts()
    {
        ExampleRoad();
        Assert.Null(MilestoneRewardHelper.findRewardInfo(4));
        Assert.Same(MilestoneRewardHelper.milestones[0].prizes[2], MilestoneRewardHelper.findRewardInfo(5));
        Assert.Null(MilestoneRewardHelper.findRewardInfo(0));
    }

    /// <summary>The catalogue loaded from a content folder that holds only this text as its file.</summary>
    private CharacterAssetData LoadCatalogue(string text)
    {
        // A uniquely named folder keeps tests that run side by side apart. It is deleted once the
        // catalogue is loaded, while the content root still points to it, so set the root again
        // before reading any other content.
        var dir = Directory.CreateTempSubdirectory("kickabout-data-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "data"));
            File.WriteAllText(Path.Combine(dir.FullName, GameData.CharactersFile), text);
            var files = Engine.Resources.Content;
            files.Root = dir.FullName;
            return GameData.LoadCharacters(files);
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// Covers bad syntax, an empty stadium list, a wrong root, wrong value types and unknown enum
    /// names. One bad value rejects the whole catalogue, even beside entries that are fine. The
    /// power level "1" in quotes is refused, though the bare number 1 is accepted in the
    /// hand-edited text further down.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"listStadium\": []}")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{\"listStadium\": {}}")]
    [InlineData("{\"listStadium\": [{\"stadiumId\": \"1\", \"listCharacter\": [{}, {}, {}]}]}")]
    [InlineData("{\"listStadium\": [{\"stadiumId\": 1.5, \"listCharacter\": [{}, {}, {}]}]}")]
    [InlineData("{\"listStadium\": [{\"listCharacter\": [{\"powerLevel\": \"Legend\"}, {}, {}]}]}")]
    [InlineData("{\"listStadium\": [{\"listCharacter\": [{\"powerLevel\": \"1\"}, {}, {}]}]}")]
    [InlineData("{\"listStadium\": [{\"listCharacter\": [{\"basicStats\": {\"speed\": true}}, {}, {}]}]}")]
    [InlineData("{\"listStadium\": [{\"listCharacter\": [{}, {}, {}], \"upgradePrice\": {\"Mythic\": [1]}}]}")]
    [InlineData("{\"listStadium\": [{\"listCharacter\": [{}, {}, {}], \"upgradePrice\": {\"Rare\": [1, \"2\"]}}]}")]
    public void BrokenCatalogue_LogsOneLine_AndGivesAnEmptySet(string text)
    {
        var data = LoadCatalogue(text);
        Assert.Empty(data.listStadium);
        Assert.Single(Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(GameData.CharactersFile));
    }

    /// <summary>
    /// The pairs sit on the edges: 4 wins are still stadium 1 and 5 give stadium 2; 14 stay at 2
    /// and 15 give 3. At 60 wins it is still stadium 5, the last one.
    /// </summary>
    [Fact]
    public void StadiumRule_OnTheShippedRoad()
    {
        GameData.CreateContainer(ShippedContent());
        var user = new ClientUser();
        foreach (var (wins, stadium) in new[] { (0, 1), (4, 1), (5, 2), (14, 2), (15, 3), (25, 4), (35, 5), (60, 5) })
        {
            user.numWin = wins;
            user.numMatches = wins;
            Assert.Equal(stadium, user.stadiumId);
        }
    }

    /// <summary>
    /// Used for reading and for writing out the results to compare. IncludeFields matters to both:
    /// without it public fields would be missing from both texts, and differences in them would go
    /// unseen.
    /// </summary>
    private static readonly JsonSerializerOptions SerializerRules = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    [Fact]
    public void ShippedFiles_ReadExactlyAsTheSerializerReadsThem()
    {
        var files = ShippedContent();
        // Both readings written out the same way must agree to the last field.
        string Dump<T>(T value) => JsonSerializer.Serialize(value, SerializerRules);
        Assert.Equal(Dump(JsonSerializer.Deserialize<CharacterAssetData>(files.ReadText(GameData.CharactersFile)!, SerializerRules)),
            Dump(GameData.LoadCharacters(files)));
        Assert.Equal(Dump(JsonSerializer.Deserialize<MilestoneAssetData>(files.ReadText(GameData.TrophyRoadFile)!, SerializerRules)),
            Dump(GameData.LoadTrophyRoad(files)));
    }

    /// <summary>
    /// Puts the format's leniencies into one text: comments, trailing commas, an unknown property,
    /// enum names in any case or as a number, an exponent and nulls. Where a property is repeated
    /// the last one counts, so the second character's name ends as null.
    /// </summary>
    [Fact]
    public void HandEditedFile_WithCommentsCommasCaseAndNumbers_ReadsAsTheSerializerWould()
    {
        const string text = """
            // one stadium, edited by hand
            { "listStadium": [ { "stadiumId": 2, "stadiumName": "Park", "extra": [1, {"x": 2}],
              "upgradePrice": { "rare": [10, 20], "Common": [5], },
              "listCharacter": [ { "id": "a", "powerLevel": "epic", "stadiumId": 9, "basicStats": { "speed": 1.5, "jump": 2e1 } },
                                 { "id": "b", "powerLevel": 1, "price": 7, "name": "first" , "name": null },
                                 { "id": "c", "statIncrementRate": null }, ] } ], }
            """;
        var data = LoadCatalogue(text);
        Assert.DoesNotContain(Engine.Log.Lines, l => l.Level >= LogLevel.Error);
        Assert.Equal(JsonSerializer.Serialize(JsonSerializer.Deserialize<CharacterAssetData>(text, SerializerRules), SerializerRules),
            JsonSerializer.Serialize(data, SerializerRules));
        // Agreement with the serializer does not say what was read, so a few values are pinned:
        // "epic" is matched whatever its case, 2e1 is 20, and the character's own stadiumId of 9
        // is ignored and stays 0.
        var s = data.listStadium[0];
        Assert.Equal((PowerLevel.Epic, 0, 20f), (s.listCharacter[0].powerLevel, s.listCharacter[0].stadiumId, s.listCharacter[0].basicStats.jump));
        Assert.Null(s.listCharacter[1].name);
        Assert.Equal(new[] { 10, 20 }, s.upgradePrice[PowerLevel.Rare]);
    }
}
