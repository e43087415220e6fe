/*
 * Links a tracker to its module and to one lazily loaded record of type T. InternalInitialize
 * supplies the module; until then events are held in memory and revenue calls do nothing.
 * TrackEvent sends directly while a session is open, and a later successful pass also empties the
 * held list.
 */
namespace Halvix.Analytics;

/// <summary>A tracker with its own record type, loaded from the store on first use.</summary>
public abstract class AScriptableTracker<T> : AScriptableTracker where T : AUserData, new()
{
    public readonly SessionInterruptionToken interruptionToken = new(false);
    public AnalyticsModule? analyticsModule;
    /// <summary>Reused by subclasses to build their events.</summary>
    public readonly Dictionary<string, object?> eventData = new();
    public readonly List<TrackerCachedEvent> m_eventsBeforeSession = new();
    /// <summary>
    /// Null until userData is first read; after that GetUserData hands out this same instance, so
    /// changes to it are seen by its other readers.
    /// </summary>
    public T? m_userData;

    public abstract string storeKey { get; }

    public override AUserData GetUserData() => userData;

    public override Type userDataType => typeof(T);

    /// <summary>The record, loaded on first use.</summary>
    public T userData => m_userData ??= UserDataLoader.Load<T>(storeKey);

    public override void InternalInitialize(AnalyticsModule module)
    {
        AnalyticsDebug.Log("Initializing Tracker: " + name);
        analyticsModule = module;
        module.AddInterruptionToken(interruptionToken);
    }

    /// <summary>Sends through the module while a session is open; otherwise holds the event in memory.</summary>
    public void TrackEvent(string eventName, Dictionary<string, object?>? eventData, AnalyticsModule.ETrackingEndpoint endPoint)
    {
        var module = analyticsModule;
        if (module is null || !module.HasOpenSession)
        {
            // Subclasses clear and refill the shared eventData map, so a held event needs its own
            // copy. The copy is shallow: objects stored as values are still shared.
            var copy = eventData is null ? null : new Dictionary<string, object?>(eventData);
            m_eventsBeforeSession.Add(new TrackerCachedEvent(eventName, copy, endPoint));
            return;
        }
        module.TrackEvent(eventName, eventData, endPoint);
        // Held events leave only through this path, when a later TrackEvent call finds the session
        // open.
        if (m_eventsBeforeSession.Count == 0) return;
        for (int i = 0; i < m_eventsBeforeSession.Count; i++)
        {
            var cached = m_eventsBeforeSession[i];
            module.TrackEvent(cached.eventName, cached.eventData, cached.endPoint);
        }
        m_eventsBeforeSession.Clear();
    }

    public void TrackRevenue(string itemId, int quantity, float priceInUSD) =>
        analyticsModule?.TrackRevenue(itemId, quantity, priceInUSD);

    public void ForceUpdateAppsFlyerConversionData(string conversionData) =>
        analyticsModule?.UpdateAppsFlyerConversionData(conversionData);
}
