/*
 * Turns each call into a journal entry: Write opens the JSON object with time and call name, runs
 * the lambda given here to add members, then closes it. The lambdas therefore write properties
 * only, and take their arguments as state so that they capture nothing. No call order is enforced;
 * an event logged before init is recorded like any other.
 */
namespace Halvix.Analytics;

/// <summary>Product-analytics stand-in: every call becomes a line of amplitude.jsonl.</summary>
public sealed class LocalAmplitudeSdk : IAmplitudeSdk
{
    private bool m_logging;

    public LocalAmplitudeSdk(JsonLineJournal journal) { this.journal = journal; }

    public JsonLineJournal journal { get; }

    public bool logging
    {
        get => m_logging;
        // Each assignment is recorded, even one that leaves the value as it was; reading records
        // nothing.
        set
        {
            m_logging = value;
            journal.Write("setLogging", value, static (w, v) => w.WriteBoolean("enabled", v));
        }
    }

    public void init(string apiKey) =>
        journal.Write("init", apiKey, static (w, key) => w.WriteString("apiKey", JsonLineJournal.Redact(key)));

    public void setUserId(string userId) =>
        journal.Write("setUserId", userId, static (w, id) => w.WriteString("userId", id));

    public void setTrackingOptions(IReadOnlyDictionary<string, bool> options) =>
        journal.Write("setTrackingOptions", options, static (w, o) =>
        {
            w.WriteStartObject("options");
            foreach (var pair in o) w.WriteBoolean(pair.Key, pair.Value);
            w.WriteEndObject();
        });

    public void clearUserProperties() => journal.Write("clearUserProperties");

    public void setUserProperties(Dictionary<string, object?> properties) =>
        journal.Write("setUserProperties", properties, static (w, p) => JsonLineJournal.WriteMap(w, "properties", p));

    /// <summary>
    /// For example, "goal" with score 2 and home true adds
    /// "event":"goal","properties":{"score":2,"home":true}.
    /// </summary>
    public void logEvent(string eventName, Dictionary<string, object?> eventProperties) =>
        journal.Write("logEvent", (eventName, eventProperties), static (w, e) =>
        {
            w.WriteString("event", e.eventName);
            JsonLineJournal.WriteMap(w, "properties", e.eventProperties);
        });

    public void uploadEvents() => journal.Write("uploadEvents");

    public void logRevenue(string productId, int quantity, double price) =>
        journal.Write("logRevenue", (productId, quantity, price), static (w, r) =>
        {
            w.WriteString("productId", r.productId);
            w.WriteNumber("quantity", r.quantity);
            w.WritePropertyName("price");
            // WriteValue stores a NaN or infinite price as text, where WriteNumber would throw and
            // lose the line.
            JsonLineJournal.WriteValue(w, r.price);
        });
}
