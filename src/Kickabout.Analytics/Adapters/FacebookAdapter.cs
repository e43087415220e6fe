/*
 * Starts the Facebook SDK with automatic app events when the settings enable it, and passes on
 * whether advertiser ids may be collected.
 */
namespace Halvix.Analytics;

/// <summary>The social SDK, started for its automatic app events.</summary>
public sealed class FacebookAdapter
{
    public const string LOCALE = "en_US";

    public FacebookAdapter(IFacebookSdk sdk) { this.sdk = sdk; }

    public IFacebookSdk sdk { get; }

    public void Initialize(AnalyticsModuleSettings settings)
    {
        if (!settings.enableFacebook)
        {
            AnalyticsDebug.Log("Skipping Facebook Initialization");
            return;
        }
        AnalyticsDebug.Log("Initialize Facebook");
        sdk.autoLogAppEventsEnabled = true;
        sdk.Init(settings.facebookAppId, clientToken: null, cookie: true, logging: true, status: true, xfbml: false,
            frictionlessRequests: true, authResponse: null, javascriptSDKLocale: LOCALE);
    }

    /// <summary>
    /// Does not look at enableFacebook: the module calls this when the advertising identifier is
    /// answered, which is before Initialize runs.
    /// </summary>
    public void SetCollectAdvertiserID(bool collect) => sdk.advertiserIDCollectionEnabled = collect;
}
