namespace Halvix.Analytics;

/// <summary>One event parameter of the app-analytics service: a name with a number or a text.</summary>
public readonly record struct FirebaseParameter(string name, double? number, string? text)
{
    public static FirebaseParameter Of(string name, double value) => new(name, value, null);
    public static FirebaseParameter Of(string name, string value) => new(name, null, value);

    public bool isNumber => number.HasValue;
}
