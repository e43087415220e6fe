namespace Kickabout.Engine;

/// <summary>Log lines of the current engine.</summary>
public static class Debug
{
    /// <summary>A line logged now would be seen (a file, the console, a capture or a listener); lines built on hot paths can wait for it.</summary>
    public static bool isLogging => Engine.Current.Log.IsListening;

    /// <summary>
    /// A null message is logged as the text "Null" instead of throwing.
    /// </summary>
    public static void Log(object? message) => Engine.Current.Log.Info(message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Engine.Current.Log.Warning(message?.ToString() ?? "Null");
    public static void LogError(object? message) => Engine.Current.Log.Error(message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Engine.Current.Log.Exception(e);
    /// <summary>
    /// The invariant culture keeps numbers alike on every machine: 0.5 is written "0.5" even where
    /// the system uses a decimal comma.
    /// </summary>
    public static void LogFormat(string format, params object?[] args) =>
        Engine.Current.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    public static void LogWarningFormat(string format, params object?[] args) =>
        Engine.Current.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    public static void LogErrorFormat(string format, params object?[] args) =>
        Engine.Current.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
}
