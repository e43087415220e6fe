namespace Halvix.Analytics;

/// <summary>An event held until the app-analytics SDK has checked its dependencies.</summary>
public readonly record struct FirebaseEventCache(string eventName, FirebaseParameter[] parameters);
