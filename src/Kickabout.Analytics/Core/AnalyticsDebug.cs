namespace Halvix.Analytics;

/// <summary>The module's log: every line carries the module's tag so it stands out in the console.</summary>
public static class AnalyticsDebug
{
    public const string PREFIX = "<color=#00B6FF>[Analytics Module] </color>";

    /// <summary>Whether an information line would be seen: the per-event lines are only made then.</summary>
    public static bool enabled => Engine.Current.Log.IsListening;

    public static void Log(string message) => Engine.Current.Log.Info(PREFIX + message);
    public static void LogWarning(string message) => Engine.Current.Log.Warning(PREFIX + message);
    public static void LogError(string message) => Engine.Current.Log.Error(PREFIX + message);
    public static void LogException(Exception exception) => Engine.Current.Log.Exception(exception);
}
