/*
 * Static front for the current engine: almost all members read or forward to Engine.Current at the
 * moment of the call and cache nothing here, so an answer follows whichever engine is current,
 * while two SystemInfo members ask .NET directly.
 */
namespace Kickabout.Engine;

/// <summary>The application facts of the current engine.</summary>
public static class Application
{
    private static ApplicationState S => Engine.Current.Application;

    public static string productName => S.productName;
    public static string version => S.version;
    public static string platform => S.platform;
    public static bool isPlaying => true;
    public static bool isFocused => S.isFocused;
    public static string persistentDataPath => S.persistentDataPath;
    public static int targetFrameRate { get => Engine.Current.Time.targetFrameRate; set => Engine.Current.Time.targetFrameRate = value; }
    public static void Quit() => S.Quit();
    public static bool OpenURL(string url) => S.OpenURL(url);
    /// <summary>
    /// Shares its check with OpenURL, so an address accepted here is not refused there, though
    /// opening it can still fail.
    /// </summary>
    public static bool IsWebAddress(string url) => ApplicationState.IsWebAddress(url, out _);
}

/// <summary>Screen size and density of the current engine's window.</summary>
public static class Screen
{
    public static int width => Engine.Current.Application.screenWidth;
    public static int height => Engine.Current.Application.screenHeight;
    public static float dpi => Engine.Current.Application.dpi;
}

public static class SystemInfo
{
    /// <summary>
    /// The first read may create the data folder and write the id file.
    /// </summary>
    public static string deviceUniqueIdentifier => Engine.Current.Application.deviceUniqueIdentifier;
    /// <summary>
    /// Yields the .NET platform id, such as Win32NT or Unix.
    /// </summary>
    public static string deviceModel => Environment.OSVersion.Platform.ToString();
    public static string operatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
}
