/*
 * Connects the module to the AppsFlyer SDK in both directions. Initialize creates a callbacks
 * component that brings conversion data back to the module, then starts the SDK and gives its id
 * to the module's tracker. TrackEvent sends events out with their values turned into text.
 */
namespace Halvix.Analytics;

/// <summary>Install attribution: reports the conversion data and receives a few events, without user data.</summary>
public sealed class AppsFlyerAdapter
{
    public const string CALLBACKS_OBJECT_NAME = "AppsFlyerTrackerCallbacks";

    public readonly Dictionary<string, string> m_eventDataDictAppsFlyer = new();

    public AppsFlyerAdapter(IAppsFlyerSdk sdk) { this.sdk = sdk; }

    public IAppsFlyerSdk sdk { get; }
    public AppsflyerCallbacks? callbacks { get; private set; }

    public void Initialize(AnalyticsModuleSettings settings, AnalyticsModule moduleInstance, AnalyticsModuleTracker analyticsTracker)
    {
        AnalyticsDebug.Log("Initialize AppsFlyer");
        var go = new GameObject(CALLBACKS_OBJECT_NAME);
        // A child of the module's object, so it survives scene loads with it.
        go.transform.SetParent(moduleInstance.transform, false);
        // The component must exist and know its module before initSDK, which receives it as the
        // listener.
        callbacks = go.AddComponent<AppsflyerCallbacks>();
        callbacks.Initialize(moduleInstance);

        sdk.setIsDebug(settings.enableAppsFlyerLogs);
        sdk.initSDK(settings.appsflyerApiKey, settings.appleAppId, callbacks);
        sdk.startSDK();
        analyticsTracker.SetAppsFlyerId(sdk.getAppsFlyerId());
    }

    public void TrackEvent(string eventName, Dictionary<string, object?>? eventData)
    {
        // One dictionary is refilled for each event, so its content holds only until the next
        // call. Null eventData sends it empty, and a null value goes out as "".
        m_eventDataDictAppsFlyer.Clear();
        if (eventData is not null)
            foreach (var pair in eventData)
                m_eventDataDictAppsFlyer[pair.Key] = AnalyticsValueText.ToText(pair.Value) ?? "";
        sdk.sendEvent(eventName, m_eventDataDictAppsFlyer);
    }
}
