/*
 * Keeps the install-attribution answer and decides whether events may be sent. SetConversionData
 * parses the service's JSON into two parallel lists and saves them; DoTimeout records that the
 * wait was given up. Either outcome makes CanTrack true, which the module checks before sending.
 * Populate later copies the stored pairs into an event's user data.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Halvix.Analytics;

/// <summary>
/// Where the install came from, as the attribution service reported it, and whether events may go
/// out yet (data arrived, or the wait timed out). Both flags are stored: a device that was once
/// ready never waits again.
/// </summary>
public sealed class ConversionData : AUserData, IJsonOnDeserialized
{
    public const string STORE_KEY = "Analytics_Conversion_Data";
    public const string EDITOR_CONVERSION_DATA = "{\"media_source\":\"editor\"}";
    public const string INVALID_JSON_KEY = "media_source";
    public const string INVALID_JSON_VALUE = "invalid_json_format";

    [JsonPropertyOrder(1)] public bool m_hasTimedout;
    [JsonPropertyOrder(2)] public bool m_hasConversionData;
    /// <summary>
    /// Entry i here belongs to entry i of the values list, so both lists must be replaced or
    /// extended together.
    /// </summary>
    [JsonPropertyOrder(3)] public List<string?> m_cachedConversionDataKeys = new();
    [JsonPropertyOrder(4)] public List<string?> m_cachedConversionDataValues = new();

    /// <summary>
    /// Accepts a record stored under the name without the "m_" prefix. The getter returns null and
    /// null is left out when writing, so this name is read but not written.
    /// </summary>
    [JsonInclude, JsonPropertyName("cachedConversionDataKeys"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    private List<string?>? LegacyKeys { get => null; set { if (value is not null) m_cachedConversionDataKeys = value; } }
    [JsonInclude, JsonPropertyName("cachedConversionDataValues"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    private List<string?>? LegacyValues { get => null; set { if (value is not null) m_cachedConversionDataValues = value; } }

    public ConversionData() { storeKey = STORE_KEY; }

    public override void InitializeUserData() { }

    public override bool IsValid()
    {
        if (m_cachedConversionDataKeys.Count == m_cachedConversionDataValues.Count) return true;
        AnalyticsDebug.LogError("Conversion Keys count doesn't match Conversion Values count");
        return false;
    }

    public bool HasReceivedData() => m_hasConversionData;

    public bool CanTrack() => m_hasConversionData || m_hasTimedout;

    public void DoTimeout()
    {
        // Data that has arrived outranks a time-out, so the flag is not set on top of it.
        if (m_hasConversionData)
        {
            AnalyticsDebug.LogError("Trying to timeout conversion data but data was present!");
            return;
        }
        m_hasTimedout = true;
        Save();
    }

    public void SetConversionData(string? text)
    {
        // Empty text clears the lists but changes neither flag and saves nothing, so a device
        // still waiting keeps waiting and a later answer can be taken.
        if (string.IsNullOrWhiteSpace(text))
        {
            AnalyticsDebug.LogWarning("Empty conversionData");
            m_cachedConversionDataKeys = new();
            m_cachedConversionDataValues = new();
            return;
        }

        // Two attempts: strict JSON first, then a parse that forgives trailing commas and
        // comments. Text such as {"a":1,} fails the first and passes the second. If both fail, one
        // media_source entry marks the answer as invalid; it counts as received data, so broken
        // text does not hold events back.
        var entries = ParseObject(text, Strict, out var strictError);
        if (entries is null)
        {
            if (strictError is not null) AnalyticsDebug.LogException(strictError);
            AnalyticsDebug.LogError("SetConversionData failed with AFMiniJSON! JSON:\n" + text);
            entries = ParseObject(text, Lenient, out var lenientError);
            if (entries is null)
            {
                if (lenientError is not null) AnalyticsDebug.LogException(lenientError);
                entries = new List<KeyValuePair<string, string?>> { new(INVALID_JSON_KEY, INVALID_JSON_VALUE) };
            }
        }

        // An empty object {} is valid JSON with no entries, so it does not count as received data
        // and the wait goes on.
        m_hasConversionData = entries.Count > 0;
        m_cachedConversionDataKeys = new List<string?>(entries.Count);
        m_cachedConversionDataValues = new List<string?>(entries.Count);
        foreach (var (key, value) in entries)
        {
            m_cachedConversionDataKeys.Add(key);
            m_cachedConversionDataValues.Add(value ?? AnalyticsModule.STRING_NULL_VALUE);
        }
        Save();
    }

    public override void Populate(Dictionary<string, object?> map)
    {
        // The shorter length is used so that lists of unequal size, which IsValid reports, cannot
        // cause an index out of range.
        int n = Math.Min(m_cachedConversionDataKeys.Count, m_cachedConversionDataValues.Count);
        for (int i = 0; i < n; i++)
        {
            var key = m_cachedConversionDataKeys[i];
            if (key is null) continue;
            // On a clash with a user-data key the attribution value wins: the map holds one entry per key.
            map[key] = AnalyticsValueText.FromStored(m_cachedConversionDataValues[i]);
        }
    }

    private static readonly JsonDocumentOptions Strict = new() { MaxDepth = 64 };
    private static readonly JsonDocumentOptions Lenient = new()
    {
        MaxDepth = 64,
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The members of a JSON object, in order, as text (null for JSON null); a repeated member keeps
    /// its first place and its last value. Null when the text is not a JSON object.
    /// </summary>
    private static List<KeyValuePair<string, string?>>? ParseObject(string text, JsonDocumentOptions options, out Exception? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(text, options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = new FormatException("Conversion data is a JSON " + doc.RootElement.ValueKind + ", not an object.");
                return null;
            }
            var list = new List<KeyValuePair<string, string?>>();
            // Maps each name to its place in the list. For {"a":1,"b":2,"a":3} the second "a"
            // overwrites slot 0, giving a=3, b=2.
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var value = TextOf(member.Value);
                if (index.TryGetValue(member.Name, out int at)) list[at] = new(member.Name, value);
                else
                {
                    index[member.Name] = list.Count;
                    list.Add(new(member.Name, value));
                }
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            error = e;
            return null;
        }
    }

    /// <summary>
    /// Numbers that fit a long keep their whole value, others go through double in the invariant
    /// culture: 7 becomes "7" and 1.50 becomes "1.5", whatever the device's language.
    /// </summary>
    private static string? TextOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        JsonValueKind.String => value.GetString(),
        JsonValueKind.True => "True",
        JsonValueKind.False => "False",
        JsonValueKind.Number => value.TryGetInt64(out long l)
            ? l.ToString(CultureInfo.InvariantCulture)
            : value.TryGetDouble(out double d) ? d.ToString("R", CultureInfo.InvariantCulture) : value.GetRawText(),
        // Nested objects and arrays keep their JSON text rather than a type name.
        _ => value.GetRawText(),
    };

    /// <summary>
    /// A stored null overwrites the field initialisers during reading. Putting the lists and key
    /// back here lets the other methods use them without null checks.
    /// </summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        m_cachedConversionDataKeys ??= new();
        m_cachedConversionDataValues ??= new();
        storeKey ??= STORE_KEY;
    }
}
