using System.Text.Json.Serialization;

namespace Halvix.Analytics;

/// <summary>
/// One pending event, its two maps flattened into parallel key and value lists of text so the
/// whole queue stores as plain JSON.
/// </summary>
public sealed class TrackEventCacheData : IJsonOnDeserialized
{
    [JsonPropertyOrder(0)] public string eventName = "";
    [JsonPropertyOrder(1)] public List<string?> m_eventDataKeys = new();
    [JsonPropertyOrder(2)] public List<string?> m_eventDataValues = new();
    [JsonPropertyOrder(3)] public List<string?> m_userDataKeys = new();
    [JsonPropertyOrder(4)] public List<string?> m_userDataValues = new();
    [JsonPropertyOrder(5)] public AnalyticsModule.ETrackingEndpoint endPoint;

    // Queues stored by earlier versions used these names; read them, never write them.
    [JsonInclude, JsonPropertyName("eventDataKeys"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    private List<string?>? LegacyEventDataKeys { get => null; set { if (value is not null) m_eventDataKeys = value; } }
    [JsonInclude, JsonPropertyName("eventDataValues"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    private List<string?>? LegacyEventDataValues { get => null; set { if (value is not null) m_eventDataValues = value; } }
    [JsonInclude, JsonPropertyName("userDataKeys"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    private List<string?>? LegacyUserDataKeys { get => null; set { if (value is not null) m_userDataKeys = value; } }
    [JsonInclude, JsonPropertyName("userDataValues"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    private List<string?>? LegacyUserDataValues { get => null; set { if (value is not null) m_userDataValues = value; } }

    /// <summary>Key and value lists pair up and the endpoint is one we know: only then can it be sent.</summary>
    [JsonIgnore]
    public bool isIntact =>
        m_eventDataKeys.Count == m_eventDataValues.Count
        && m_userDataKeys.Count == m_userDataValues.Count
        && Enum.IsDefined(endPoint);

    public void Fill(string eventName, Dictionary<string, object?>? eventData, Dictionary<string, object?>? userDataDict,
        AnalyticsModule.ETrackingEndpoint endPoint)
    {
        this.eventName = eventName ?? "";
        this.endPoint = endPoint;
        Flatten(eventData, m_eventDataKeys, m_eventDataValues);
        Flatten(userDataDict, m_userDataKeys, m_userDataValues);
    }

    public Dictionary<string, object?> GetEventData() => Rebuild(m_eventDataKeys, m_eventDataValues, null);
    public Dictionary<string, object?> GetUserData() => Rebuild(m_userDataKeys, m_userDataValues, null);

    /// <summary>Rebuilds the event map into a map the caller reuses.</summary>
    public Dictionary<string, object?> GetEventData(Dictionary<string, object?> into) => Rebuild(m_eventDataKeys, m_eventDataValues, into);
    public Dictionary<string, object?> GetUserData(Dictionary<string, object?> into) => Rebuild(m_userDataKeys, m_userDataValues, into);

    private static void Flatten(Dictionary<string, object?>? map, List<string?> keys, List<string?> values)
    {
        keys.Clear();
        values.Clear();
        if (map is null) return;
        if (keys.Capacity < map.Count) keys.Capacity = map.Count;
        if (values.Capacity < map.Count) values.Capacity = map.Count;
        foreach (var pair in map)
        {
            keys.Add(pair.Key);
            values.Add(AnalyticsValueText.ToStored(pair.Value));
        }
    }

    private static Dictionary<string, object?> Rebuild(List<string?> keys, List<string?> values, Dictionary<string, object?>? into)
    {
        var map = into ?? new Dictionary<string, object?>(keys.Count);
        map.Clear();
        int n = Math.Min(keys.Count, values.Count);
        for (int i = 0; i < n; i++)
        {
            // Stored text may repeat a key or hold a null one; the map keeps one entry per key.
            var key = keys[i];
            if (key is null) continue;
            map[key] = AnalyticsValueText.FromStored(values[i]);
        }
        return map;
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        eventName ??= "";
        m_eventDataKeys ??= new();
        m_eventDataValues ??= new();
        m_userDataKeys ??= new();
        m_userDataValues ??= new();
    }
}
