using System.Text.Encodings.Web;
using System.Text.Json;

namespace Halvix.Analytics;

/// <summary>One serialiser setup for every stored record: compact, members in declared order.</summary>
internal static class AnalyticsJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // Stored text is read back by us only; keep non-ASCII readable instead of \u-escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}
