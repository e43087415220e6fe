/*
 * Forwards to the current engine's scene system, so a sceneLoaded handler belongs to whichever
 * engine was current when it was added.
 */
namespace Kickabout.Engine;

/// <summary>Scene loading of the current engine.</summary>
public static class SceneManager
{
    private static SceneSystem S => Engine.Current.Scenes;

    public static void LoadScene(string name) => S.LoadScene(name);
    public static AsyncOperation LoadSceneAsync(string name) => S.LoadSceneAsync(name);
    public static Scene GetActiveScene() => S.ActiveScene;

    public static event Action<Scene>? sceneLoaded
    {
        add => S.sceneLoaded += value;
        remove => S.sceneLoaded -= value;
    }
}
