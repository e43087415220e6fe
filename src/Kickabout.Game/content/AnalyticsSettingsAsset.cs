using Halvix.Analytics;

/// <summary>
/// The game's analytics settings asset. Keys and ids stay empty in the shared build: the desktop
/// game talks to the local stand-ins, which need none.
/// </summary>
public static class AnalyticsSettingsAsset
{
    public static AnalyticsModuleSettings Build() => new()
    {
        trackers = new AScriptableTracker[] { new AnalyticsModuleTracker(), new AnalyticTracker() },
    };

    public static void Register(ResourceRegistry registry) =>
        registry.Register(AnalyticsModuleSettings.SETTINGS_RESOURCE_PATH, Build);
}
