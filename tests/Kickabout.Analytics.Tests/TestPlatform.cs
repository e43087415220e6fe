namespace Halvix.Analytics.Tests;

/// <summary>The local stand-ins kept in memory, with the advertising identifier and app analytics under the test's control.</summary>
public sealed class TestPlatform : IAnalyticsPlatform
{
    public TestPlatform(AnalyticsModuleSettings settings, IAdvertisingIdProvider advertisingId, IFirebaseSdk? firebase)
    {
        amplitudeSdk = new LocalAmplitudeSdk(new JsonLineJournal("amplitude", null));
        appsFlyerSdk = new LocalAppsFlyerSdk(new JsonLineJournal("appsflyer", null), null,
            settings.localConversionDelay, settings.localConversionNever, settings.localConversionData);
        facebookSdk = new LocalFacebookSdk(new JsonLineJournal("facebook", null));
        this.firebase = firebase ?? new LocalFirebaseSdk(new JsonLineJournal("firebase", null));
        this.advertisingId = advertisingId;
    }

    public LocalAmplitudeSdk amplitudeSdk { get; }
    public LocalAppsFlyerSdk appsFlyerSdk { get; }
    public LocalFacebookSdk facebookSdk { get; }

    public IAmplitudeSdk amplitude => amplitudeSdk;
    public IAppsFlyerSdk appsFlyer => appsFlyerSdk;
    public IFirebaseSdk firebase { get; }
    public IFacebookSdk facebook => facebookSdk;
    public IAdvertisingIdProvider advertisingId { get; }
}

/// <summary>Refuses by default; or accepts and answers when the test says so.</summary>
public sealed class TestAdvertisingId : IAdvertisingIdProvider
{
    public bool accept;
    public Action<string, bool, string>? pending;

    public bool RequestAdvertisingIdentifierAsync(Action<string, bool, string> callback)
    {
        if (!accept) return false;
        pending = callback;
        return true;
    }
}

/// <summary>App analytics whose dependency check ends when the test says so.</summary>
public sealed class TestFirebaseSdk : IFirebaseSdk
{
    public readonly TaskCompletionSource<FirebaseDependencyStatus> check = new();
    public readonly List<(string name, FirebaseParameter[] parameters)> logged = new();

    public Task<FirebaseDependencyStatus> CheckAndFixDependenciesAsync() => check.Task;

    public void LogEvent(string name, FirebaseParameter[] parameters) => logged.Add((name, parameters));
}
