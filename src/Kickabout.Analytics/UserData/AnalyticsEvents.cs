/*
 * Names the events that AnalyticsModuleTracker sends for the first launch, session start, session
 * end and received install data.
 */
namespace Halvix.Analytics;

/// <summary>The module's own event names.</summary>
public static class AnalyticsEvents
{
    public const string LAUNCH_FIRST_TIME = "LAUNCH_FIRST_TIME";
    public const string LAUNCH_SESSION_STARTED = "LAUNCH_SESSION_STARTED";
    public const string LAUNCH_SESSION_COMPLETED = "LAUNCH_SESSION_COMPLETED";
    public const string INSTALL_PARAMETERS_RECEIVED = "INSTALL_PARAMETERS_RECEIVED";
}
