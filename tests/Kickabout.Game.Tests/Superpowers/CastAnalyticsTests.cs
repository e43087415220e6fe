/*
 * Casts the superpower in the first slot during live play, then reads the journal of the platform
 * that BeforeScene's factory put in s_platform, to check the event sent.
 */
using System.Text.Json;
using Halvix.Analytics;

/// <summary>A cast from a slot reports the superpower by its identifier name.</summary>
public class CastAnalyticsTests : SuperpowerMatchTestBase
{
    private static LocalAnalyticsPlatform? s_platform;

    public CastAnalyticsTests() : base(PowerupID.RoboticArm) { }

    [Fact]
    public void ACast_SendsUseSuperpowerWithItsName()
    {
        ToLivePlay(1.5f);
        Host.Step(10);
        Slots.onClickPowerup(0);
        Host.StepSeconds(0.5f);
        // Each journal line is one JSON object; filtering by call and event name leaves out
        // whatever else the match logged.
        var sent = s_platform!.amplitudeSdk.journal.lines
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("call").GetString() == "logEvent" && e.GetProperty("event").GetString() == "use_superpower")
            .ToList();
        Assert.Single(sent);
        Assert.Equal("RoboticArm", sent[0].GetProperty("properties").GetProperty("name").GetString());
    }

    protected override void BeforeScene()
    {
        AnalyticsPlatform.factory = s => s_platform = new LocalAnalyticsPlatform(s, null);
    }
}
