using Kickabout.Desktop.Hosting;

namespace Kickabout.Desktop.Tests;

/// <summary>What a player who starts the game from a terminal sees of the analytics stand-ins.</summary>
public class AnalyticsEchoTests
{
    private const string Tag = "[Analytics Module]";

    [Theory]
    [InlineData(null, false)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void The_module_narrates_into_the_log_file_and_onto_the_terminal_only_when_asked(string? setting, bool echoed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "kickabout-echo-" + Guid.NewGuid().ToString("N"));
        try
        {
            var env = setting is null ? null : new Dictionary<string, string> { [DesktopLauncher.ANALYTICS_ECHO_SETTING] = setting };
            var (code, _, stderr) = ChildProcess.RunKickabout(env, "--data-dir", dir, "--mute", "--scene", "Gameplay",
                "--screenshot", Path.Combine(dir, "shot.png"), "--frames", "240");
            Assert.Equal(0, code);
            var file = File.ReadAllText(Path.Combine(dir, "kickabout.log"));
            // The session opened and its events were sent: the file has all of it either way.
            Assert.Contains(Halvix.Analytics.AnalyticsDebug.PREFIX + "TrackEvent [AMPLITUDE]: match_start", file);
            Assert.Equal(echoed, stderr.Contains(Tag, StringComparison.Ordinal));
            // The game's own lines still show.
            Assert.Contains("enemy = ", stderr);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
