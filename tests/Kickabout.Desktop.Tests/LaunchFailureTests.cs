/*
 * Checks command lines and data folders the game must refuse, partly by running it as a child
 * process and reading its exit code and error text, partly by calling ScreenshotFile and
 * DataFolderLock in this process. The tests work below a temporary folder that Dispose deletes.
 * DataDir is only a path inside it and is not created up front, so its absence after a run shows
 * that the child stopped before storing anything.
 */
using Kickabout.Desktop.Hosting;

namespace Kickabout.Desktop.Tests;

/// <summary>A command line that cannot work stops before the first frame, with one line and exit 2; never a stack trace.</summary>
public sealed class LaunchFailureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees files left by another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("kickabout-launch-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string DataDir => Path.Combine(_dir, "data");

    public static TheoryData<string, string> Unusable => new()
    {
        { "/proc/kickabout-shot.png", "Cannot write the screenshot" },
        { "<folder>", "it is a folder" },
        { "", "--screenshot needs a file name" },
        { "  ", "--screenshot needs a file name" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unwritable_screenshot_path_is_refused_before_the_first_frame(string path, string says)
    {
        // The theory data is static and cannot know this instance's temporary folder, so a marker
        // stands for it until here.
        if (path == "<folder>") path = _dir;
        var (code, _, err) = ChildProcess.RunKickabout(null, "--data-dir", DataDir, "--mute", "--scene", "Showcase", "--screenshot", path, "--frames", "2");
        Assert.Equal(2, code);
        Assert.Contains(says, err);
        // Stack trace lines in .NET begin with this text, so finding it would mean an exception
        // escaped to the user.
        Assert.DoesNotContain("   at ", err);
        // Nothing ran: no store, no log, no cache.
        Assert.False(Directory.Exists(DataDir));
    }

    [Fact]
    public void A_screenshot_that_fails_at_the_end_still_closes_the_session_and_exits_non_zero()
    {
        var err = new StringWriter();
        bool finished = false;
        // The write throws and the finish step sets the flag, so the flag proves that finishing
        // does not depend on a successful write.
        int code = ScreenshotFile.WriteThenFinish(() => throw new IOException("No space left on device"), () => finished = true, "/x/shot.png", err);
        Assert.True(finished);
        Assert.NotEqual(0, code);
        // Single fails on zero or two lines, so path and reason must share one.
        var line = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("/x/shot.png", line);
        Assert.Contains("No space left on device", line);

        Assert.Equal(0, ScreenshotFile.WriteThenFinish(() => { }, () => { }, "/x/shot.png", err));
    }

    [Theory]
    [InlineData("--scene", "Nope")]
    [InlineData("--scene", "gameplay")]
    public void An_unknown_scene_is_a_usage_error_naming_the_scenes(params string[] args)
    {
        // The second case differs from a real scene only in its capital letter, which pins scene
        // names as case-sensitive.
        var (code, _, err) = ChildProcess.RunKickabout(null, ["--data-dir", DataDir, "--mute", .. args]);
        Assert.Equal(2, code);
        Assert.Contains($"no scene '{args[1]}'", err);
        Assert.Contains("Gameplay, Menu, Showcase", err);
        Assert.Contains("Usage:", err);
        Assert.False(Directory.Exists(DataDir));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_data_folder_is_a_usage_error_not_the_users_real_folder(string folder)
    {
        var home = Path.Combine(_dir, "home");
        // Both variables point below the temporary folder, so a fallback to the default location
        // would create home there, where the last assert catches it.
        var (code, _, err) = ChildProcess.RunKickabout(
            new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "share") },
            "--data-dir", folder, "--mute", "--scene", "Showcase", "--screenshot", Path.Combine(_dir, "s.png"), "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains("--data-dir needs a folder", err);
        Assert.False(Directory.Exists(home));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_stops_at_once_and_touches_nothing()
    {
        using (var held = DataFolderLock.TryTake(DataDir))
        {
            Assert.NotNull(held);
            Assert.Null(DataFolderLock.TryTake(DataDir)); // this process's own second try, too
            var (code, _, err) = ChildProcess.RunKickabout(null, "--data-dir", DataDir, "--mute", "--scene", "Showcase",
                "--screenshot", Path.Combine(_dir, "s.png"), "--frames", "1");
            Assert.Equal(1, code);
            Assert.Contains("already running on the data folder", err);
            // The lock is held on the folder itself, so this looks for a stored file instead of a
            // missing folder.
            Assert.False(File.Exists(Path.Combine(DataDir, "prefs.json")));
        }
        // Let go (or the first copy gone, however it ended), the folder is free again.
        using var again = DataFolderLock.TryTake(DataDir);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_data_folder_where_no_lock_can_be_made_is_left_to_the_store()
    {
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "x");
        // A plain file sits where the folder should be. The result must still be non-null, because
        // null means another copy holds the lock and would stop the start.
        using var none = DataFolderLock.TryTake(file);
        Assert.NotNull(none);
    }
}
