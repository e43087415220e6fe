namespace Kickabout.Desktop.Hosting;

/// <summary>Where the store, the log and caches live: flag, then setting, then the platform's user data folder.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "KICKABOUT_DATA_DIR";

    public static string Resolve(string? flag, Func<string, string?> getEnv, PlatformKind platform, string home)
    {
        if (!string.IsNullOrWhiteSpace(flag)) return Path.GetFullPath(flag);
        var fromEnv = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        switch (platform)
        {
            case PlatformKind.Windows:
                var appData = getEnv("APPDATA");
                return Path.Combine(string.IsNullOrWhiteSpace(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, "Kickabout");
            case PlatformKind.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Kickabout");
            default:
                var xdg = getEnv("XDG_DATA_HOME");
                // XDG asks for an absolute path; a relative one is ignored as if unset.
                if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg)) xdg = Path.Combine(home, ".local", "share");
                return Path.Combine(xdg, "kickabout");
        }
    }

    public static string Resolve(string? flag) =>
        Resolve(flag, Environment.GetEnvironmentVariable, PlatformInfo.Current,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
