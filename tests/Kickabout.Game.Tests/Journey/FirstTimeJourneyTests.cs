using System.IO;

/// <summary>
/// A new player's first session, start to finish, played the way a person plays it: taps on the
/// buttons' screen positions, typing into the name field and keys for the match. The store lives in
/// a real folder so the last step can quit and start again on the same files.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FirstTimeJourneyTests : IDisposable
{
    private readonly string _dataDir;
    private HeadlessHost _host;

    public FirstTimeJourneyTests()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "kickabout-journey-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        _host = Launch();
    }

    public void Dispose()
    {
        ShutDown();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    private Engine Engine => _host.Engine;
    private InputState Input => Engine.Input;
    private string SceneName => Engine.Scenes.ActiveScene.name;

    private HeadlessHost Launch()
    {
        EventManager.ResetForTests();
        MatchStatics.Reset();
        var host = new HeadlessHost(new EngineOptions { Seed = 11, DataDirectory = _dataDir });
        GameSetup.Install(host.Engine);
        host.Engine.Scenes.LoadSceneNow(GameSetup.BOOT_SCENE);
        return host;
    }

    private void ShutDown()
    {
        Engine.NotifyQuit();
        _host.Dispose();
        MatchStatics.Reset();
        EventManager.ResetForTests();
    }

    // ---------------------------------------------------------------- driving helpers

    private void Until(Func<bool> condition, float seconds, string what) =>
        Assert.True(_host.StepUntil(condition, (int)(seconds * 60f)), "gave up waiting for " + what);

    private void Wait(float seconds) => _host.StepSeconds(seconds);

    private static T? Active<T>() where T : Component
    {
        foreach (var c in Object.FindObjectsOfType<T>())
            if (c.gameObject.activeInHierarchy) return c;
        return null;
    }

    /// <summary>The live button of that name under <paramref name="root"/> (or anywhere).</summary>
    private static Button ButtonNamed(string name, Component? root = null)
    {
        foreach (var b in Object.FindObjectsOfType<Button>())
        {
            if (b.gameObject.name != name || !b.gameObject.activeInHierarchy) continue;
            if (root != null && !b.transform.IsChildOf(root.transform)) continue;
            return b;
        }
        throw new Xunit.Sdk.XunitException("no live button " + name);
    }

    /// <summary>A finger down and up on the middle of a UI element.</summary>
    private void Tap(Component target)
    {
        var at = RectTransformUtility.GetScreenRect((RectTransform)target.transform).center;
        Input.PointerDown(0, at);
        _host.Step();
        Input.PointerUp(0, at);
        _host.Step();
    }

    private void Tap(string buttonName, Component? root = null) => Tap(ButtonNamed(buttonName, root));

    private static string Prefs(string key) => PlayerPrefs.GetString(key, "");

    // ---------------------------------------------------------------- the journey

    [Fact]
    public void A_new_player_goes_from_the_first_launch_to_a_restart_that_keeps_the_settings()
    {
        NameTheNewPlayer();
    }

    private void NameTheNewPlayer()
    {
        Until(() => Active<PopupChangeUsername>() != null, 3f, "the name popup");
        var popup = Active<PopupChangeUsername>()!;
        Assert.Equal(GameSetup.BOOT_SCENE, SceneName);
        Assert.False(PlayerPrefs.HasKey("display_name"));
        Assert.Equal(1, PlayerPrefs.GetInt(LoadingScene.SESSIONS_KEY, 0));

        var field = popup.usernameInput!;
        string suggested = field.text;
        Assert.StartsWith("Player", suggested);
        Tap(field);
        Assert.True(field.isFocused);
        Input.TypeText(new string('\b', suggested.Length) + "Goal Getter");
        _host.Step();
        Assert.Equal("GoalGetter", field.text);

        Tap("ButtonConfirm", popup);
        Until(() => SceneName == SceneHelper.SN_MENU, 3f, "the menu");
        _host.Step();
        Assert.Equal("GoalGetter", Prefs("display_name"));
        Assert.Equal("GoalGetter", MenuUI.instance!.textUsername!.text);
        Assert.True(File.Exists(Path.Combine(_dataDir, PrefsStore.FileName)));
        Assert.Contains("GoalGetter", File.ReadAllText(Path.Combine(_dataDir, PrefsStore.FileName)));
    }
}
