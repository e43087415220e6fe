namespace Halvix.Analytics;

/// <summary>The product-analytics SDK's shared instance, as the adapter uses it.</summary>
public interface IAmplitudeSdk
{
    bool logging { get; set; }
    void init(string apiKey);
    void setUserId(string userId);
    void setTrackingOptions(IReadOnlyDictionary<string, bool> options);
    void clearUserProperties();
    void setUserProperties(Dictionary<string, object?> properties);
    /// <summary>
    /// Values may be null or non-text here, unlike the string-only map of IAppsFlyerSdk.sendEvent.
    /// </summary>
    void logEvent(string eventName, Dictionary<string, object?> eventProperties);
    void uploadEvents();
    void logRevenue(string productId, int quantity, double price);
}
