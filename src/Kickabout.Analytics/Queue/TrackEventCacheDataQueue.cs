using System.Text.Json;
using System.Text.Json.Serialization;

namespace Halvix.Analytics;

/// <summary>
/// Events waiting to be sent, oldest first, stored as one JSON text after every change so they
/// survive a crash or a kill. Sent entries are pooled and refilled for later events.
/// </summary>
public sealed class TrackEventCacheDataQueue : IJsonOnDeserialized
{
    public const string EVENTS_TO_TRACK_KEY = "Analytics_Events_To_Track";

    [JsonPropertyOrder(0)] public List<TrackEventCacheData?> m_data = new(10);
    [JsonIgnore] public List<TrackEventCacheData> m_pool = new(10);

    [JsonIgnore] public int Count => m_data.Count;

    public void Enqueue(string eventName, Dictionary<string, object?>? eventData, Dictionary<string, object?>? userDataDict,
        AnalyticsModule.ETrackingEndpoint endPoint)
    {
        TrackEventCacheData entry;
        if (m_pool.Count > 0)
        {
            entry = m_pool[^1];
            m_pool.RemoveAt(m_pool.Count - 1);
        }
        else entry = new TrackEventCacheData();
        entry.Fill(eventName, eventData, userDataDict, endPoint);
        m_data.Add(entry);
    }

    /// <summary>The oldest entry; valid only until the next <see cref="Enqueue"/>, which may reuse it.</summary>
    public TrackEventCacheData Dequeue()
    {
        var entry = m_data[0]!;
        m_data.RemoveAt(0);
        m_pool.Add(entry);
        return entry;
    }

    public string ToJson() => JsonSerializer.Serialize(this, AnalyticsJson.Options);

    public void Save()
    {
        PlayerPrefs.SetString(EVENTS_TO_TRACK_KEY, ToJson());
        PlayerPrefs.Save();
    }

    public static TrackEventCacheDataQueue Load()
    {
        var text = PlayerPrefs.GetString(EVENTS_TO_TRACK_KEY, "");
        if (string.IsNullOrEmpty(text)) return new TrackEventCacheDataQueue();
        var queue = Parse(text);
        if (queue is not null) return queue;
        AnalyticsDebug.LogError("Saved data is corrupted, creating new Queue");
        return new TrackEventCacheDataQueue();
    }

    /// <summary>The queue in the text, or null when the text is not one.</summary>
    internal static TrackEventCacheDataQueue? Parse(string text)
    {
        try { return JsonSerializer.Deserialize<TrackEventCacheDataQueue>(text, AnalyticsJson.Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        m_data ??= new(10);
        // A null slot in stored text holds no event.
        m_data.RemoveAll(static e => e is null);
        m_pool = new(10);
    }
}
