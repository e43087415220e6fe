/// <summary>Where the store cannot be written, the player sees it on every screen, and only then.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    /// <summary>
    /// Kept in a field so that Dispose releases the host even when an assertion fails halfway.
    /// </summary>
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// Content is installed before the scene loads, and half a second is stepped so the scene can
    /// run before the test looks for the notice.
    /// </summary>
    private HeadlessHost Start(string folder, string scene)
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 3, DataDirectory = folder });
        GameSetup.Install(_host.Engine);
        _host.Engine.Scenes.LoadSceneNow(scene);
        _host.StepSeconds(0.5f);
        return _host;
    }

    /// <summary>
    /// Recognises the notice by its caption and requires its object to be active, so a hidden one
    /// counts as not shown. Null means none was found.
    /// </summary>
    private static Text? ShownNotice()
    {
        foreach (var t in Object.FindObjectsOfType<Text>())
            if (t.gameObject.activeInHierarchy && t.text.StartsWith(SaveProblemNotice.CAPTION_PREFIX, StringComparison.Ordinal)) return t;
        return null;
    }

    [Theory]
    [InlineData(SceneHelper.SN_MENU)]
    [InlineData(GameplayScene.NAME)]
    public void An_unwritable_data_folder_shows_the_notice_over_the_scene(string scene)
    {
        // On Linux, /proc refuses new directories, even for root, so this data folder cannot be
        // created.
        var folder = "/proc/kickabout-" + Guid.NewGuid().ToString("N");
        var host = Start(folder, scene);
        var notice = ShownNotice();
        Assert.NotNull(notice);
        Assert.Equal("Progress can't be saved: " + folder, notice!.text);
        // Saves through the session add no lines.
        int errors = host.Engine.Log.ErrorCount;
        // The error count was taken after start-up, so errors logged there are allowed and only
        // new ones from these saves fail.
        for (int i = 0; i < 10; i++) { PlayerPrefs.SetInt("golds", i); PlayerPrefs.Save(); }
        Assert.Equal(errors, host.Engine.Log.ErrorCount);
        // It stays across scene changes.
        host.Engine.Scenes.LoadSceneNow(SceneHelper.SN_MENU);
        host.StepSeconds(0.2f);
        Assert.NotNull(ShownNotice());
    }

    [Fact]
    public void A_writable_folder_shows_no_notice()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kickabout-notice-" + Guid.NewGuid().ToString("N"));
        try
        {
            Start(folder, SceneHelper.SN_MENU);
            Assert.Null(ShownNotice());
        }
        finally
        {
            // The host is released before its folder is deleted, and the null keeps Dispose from
            // releasing it a second time.
            _host?.Dispose();
            _host = null;
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
