/*
 * Checks which events AnalyticTracker passes on and what data they carry, by reading the journal
 * of a local analytics platform. The constructor installs a factory that keeps the platform it
 * creates, StartAnalytics initializes the module and steps the host until the launch events have
 * gone out, and Sent and Last then parse the journal. A test has to call StartAnalytics before it
 * reads anything, since the platform is null until the factory has run.
 */
using System.Text.Json;
using Halvix.Analytics;

public class AnalyticTrackerTests : GameTestBase
{
    private LocalAnalyticsPlatform? m_platform;

    public AnalyticTrackerTests()
    {
        // Must be set before AnalyticsModule.Initialize, or the test would hold no platform whose
        // journal it could read.
        AnalyticsPlatform.factory = s => m_platform = new LocalAnalyticsPlatform(s, null);
        AnalyticsSettingsAsset.Register(Engine.Resources);
    }

    private void StartAnalytics()
    {
        AnalyticsModule.Initialize(null);
        Host.Step();
        Assert.True(AnalyticsModule.isInitialized);
        // Attribution data arrives and the launch events drain.
        Host.StepSeconds(1.5f);
        Host.Step(10);
    }

    /// <summary>
    /// Parses the whole journal anew on each call and keeps only logEvent entries, so other
    /// recorded calls are not mistaken for events. Clone frees each element from its document's
    /// lifetime.
    /// </summary>
    private List<JsonElement> Sent() => m_platform!.amplitudeSdk.journal.lines
        .Select(l => JsonDocument.Parse(l).RootElement.Clone())
        .Where(e => e.GetProperty("call").GetString() == "logEvent")
        .ToList();

    /// <summary>
    /// Takes the latest event of that name, and throws if there is none, which fails the test.
    /// </summary>
    private JsonElement Last(string name) => Sent().Last(e => e.GetProperty("event").GetString() == name).GetProperty("properties");

    [Fact]
    public void BeforeAnalyticsHasStarted_EventsAreDropped()
    {
        // Tracked before the start on purpose: the event must be lost, not queued and sent once
        // analytics runs.
        AnalyticTracker.trackMatchStart("brimbo");
        Assert.Null(AnalyticTracker.instance);
        StartAnalytics();
        Assert.DoesNotContain(Sent(), e => e.GetProperty("event").GetString() == "match_start");
    }

    [Fact]
    public void SixEvents_ReachProductAnalytics_WithTheirData()
    {
        StartAnalytics();
        Assert.NotNull(AnalyticTracker.instance);
        AnalyticTracker.trackMatchStart("brimbo");
        AnalyticTracker.trackMatchEnd(StatusMatchEnum.Draw);
        AnalyticTracker.trackOpenCharacterSelection();
        AnalyticTracker.trackUseSuperpower("Rocket");
        AnalyticTracker.trackUnlockCharacter("pim");
        AnalyticTracker.trackUpgradeCharacter("Pim", 4);

        Assert.Equal("brimbo", Last("match_start").GetProperty("character").GetString());
        Assert.Equal("draw", Last("match_end").GetProperty("status").GetString());
        // An event without data still carries a properties object, only an empty one.
        Assert.Empty(Last("open_character_selection").EnumerateObject());
        Assert.Equal("Rocket", Last("use_superpower").GetProperty("name").GetString());
        Assert.Equal("pim", Last("unlock_character").GetProperty("character").GetString());
        var upgrade = Last("upgrade_character");
        Assert.Equal("Pim", upgrade.GetProperty("character").GetString());
        // The level must travel as a JSON number, not as text.
        Assert.Equal(JsonValueKind.Number, upgrade.GetProperty("level").ValueKind);
        Assert.Equal(4, upgrade.GetProperty("level").GetInt32());
        // The stored text is compared character for character, so a renamed field or changed key
        // fails here.
        Assert.Equal("{\"storeKey\":\"Game_User_Data\"}", PlayerPrefs.GetString(AnalyticTracker.STORE_KEY));
    }

    [Theory]
    [InlineData(StatusMatchEnum.Win, "win")]
    [InlineData(StatusMatchEnum.Lose, "lose")]
    [InlineData(StatusMatchEnum.Draw, "draw")]
    public void MatchEnd_StatusInLowerCase(StatusMatchEnum status, string text)
    {
        StartAnalytics();
        AnalyticTracker.trackMatchEnd(status);
        Assert.Equal(text, Last("match_end").GetProperty("status").GetString());
    }
}
