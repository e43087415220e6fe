namespace Kickabout.Engine;

/// <summary>The current engine's key-value store.</summary>
public static class PlayerPrefs
{
    private static PrefsStore S => Engine.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    /// <summary>A text made only when it is read or the store is flushed (see <see cref="PrefsStore.SetStringDeferred"/>).</summary>
    public static void SetStringDeferred(string key, IStoredText source) => S.SetStringDeferred(key, source);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    /// <summary>The data folder while the store cannot be saved there, else null.</summary>
    public static string? unsavableFolder => S.UnsavableFolder;
    /// <summary>Flushes the store to disk.</summary>
    public static void Save() => S.Save();
}
