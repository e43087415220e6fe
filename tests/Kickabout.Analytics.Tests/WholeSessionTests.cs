/*
 * Runs one complete session, from start through pause and resume to quit, against the local SDKs,
 * then checks the journal files they wrote. The constructor points the base class at a temporary
 * data folder and turns the in-memory test platform off. Read parses one service's journal into
 * call names and lines, and Events picks the event names out of them. The journals are examined
 * only after the quit, when the last session end has been written.
 */
using System.Text.Json;

namespace Halvix.Analytics.Tests;

/// <summary>A whole run against the real local stand-ins, in a data folder of its own.</summary>
public sealed class WholeSessionTests : AnalyticsTest
{
    /// <summary>
    /// Static because it is passed to the base constructor, where instance members can't be used
    /// yet. The random part keeps separate test processes out of each other's folders.
    /// </summary>
    private static readonly string DataDir = Path.Combine(Path.GetTempPath(), "kickabout-analytics-" + Guid.NewGuid().ToString("N"));

    public WholeSessionTests() : base(DataDir, useTestPlatform: false) { }

    public override void Dispose()
    {
        // Runs first so that the base class has shut down before its folder is deleted. An
        // IOException during the deletion is ignored, as leftover temporary files shouldn't fail
        // the test.
        base.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }

    private static List<(string call, JsonElement line)> Read(string service)
    {
        var path = Path.Combine(DataDir, "analytics", service + ".jsonl");
        // Clone detaches each element from its JsonDocument, so it stays usable independently of
        // that document.
        return File.ReadAllLines(path)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Select(e => (e.GetProperty("call").GetString()!, e))
            .ToList();
    }

    /// <summary>
    /// The member must exist on each line of the given call, because GetProperty throws otherwise:
    /// "event" goes with both logEvent and sendEvent.
    /// </summary>
    private static List<string> Events(List<(string call, JsonElement line)> calls, string call, string member) =>
        calls.Where(c => c.call == call).Select(c => c.line.GetProperty(member).GetString()!).ToList();

    [Fact]
    public void InitialiseEventsPauseResumeQuit_WritesTheExpectedLines_AndTouchesNoNetwork()
    {
        // Created before Init so that the start is watched too.
        using var watch = new NetworkWatch();
        var game = new TestTracker("GameTracker");
        Settings.trackers = new AScriptableTracker[] { ModuleTracker, game };
        Settings.localConversionNever = false;   // the organic answer, 1 s after each start
        Settings.enableFirebaseAndroid = true;

        Init();
        game.Send("match_start", ("character", "brimbo"));
        StepSeconds(1.5f);                        // the answer arrives and the queue drains
        game.Send("upgrade_character", ("character", "Brimbo"), ("level", 4));
        // Pausing ends the first session, resuming opens the second, and quitting ends that one.
        // This gives the two LAUNCH_SESSION_COMPLETED events and two uploads expected below.
        Engine.NotifyPause(true);
        Engine.NotifyPause(false);
        StepSeconds(0.5f);
        Engine.NotifyQuit();

        var amplitude = Read("amplitude");
        Assert.Equal(new[] { "setLogging", "init", "setTrackingOptions" }, amplitude.Take(3).Select(c => c.call));
        // match_start is sent before the conversion answer and INSTALL_PARAMETERS_RECEIVED comes
        // with it, so this order shows that waiting events keep their place.
        Assert.Equal(new[]
        {
            "LAUNCH_FIRST_TIME", "LAUNCH_SESSION_STARTED", "match_start", "INSTALL_PARAMETERS_RECEIVED",
            "upgrade_character", "LAUNCH_SESSION_COMPLETED", "LAUNCH_SESSION_STARTED", "LAUNCH_SESSION_COMPLETED",
        }, Events(amplitude, "logEvent", "event"));
        // Every event goes as clear, set, log; each session end asks for an upload.
        var afterInit = amplitude.Skip(3).Select(c => c.call).ToList();
        Assert.Equal(new[] { "clearUserProperties", "setUserProperties", "logEvent" }, afterInit.Take(3));
        Assert.Equal(2, afterInit.Count(c => c == "uploadEvents"));
        Assert.Equal("uploadEvents", afterInit[^1]);
        var upgrade = amplitude.Single(c => c.call == "logEvent" && c.line.GetProperty("event").GetString() == "upgrade_character");
        Assert.Equal(4, upgrade.line.GetProperty("properties").GetProperty("level").GetInt32());
        var lastProps = amplitude.Last(c => c.call == "setUserProperties").line.GetProperty("properties");
        Assert.Equal("Organic", lastProps.GetProperty("af_status").GetString());
        // The resume started session 2, and the last event is sent at its end.
        Assert.Equal(2, lastProps.GetProperty("session").GetInt32());

        var appsFlyer = Read("appsflyer");
        Assert.Equal(new[] { "setIsDebug", "initSDK", "startSDK", "getAppsFlyerId" }, appsFlyer.Take(4).Select(c => c.call));
        // The game's own events name AMPLITUDE as their endpoint and must not appear here.
        Assert.Equal(new[] { "INSTALL_PARAMETERS_RECEIVED" }, Events(appsFlyer, "sendEvent", "event"));
        Assert.Single(appsFlyer, c => c.call == "onConversionDataSuccess");
        Assert.Equal(4, appsFlyer.Count(c => c.call == "startSDK")); // the start and three retries while waiting

        // The dependency check is the only call expected, so no event may reach this service
        // during the run.
        Assert.Equal(new[] { "CheckAndFixDependenciesAsync" }, Read("firebase").Select(c => c.call));
        Assert.Equal(new[] { "setAdvertiserIDCollectionEnabled", "setAutoLogAppEventsEnabled", "Init" }, Read("facebook").Select(c => c.call));

        // A new process in the same folder keeps the install id the stand-in made.
        var id = appsFlyer.Single(c => c.call == "getAppsFlyerId").line.GetProperty("result").GetString();
        Assert.Equal(id, File.ReadAllText(Path.Combine(DataDir, "analytics", LocalAppsFlyerSdk.ID_FILE)));

        Assert.Empty(watch.seen);
        // The watch covers just the paths this run takes; the reference check also catches
        // networking code in the module that the run never reaches.
        Assert.DoesNotContain(typeof(AnalyticsModule).Assembly.GetReferencedAssemblies(),
            a => a.Name!.StartsWith("System.Net", StringComparison.Ordinal));
    }
}
