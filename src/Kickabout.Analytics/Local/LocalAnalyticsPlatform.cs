namespace Halvix.Analytics;

/// <summary>The four local stand-ins and the refusing advertising identifier, for builds without the vendors' SDKs.</summary>
public sealed class LocalAnalyticsPlatform : IAnalyticsPlatform
{
    public LocalAnalyticsPlatform(AnalyticsModuleSettings settings, string? dataDirectory)
    {
        amplitudeSdk = new LocalAmplitudeSdk(new JsonLineJournal("amplitude", dataDirectory));
        // Takes the data folder as well as a journal because it also stores an install id there.
        // The settings are read here once, so changing them later does not alter its answers.
        appsFlyerSdk = new LocalAppsFlyerSdk(new JsonLineJournal("appsflyer", dataDirectory), dataDirectory,
            settings.localConversionDelay, settings.localConversionNever, settings.localConversionData ?? "");
        firebaseSdk = new LocalFirebaseSdk(new JsonLineJournal("firebase", dataDirectory));
        facebookSdk = new LocalFacebookSdk(new JsonLineJournal("facebook", dataDirectory));
    }

    public LocalAmplitudeSdk amplitudeSdk { get; }
    public LocalAppsFlyerSdk appsFlyerSdk { get; }
    public LocalFirebaseSdk firebaseSdk { get; }
    public LocalFacebookSdk facebookSdk { get; }

    public IAmplitudeSdk amplitude => amplitudeSdk;
    public IAppsFlyerSdk appsFlyer => appsFlyerSdk;
    public IFirebaseSdk firebase => firebaseSdk;
    public IFacebookSdk facebook => facebookSdk;
    public IAdvertisingIdProvider advertisingId { get; } = new LocalAdvertisingIdProvider();
}
