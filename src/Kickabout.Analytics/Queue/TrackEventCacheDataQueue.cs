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

    /// <summary>
    /// Events wait here only until attribution answers or times out, which is stored for good, so
    /// only the first minute of the first start ever queues (a few dozen events), online or a week
    /// offline alike. Past this the oldest go, so a damaged or foreign store cannot stall frames: at
    /// this size one write of the store stays within a frame (bench `--queue-flush`).
    /// </summary>
    public const int MAX_PENDING = 1_000;

    [JsonIgnore] private bool m_flushPosted;
    [JsonIgnore] private bool m_toldDropping;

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
        if (m_data.Count >= MAX_PENDING)
        {
            TellDropping(m_data.Count + 1 - MAX_PENDING);
            m_pool.Add(m_data[0]!);
            m_data.RemoveAt(0);
        }
        m_data.Add(entry);
    }

    private void TellDropping(int count)
    {
        if (m_toldDropping) return;
        m_toldDropping = true;
        AnalyticsDebug.LogWarning($"More than {MAX_PENDING} analytics events waiting; dropping the oldest ({count} now, later ones without a line).");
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

    /// <summary>
    /// Within a frame the write waits for the frame's end, so any number of changes in one frame
    /// cost one write; outside a frame it happens now.
    /// </summary>
    public void Save()
    {
        if (SynchronizationContext.Current is Kickabout.Engine.EngineSynchronizationContext frame)
        {
            if (m_flushPosted) return;
            m_flushPosted = true;
            frame.Post(static q => ((TrackEventCacheDataQueue)q!).Flush(), this);
            return;
        }
        Flush();
    }

    /// <summary>A write still waiting for the frame's end happens now (the game is pausing or quitting).</summary>
    public void FlushIfPending()
    {
        if (m_flushPosted) Flush();
    }

    private void Flush()
    {
        m_flushPosted = false;
        PlayerPrefs.SetString(EVENTS_TO_TRACK_KEY, ToJson());
        PlayerPrefs.Save();
    }

    public static TrackEventCacheDataQueue Load()
    {
        var text = PlayerPrefs.GetString(EVENTS_TO_TRACK_KEY, "");
        if (string.IsNullOrEmpty(text)) return new TrackEventCacheDataQueue();
        var queue = Parse(text);
        if (queue is not null)
        {
            int excess = queue.m_data.Count - MAX_PENDING;
            if (excess > 0)
            {
                queue.TellDropping(excess);
                queue.m_data.RemoveRange(0, excess);
            }
            return queue;
        }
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
