using System.Text.Json;

namespace Halvix.Analytics;

/// <summary>Loads a record from the store, or starts a new one when the stored text is missing or bad.</summary>
public static class UserDataLoader
{
    public static T Load<T>(string storeKey) where T : AUserData, new()
    {
        var text = PlayerPrefs.GetString(storeKey, "");
        if (!string.IsNullOrEmpty(text))
        {
            var record = Parse<T>(text);
            if (record is not null)
            {
                if (record.IsValid())
                {
                    // The record lives under the key it was read from, whatever the text claimed.
                    record.storeKey = storeKey;
                    return record;
                }
                AnalyticsDebug.LogError("Old user, but data is not valid!\nuserData: " + SafeSummary(record));
            }
            else AnalyticsDebug.LogError("Old user, but serialization failed!");
        }
        return CreateNew<T>(storeKey);
    }

    public static T CreateNew<T>(string storeKey) where T : AUserData, new()
    {
        var record = new T();
        record.InitializeUserData();
        record.storeKey = storeKey;
        record.Save();
        AnalyticsDebug.Log(string.Format("Creating new user ({0})\n{1}", storeKey, record.Summary()));
        return record;
    }

    /// <summary>The record in the text, or null when the text is not one.</summary>
    internal static T? Parse<T>(string text) where T : AUserData
    {
        try { return JsonSerializer.Deserialize<T>(text, AnalyticsJson.Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    private static string SafeSummary(AUserData record)
    {
        try { return record.Summary(); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return "(unprintable)";
        }
    }
}
