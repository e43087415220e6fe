/*
 * Lets callers use a working or a do-nothing Firebase adapter alike.
 */
namespace Halvix.Analytics;

public interface IFirebaseAdapter
{
    void Initialize(AnalyticsModuleSettings settings);
    void TrackEvent(string eventName, Dictionary<string, object?>? eventData);
}
