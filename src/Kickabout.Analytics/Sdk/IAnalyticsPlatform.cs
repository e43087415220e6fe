namespace Halvix.Analytics;

/// <summary>The outside services one module talks to.</summary>
public interface IAnalyticsPlatform
{
    IAmplitudeSdk amplitude { get; }
    IAppsFlyerSdk appsFlyer { get; }
    IFirebaseSdk firebase { get; }
    IFacebookSdk facebook { get; }
    IAdvertisingIdProvider advertisingId { get; }
}
