namespace Halvix.Analytics;

/// <summary>The install-attribution SDK, as the adapter and the module use it.</summary>
public interface IAppsFlyerSdk
{
    void setIsDebug(bool shouldEnable);
    void initSDK(string devKey, string appId, IAppsFlyerConversionData listener);
    /// <summary>Starts tracking; conversion data then arrives through the listener. Called again to retry.</summary>
    void startSDK();
    string getAppsFlyerId();
    void sendEvent(string eventName, Dictionary<string, string> eventValues);
}
