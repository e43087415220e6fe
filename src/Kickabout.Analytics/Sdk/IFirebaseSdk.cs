namespace Halvix.Analytics;

/// <summary>The app-analytics SDK, as the adapter uses it.</summary>
public interface IFirebaseSdk
{
    /// <summary>Checks (and where it can, fixes) what the SDK needs on this device.</summary>
    Task<FirebaseDependencyStatus> CheckAndFixDependenciesAsync();
    void LogEvent(string name, FirebaseParameter[] parameters);
}
