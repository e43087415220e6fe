/*
 * Passes start-up settings, events, upload requests and revenue on to the Amplitude SDK it was
 * given. Initialize has to run first, because it hands over the API key and the tracking options.
 * After that each event replaces the SDK's user properties before it is logged; the adapter itself
 * keeps no event or user data.
 */
namespace Halvix.Analytics;

/// <summary>Product analytics: nearly every event, each with the complete current user data as user properties.</summary>
public sealed class AmplitudeAdapter
{
    public AmplitudeAdapter(IAmplitudeSdk sdk) { this.sdk = sdk; }

    public IAmplitudeSdk sdk { get; }

    public void Initialize(AnalyticsModuleSettings settings, string? customUserId)
    {
        AnalyticsDebug.Log("Initialize Amplitude");
        sdk.logging = settings.enableAmplitudeLogs;
        sdk.init(settings.amplitudeApiKey);
        // A null or empty id is not passed on, so setUserId is called only with actual text.
        if (!string.IsNullOrEmpty(customUserId)) sdk.setUserId(customUserId);
        sdk.setTrackingOptions(TrackingOptions(settings));
    }

    /// <summary>Each option switches a kind of tracking off, so it is the negation of its setting.</summary>
    public static Dictionary<string, bool> TrackingOptions(AnalyticsModuleSettings settings) => new()
    {
        ["disableCity"] = !settings.trackCity,
        ["disableIPAddress"] = !settings.trackIPAddress,
        ["disableIDFV"] = !settings.trackIDFV,
        ["disableIDFA"] = !settings.trackIDFA,
        ["disableCountry"] = !settings.trackCountry,
        ["disableCarrier"] = !settings.trackCarrier,
        ["disableADID"] = !settings.trackAdvertisingId,
    };

    public void TrackEvent(string eventName, Dictionary<string, object?> eventData, Dictionary<string, object?> userData)
    {
        // Clearing first keeps a property that is absent from this userData from lingering from
        // the event before. Both property calls come ahead of logEvent so that the event is logged
        // with its own user data.
        sdk.clearUserProperties();
        sdk.setUserProperties(userData);
        sdk.logEvent(eventName, eventData);
    }

    public void UploadEvents() => sdk.uploadEvents();

    public void TrackRevenue(string itemId, int quantity, float priceInUSD)
    {
        sdk.logRevenue(itemId, quantity, priceInUSD);
        AnalyticsDebug.Log(AnalyticsModule.RevenueText(itemId, quantity, priceInUSD));
    }
}
