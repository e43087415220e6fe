namespace Halvix.Analytics;

/// <summary>
/// Makes the services for a module. Builds without the vendors' SDKs (the desktop game) get the
/// local stand-ins, which write every call to files in the data folder and never touch the network.
/// </summary>
public static class AnalyticsPlatform
{
    /// <summary>Replaces the services made for the next module (tests, other platforms); null restores the stand-ins.</summary>
    public static Func<AnalyticsModuleSettings, IAnalyticsPlatform>? factory { get => AnalyticsState.Current.platformFactory; set => AnalyticsState.Current.platformFactory = value; }

    public static IAnalyticsPlatform Create(AnalyticsModuleSettings settings) =>
        factory?.Invoke(settings) ?? new LocalAnalyticsPlatform(settings, Engine.Current.Options.DataDirectory);
}
