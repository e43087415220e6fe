using System.Text.Json;

namespace Halvix.Analytics.Tests;

/// <summary>
/// A fresh headless engine and so a fresh analytics "process" per test (the module keeps its state
/// per engine), the settings asset is registered, the clock is pinned and the services are test ones.
/// </summary>
public abstract class AnalyticsTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected Engine Engine => Host.Engine;
    protected readonly AnalyticsModuleSettings Settings;
    protected readonly AnalyticsModuleTracker ModuleTracker = new();
    protected DateTime Now = new(2024, 3, 6, 12, 0, 0, DateTimeKind.Utc); // a Wednesday
    protected TestPlatform? Platform;
    /// <summary>How the next platform answers the advertising-identifier request.</summary>
    protected TestAdvertisingId AdvertisingId = new();
    protected TestFirebaseSdk? FirebaseOverride;

    protected AnalyticsTest(string? dataDirectory = null, bool useTestPlatform = true)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = 1, DataDirectory = dataDirectory, LogToFile = false });
        Engine.Scenes.Register("Test", () => { });
        Engine.Scenes.LoadSceneNow("Test");
        Settings = new AnalyticsModuleSettings
        {
            trackers = new AScriptableTracker[] { ModuleTracker },
            localConversionNever = true,
        };
        Engine.Resources.RegisterAsset(AnalyticsModuleSettings.SETTINGS_RESOURCE_PATH, Settings);
        AnalyticsClock.overrideUtcNow = () => Now;
        if (useTestPlatform)
            AnalyticsPlatform.factory = s => Platform = new TestPlatform(s, AdvertisingId, FirebaseOverride);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
    }

    protected AnalyticsModule Module => AnalyticsModule.m_instance!;

    /// <summary>Runs the initialisation inside a frame, as start-up does, and checks it finished.</summary>
    protected AnalyticsModule Init()
    {
        var task = AnalyticsModule.Initialize(null);
        Host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(AnalyticsModule.isInitialized, string.Join("\n", Engine.Log.Lines));
        return Module;
    }

    /// <summary>The attribution service reports conversion data, as its listener would hear it.</summary>
    protected void DeliverConversionData(string text = "{\"media_source\":\"organic\"}") =>
        Module.m_appsFlyer!.callbacks!.onConversionDataSuccess(text);

    protected void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    protected static List<JsonElement> Calls(JsonLineJournal journal, string call)
    {
        var found = new List<JsonElement>();
        foreach (var line in journal.lines)
        {
            var e = JsonDocument.Parse(line).RootElement;
            if (e.GetProperty("call").GetString() == call) found.Add(e.Clone());
        }
        return found;
    }

    /// <summary>Names of the events the product-analytics service received, in order.</summary>
    protected List<string> AmplitudeEvents() =>
        Calls(Platform!.amplitudeSdk.journal, "logEvent").Select(e => e.GetProperty("event").GetString()!).ToList();

    protected List<JsonElement> AmplitudeEventsNamed(string name) =>
        Calls(Platform!.amplitudeSdk.journal, "logEvent").Where(e => e.GetProperty("event").GetString() == name).ToList();

    protected List<string> AppsFlyerEvents() =>
        Calls(Platform!.appsFlyerSdk.journal, "sendEvent").Select(e => e.GetProperty("event").GetString()!).ToList();

    protected bool Logged(string fragment, LogLevel? level = null) => Engine.Log.Contains(fragment, level);

    protected int LogCount(string fragment) => Engine.Log.Lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));
}

