using System.Globalization;

namespace Halvix.Analytics;

/// <summary>The text form values take wherever they are stored or sent as text.</summary>
public static class AnalyticsValueText
{
    /// <summary>Invariant text of a value: digits for numbers, True/False for booleans; null for a missing value.</summary>
    public static string? ToText(object? value) => value switch
    {
        null => null,
        string s => s,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    /// <summary>The stored form: a missing value becomes the null marker.</summary>
    public static string ToStored(object? value) => ToText(value) ?? AnalyticsModule.STRING_NULL_VALUE;

    /// <summary>Back from the stored form: the null marker (or a null) becomes a missing value.</summary>
    public static string? FromStored(string? text) => text is null || text == AnalyticsModule.STRING_NULL_VALUE ? null : text;
}
