/*
 * Checks how command line arguments become LaunchOptions, an exit code and text on the two output
 * streams. Most tests go through the Parse helper, which gives the parser string writers, so
 * nothing reaches the real console. Options are null when the program should stop: exit code 0
 * after help and 2 after a mistake. The last test runs the real executable, since the scene list
 * has to come from the program itself.
 */
using Kickabout.Desktop.Hosting;

namespace Kickabout.Desktop.Tests;

public class CommandLineTests
{
    private static (LaunchOptions? Options, int Exit, string Out, string Err) Parse(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var options = CommandLineParser.Parse(args, o, e, out int exit);
        return (options, exit, o.ToString(), e.ToString());
    }

    [Fact]
    public void No_flags_start_a_1280x720_window_at_Boot()
    {
        var (o, exit, _, err) = Parse();
        Assert.NotNull(o);
        Assert.Equal(0, exit);
        Assert.Equal("", err);
        Assert.Equal(("Boot", 1280, 720, false, false, false), (o!.Scene, o.WindowWidth, o.WindowHeight, o.Fullscreen, o.Mute, o.IsScreenshot));
        Assert.Null(o.Seed);
        Assert.Null(o.DataDirectory);
    }

    [Fact]
    public void Every_flag_is_read()
    {
        var (o, exit, _, _) = Parse("--data-dir", "/tmp/k", "--seed", "42", "--mute", "--fullscreen", "--window", "1600x900",
            "--scene", "Gameplay", "--screenshot", "shot.png", "--frames", "120", "--all-superpowers", "--cast", "roboticarm");
        Assert.Equal(0, exit);
        Assert.Equal("/tmp/k", o!.DataDirectory);
        Assert.Equal(42, o.Seed);
        Assert.True(o.Mute && o.Fullscreen && o.IsScreenshot);
        Assert.Equal((1600, 900), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(("Gameplay", "shot.png", 120), (o.Scene, o.ScreenshotPath, o.Frames));
        Assert.Equal((true, "roboticarm"), (o.AllSuperpowers, o.CastSuperpower));
    }

    /// <summary>
    /// Some of these are well formed and still refused: 100x50 reads as a size, 10 frames is a
    /// number but lacks --screenshot, and --cast turns down None and a number as well as an unknown
    /// name.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window", "12x")]
    [InlineData("--window", "wide")]
    [InlineData("--window", "100x50")]
    [InlineData("--seed", "many")]
    [InlineData("--screenshot", "a.png", "--frames", "0")]
    [InlineData("--frames", "10")]
    [InlineData("--scene")]
    [InlineData("stray")]
    [InlineData("--cast", "Lasers")]
    [InlineData("--cast", "None")]
    [InlineData("--cast", "4")]
    [InlineData("@/")] // a value, never a response file to read
    public void A_bad_command_line_prints_usage_and_exits_2(params string[] args)
    {
        var (o, exit, _, err) = Parse(args);
        Assert.Null(o);
        Assert.Equal(2, exit);
        Assert.Contains("Usage:", err);
        Assert.Contains("--screenshot", err);
    }

    /// <summary>
    /// The folder is looked up by a separate, simpler scan, which has to accept the same spellings
    /// as the parser: a space, = or : before the value, and the last one wins when repeated. A flag
    /// without its value gives null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mute" }, null)]
    [InlineData(new[] { "--data-dir", "/tmp/a", "--mute" }, "/tmp/a")]
    [InlineData(new[] { "--data-dir=/tmp/b" }, "/tmp/b")]
    [InlineData(new[] { "--data-dir:/tmp/c" }, "/tmp/c")]
    [InlineData(new[] { "--data-dir", "/tmp/a", "--data-dir", "/tmp/d" }, "/tmp/d")]
    [InlineData(new[] { "--data-dir" }, null)]
    public void The_start_up_profile_finds_the_data_folder_before_the_parser_runs(string[] args, string? expected)
    {
        Assert.Equal(expected, JitProfile.PeekDataDirectory(args));
        // Where the parser takes the command line, it agrees.
        if (Parse(args).Options is { } parsed) Assert.Equal(expected, parsed.DataDirectory);
    }

    [Fact]
    public void Console_writers_open_only_when_written_to()
    {
        var target = new StringWriter();
        int opened = 0;
        // The counter shows when the console is really opened: not by a successful parse or by
        // Flush, and once only for the help text and the character after it.
        var w = new DeferredConsoleWriter(() => { opened++; return target; });
        Assert.NotNull(CommandLineParser.Parse(new[] { "--mute" }, w, w, out _));
        w.Flush();
        Assert.False(w.IsOpen);
        CommandLineParser.Parse(new[] { "--help" }, w, w, out _);
        w.Write('!');
        Assert.Equal(1, opened);
        Assert.Contains("--data-dir", target.ToString());
        Assert.EndsWith("!", target.ToString());
    }

    [Fact]
    public void Help_beside_a_value_that_cannot_convert_stops_cleanly()
    {
        var (o, exit, _, _) = Parse("-?", "--frames", "many", "--screenshot");
        Assert.Null(o);
        // Either exit code will do; what counts is that parsing returns without throwing and
        // yields no options.
        Assert.True(exit is 0 or 2);
    }

    [Fact]
    public void Help_goes_to_standard_output_and_exits_0()
    {
        var (o, exit, output, err) = Parse("--help");
        Assert.Null(o);
        Assert.Equal(0, exit);
        Assert.Contains("--data-dir", output);
        Assert.Equal("", err);
    }

    [Fact]
    public void The_executable_exits_2_on_a_bad_flag()
    {
        var e = new StringWriter();
        int code = DesktopLauncher.Run(new[] { "--no-such-flag" }, new StringWriter(), e);
        Assert.Equal(2, code);
        Assert.Contains("--no-such-flag", e.ToString());
    }

    [Fact]
    public void Scene_list_prints_every_scene_name_in_order()
    {
        var (code, stdout, stderr) = ChildProcess.RunKickabout(null, "--scene", "list");
        Assert.Equal(0, code);
        // Trimming and dropping empty entries removes carriage returns and the final line break,
        // so the check works with either kind of line ending.
        var names = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("Boot", names);
        Assert.Contains("Gallery/Victory", names);
        Assert.Contains("Gallery/SuperpowerSelection", names);
        // Ordinal comparison keeps the expected order independent of the machine's culture.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        Assert.DoesNotContain("[error]", stderr);
    }
}
