/*
 * Forwards successful conversion data to the analytics module and only logs the other three
 * callbacks. Initialize sets the module and must run before the SDK gets this listener.
 */
namespace Halvix.Analytics;

/// <summary>Receives the attribution service's callbacks and hands the conversion data to the module.</summary>
public sealed class AppsflyerCallbacks : MonoBehaviour, IAppsFlyerConversionData
{
    public AnalyticsModule? m_analytics;

    public void Initialize(AnalyticsModule analytics) { m_analytics = analytics; }

    /// <summary>
    /// With no module set the data is dropped without a log line.
    /// </summary>
    public void onConversionDataSuccess(string conversionData) => m_analytics?.UpdateAppsFlyerConversionData(conversionData);

    public void onConversionDataFail(string error) =>
        AnalyticsDebug.LogError("AppsflyerCallbacks: onConversionDataFail = " + error);

    public void onAppOpenAttribution(string attributionData) =>
        AnalyticsDebug.Log("AppsflyerCallbacks: onAppOpenAttribution = " + attributionData);

    public void onAppOpenAttributionFailure(string error) =>
        AnalyticsDebug.LogError("AppsflyerCallbacks: onAppOpenAttributionFailure = " + error);
}
