using System.Globalization;
using System.Text.Json;

namespace Halvix.Analytics;

/// <summary>
/// Builds ahead, on any thread, what the module's first start otherwise builds on the main thread:
/// the serialiser's readers and writers of the stored queue and user records, and the number and
/// date formats its log lines use. A start asked for during a frame runs it on a worker thread
/// before its own work; nothing is read from or written to the store, and running it twice or
/// never changes no behaviour.
/// </summary>
internal static class AnalyticsWarmUp
{
    // One pending event with a value of each kind a map holds, as the queue stores it.
    private const string SampleQueue =
        "{\"m_data\":[{\"eventName\":\"e\",\"m_eventDataKeys\":[\"k\"],\"m_eventDataValues\":[\"1\"]," +
        "\"m_userDataKeys\":[\"u\"],\"m_userDataValues\":[\"x\"],\"endPoint\":0}]}";

    /// <param name="userDataTypes">The game's own user records (<see cref="AUserData"/> types with a parameterless constructor).</param>
    public static void Run(params Type[] userDataTypes)
    {
        try
        {
            TrackEventCacheDataQueue.Parse(SampleQueue)?.ToJson();
            RoundTrip(typeof(ConversionData));
            RoundTrip(typeof(AnalyticsUserData));
            foreach (var t in userDataTypes) RoundTrip(t);
            _ = string.Format(CultureInfo.CurrentCulture, "{0} {1} {2}", true, 1.5, DateTime.UtcNow);
        }
        catch (Exception)
        {
            // Only a head start, whatever a record's type does: the real start does the same work
            // and reports what fails.
        }
    }

    private static void RoundTrip(Type type)
    {
        if (!typeof(AUserData).IsAssignableFrom(type)) return;
        var record = (AUserData)Activator.CreateInstance(type)!;
        JsonSerializer.Deserialize(record.ToJson(), type, AnalyticsJson.Options);
    }
}
