namespace Halvix.Analytics;

/// <summary>An event a tracker holds while no session is open.</summary>
public readonly record struct TrackerCachedEvent(
    string eventName, Dictionary<string, object?>? eventData, AnalyticsModule.ETrackingEndpoint endPoint);
