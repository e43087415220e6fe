namespace Halvix.Analytics;

/// <summary>While any registered token is active, sessions that start or end count as interrupted.</summary>
public sealed class SessionInterruptionToken
{
    public bool isActive;

    public SessionInterruptionToken(bool isActive) { this.isActive = isActive; }
}
