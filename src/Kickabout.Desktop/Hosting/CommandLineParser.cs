/*
 * Declares the flags, parses the arguments against them and checks the values in two stages.
 * Syntax and conversion errors from the parser come first; only when there are none does Parse
 * read the values and test them one by one and against each other. Messages from both stages land
 * in one list, and any entry there means usage text on the error writer and no options. Otherwise
 * a help or version action runs, and failing that the options are returned with exit code 0.
 * ParseWindow works inside the first stage, the superpower helpers in the second.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Kickabout.Desktop.Hosting;

/// <summary>Turns the process arguments into <see cref="LaunchOptions"/>; usage errors exit with 2.</summary>
public static class CommandLineParser
{
    public const int UsageExitCode = 2;

    /// <summary>The options, or null with the exit code when the process should stop (help, version, bad flag).</summary>
    /// <param name="sceneNames">The scenes that can be started; asked for only when --scene names one other than the default.</param>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode,
        Func<IReadOnlyList<string>>? sceneNames = null)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep the store and logs in DIR", HelpName = "DIR" };
        var seed = new Option<int?>("--seed") { Description = "Seed the shared random generator", HelpName = "N" };
        var mute = new Option<bool>("--mute") { Description = "Open no audio device" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen" };
        var window = new Option<(int W, int H)?>("--window")
        {
            Description = "Window size, e.g. 1280x720",
            HelpName = "WxH",
            CustomParser = ParseWindow,
        };
        var scene = new Option<string>("--scene")
        {
            Description = "First scene: Boot, Menu, Gameplay, Showcase or a Gallery/ debug scene (list: print them all)",
            HelpName = "NAME",
            DefaultValueFactory = _ => "Boot",
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Render offscreen, write FILE as PNG and exit", HelpName = "FILE" };
        // Has no default value here, so null still means the flag was absent; that is how --frames
        // without --screenshot can be told apart. The 60 is filled in when the options are built.
        var frames = new Option<int?>("--frames") { Description = "Frames to step before the screenshot (default 60)", HelpName = "N" };
        var allSuperpowers = new Option<bool>("--all-superpowers") { Description = "Debug: own every superpower" };
        var cast = new Option<string?>("--cast") { Description = "Debug: cast this superpower a second after kick-off", HelpName = "NAME" };

        var root = new RootCommand("Kickabout: one-on-one side-view football.")
        {
            dataDir, seed, mute, fullscreen, window, scene, screenshot, frames, allSuperpowers, cast,
        };
        // No response files: an argument starting with '@' is a value, never a file to read.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        var problems = new List<string>();
        foreach (var e in result.Errors) problems.Add(e.Message);
        LaunchOptions? options = null;
        // Values are read only after a clean parse, because GetValue throws for an option whose
        // argument could not be converted. The checks below add to the list instead of returning,
        // so "--frames 0" without --screenshot reports both mistakes in one run.
        if (problems.Count == 0)
        {
            try
            {
                var n = result.GetValue(frames);
                if (n is not null && n < 1) problems.Add("--frames must be at least 1.");
                if (n is not null && result.GetValue(screenshot) is null) problems.Add("--frames is only meaningful with --screenshot.");
                var sceneName = result.GetValue(scene);
                if (string.IsNullOrWhiteSpace(sceneName)) problems.Add("--scene needs a name.");
                else if (sceneNames is not null && sceneName is not ("Boot" or DesktopLauncher.SceneListName))
                {
                    var names = sceneNames();
                    // The match is case-sensitive, unlike the one for --cast. Without a sceneNames
                    // callback no name is checked here.
                    if (!names.Contains(sceneName))
                        problems.Add($"--scene: no scene '{sceneName}'. Scenes: {string.Join(", ", names)}.");
                }
                // A blank folder would fall through to the user's real data folder.
                if (result.GetValue(dataDir) is { } folder && string.IsNullOrWhiteSpace(folder)) problems.Add("--data-dir needs a folder.");
                if (result.GetValue(screenshot) is { } shot && string.IsNullOrWhiteSpace(shot)) problems.Add("--screenshot needs a file name.");
                var castName = result.GetValue(cast);
                if (castName is not null && !IsSuperpowerName(castName))
                    problems.Add("--cast takes " + SuperpowerNames() + ".");
                var size = result.GetValue(window);
                // Built even when a check above has added a problem; the test after the try block
                // then returns null and drops it.
                options = new LaunchOptions
                {
                    DataDirectory = result.GetValue(dataDir),
                    Seed = result.GetValue(seed),
                    Mute = result.GetValue(mute),
                    Fullscreen = result.GetValue(fullscreen),
                    WindowWidth = size?.W ?? 1280,
                    WindowHeight = size?.H ?? 720,
                    Scene = result.GetValue(scene) ?? "Boot",
                    ScreenshotPath = result.GetValue(screenshot),
                    Frames = n ?? 60,
                    AllSuperpowers = result.GetValue(allSuperpowers),
                    CastSuperpower = castName,
                };
            }
            catch (InvalidOperationException e)
            {
                // A value the parser let through without an error (it does beside a help token) but cannot convert.
                problems.Add(e.Message);
            }
        }
        // Tested before the help action, so a value refused above still ends in the usage exit
        // code when --help stands beside it.
        if (problems.Count > 0)
        {
            foreach (var p in problems) error.WriteLine(p);
            error.WriteLine();
            // Parses a fresh "--help" only to print the usage text, with both writers set to error
            // so that output stays empty. Its own exit code is ignored.
            root.Parse("--help").Invoke(new InvocationConfiguration { Output = error, Error = error });
            exitCode = UsageExitCode;
            return null;
        }
        // The root has no action of its own, so any action here is --help or --version.
        if (result.Action is not null)
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        exitCode = 0;
        return options;
    }

    /// <summary>
    /// Joins the names as "A, B or C", leaving out None. The enum needs at least two other members
    /// for the sentence to read right.
    /// </summary>
    private static string SuperpowerNames()
    {
        var names = Enum.GetNames<PowerupID>().Where(n => n != nameof(PowerupID.None)).ToArray();
        return string.Join(", ", names[..^1]) + " or " + names[^1];
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers: IsDefined drops those without a member, and the
    /// int.TryParse test refuses the rest, so "1" is no name. Case is ignored, and the caller
    /// passes the name on as typed.
    /// </summary>
    private static bool IsSuperpowerName(string name) =>
        Enum.TryParse<PowerupID>(name, ignoreCase: true, out var id) && id != PowerupID.None && Enum.IsDefined(id) && !int.TryParse(name, out _);

    /// <summary>
    /// "1280x720" splits into "1280" and "720" and gives (1280, 720). NumberStyles.None refuses
    /// signs and spaces, a number too big for int fails to parse, and "1280x720x2" has three parts.
    /// Both limits are inclusive: 160x90 passes, 159x90 does not. The error added here reaches
    /// result.Errors, so the null returned with it never turns into the default size.
    /// </summary>
    private static (int W, int H)? ParseWindow(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 160 && h >= 90 && w <= 16384 && h <= 16384)
            return (w, h);
        r.AddError($"--window expects WIDTHxHEIGHT (at least 160x90), not '{text}'.");
        return null;
    }
}
