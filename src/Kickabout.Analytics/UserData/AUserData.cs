using System.Text.Json;
using System.Text.Json.Serialization;

namespace Halvix.Analytics;

/// <summary>A persisted record whose entries travel with every event.</summary>
public abstract class AUserData
{
    [JsonPropertyOrder(-1)] public string storeKey = "";

    public virtual void InitializeUserData() { }
    public virtual bool IsValid() => true;
    public virtual void Populate(Dictionary<string, object?> map) { }

    public string ToJson() => JsonSerializer.Serialize(this, GetType(), AnalyticsJson.Options);

    public void Save() => PlayerPrefs.SetString(storeKey, ToJson());

    /// <summary>What the log shows of the record.</summary>
    public virtual string Summary() => ToJson();
}
