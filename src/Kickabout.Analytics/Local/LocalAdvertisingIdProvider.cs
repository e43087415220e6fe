namespace Halvix.Analytics;

/// <summary>Desktops have no advertising identifier: every request is refused at once.</summary>
public sealed class LocalAdvertisingIdProvider : IAdvertisingIdProvider
{
    public bool RequestAdvertisingIdentifierAsync(Action<string, bool, string> callback) => false;
}
