namespace Halvix.Analytics;

/// <summary>The platform's advertising identifier.</summary>
public interface IAdvertisingIdProvider
{
    /// <summary>
    /// Asks for the identifier; the answer (identifier, tracking enabled, error) comes through the
    /// callback on the frame loop's thread. False when the platform refuses at once (no callback).
    /// </summary>
    bool RequestAdvertisingIdentifierAsync(Action<string, bool, string> callback);
}
