namespace Halvix.Analytics;

/// <summary>For builds without the app-analytics SDK: accepts everything, does nothing.</summary>
public sealed class FirebaseAdapterStub : IFirebaseAdapter
{
    public void Initialize(AnalyticsModuleSettings settings) { }
    public void TrackEvent(string eventName, Dictionary<string, object?>? eventData) { }
}
