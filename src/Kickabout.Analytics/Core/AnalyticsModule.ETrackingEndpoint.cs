namespace Halvix.Analytics;

public sealed partial class AnalyticsModule
{
    /// <summary>Where an event goes; the log prints the names.</summary>
    public enum ETrackingEndpoint
    {
        AMPLITUDE = 0,
        APPSFLYER = 1,
        FIREBASE = 2,
    }
}
