namespace Halvix.Analytics;

/// <summary>The social SDK: its two settings flags and its initialisation.</summary>
public interface IFacebookSdk
{
    bool autoLogAppEventsEnabled { get; set; }
    bool advertiserIDCollectionEnabled { get; set; }
    void Init(string appId, string? clientToken, bool cookie, bool logging, bool status, bool xfbml,
        bool frictionlessRequests, string? authResponse, string javascriptSDKLocale);
}
