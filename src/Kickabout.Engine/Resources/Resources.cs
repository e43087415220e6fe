namespace Kickabout.Engine;

/// <summary>Assets of the current engine by path (see <see cref="ResourceRegistry"/>).</summary>
public static class Resources
{
    private static ResourceRegistry S => Engine.Current.Resources;

    public static T? Load<T>(string path) where T : class => S.Load<T>(path);
    public static object? Load(string path) => S.Load(path);
    public static object? Load(string path, Type systemTypeInstance) => S.Load(path, systemTypeInstance);
    public static T[] LoadAll<T>(string path) where T : class => S.LoadAll<T>(path);
    public static object[] LoadAll(string path) => S.LoadAll(path);
    public static AsyncOperation UnloadUnusedAssets() => S.UnloadUnusedAssets();

    /// <summary>The game's data files under the content folder.</summary>
    public static ContentFiles Content => S.Content;
}
