using System.Runtime.InteropServices;
using FontStashSharp;
using Kickabout.Desktop.Art;
using Kickabout.Desktop.Audio;
using Kickabout.Desktop.Input;
using Kickabout.Desktop.Platform;
using Kickabout.Desktop.Rendering;
using Kickabout.Desktop.Showcase;
using Kickabout.Desktop.Fonts;
using Halvix.Analytics;
using Kickabout.Engine;
using KEngine = Kickabout.Engine.Engine;

namespace Kickabout.Desktop.Hosting;

/// <summary>From the command line to a running window (or a written screenshot).</summary>
public static class DesktopLauncher
{
    /// <summary>The window's collaborators; with --mute no audio output exists, so no device is ever opened.</summary>
    public static DesktopServices CreateServices(LaunchOptions options, string artRoot, string? artCacheRoot,
        IReadOnlyList<string> fonts, string startScene, Task<ArtLoader>? artLoading = null, Task<FontSystem>? fontLoading = null) => new()
    {
        ArtRoot = artRoot,
        ArtCacheRoot = artCacheRoot,
        FontFiles = fonts,
        StartScene = startScene,
        Audio = options.Mute ? null : new AudioOutput(),
        Input = new InputMapper(),
        ArtLoading = artLoading,
        FontLoading = fontLoading,
    };

    /// <summary>
    /// Process-wide start-up work for a valid command line, given the data folder (the executable
    /// sets it; tests that call <see cref="Run"/> leave it unset).
    /// </summary>
    public static Action<string>? ProcessStarting { get; set; }

    /// <param name="drive">
    /// Instead of the window's own loop: called once the window and its first frame are up, makes
    /// the frames itself (the window unpaced, see <see cref="LaunchOptions.Unattended"/>) and
    /// returns the exit status. Soaks drive the real host this way.
    /// </param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<DesktopGame, KEngine, int>? drive = null)
    {
        // Finding and checking the fonts takes tens of milliseconds of a cold start: it runs beside the
        // command line's reading and the window's opening, which wait for it only to fail without fonts.
        var fontCheck = Task.Run(CheckFonts);
        var options = CommandLineParser.Parse(args, stdout, stderr, out int exit, SceneNames);
        if (options is null) return exit;
        if (drive is not null) options = options with { Unattended = true };
        if (options.Scene == SceneListName) return ListScenes(stdout);
        // Found out before any frame runs, not after all of them.
        if (options.IsScreenshot && ScreenshotFile.Problem(options.ScreenshotPath!) is { } unwritable)
        {
            stderr.WriteLine($"Cannot write the screenshot to '{options.ScreenshotPath}': {unwritable}.");
            return CommandLineParser.UsageExitCode;
        }

        // SDL reads this once, when it loads: it has to be in the C environment before the first SDL call.
        if (options.IsScreenshot) NativeEnvironment.UseOffscreenVideo();
        NativeEnvironment.UseRealTouches();

        // Work that needs no window runs while SDL and GL start up on this thread.
        var dataDir = DataFolder.Resolve(options.DataDirectory);
        using var folderLock = DataFolderLock.TryTake(dataDir);
        if (folderLock is null)
        {
            stderr.WriteLine(DataFolderLock.AlreadyRunningMessage(dataDir));
            return 1;
        }
        ProcessStarting?.Invoke(dataDir);
        var fontLoading = fontCheck.ContinueWith(t => TextRenderer.LoadFonts(t.Result.Fonts.Select(f => f.Data)), TaskScheduler.Default);
        var contentRoot = ContentFiles.DefaultRoot;
        var artRoot = Path.Combine(contentRoot, "art");
        var artCache = Path.Combine(dataDir, "cache", "art");
        var artLoading = Task.Run(() =>
        {
            var loader = new ArtLoader(artRoot, artCache);
            // Fullscreen's size is known only once the window is up: no guess at its scale.
            if (!options.Fullscreen || options.IsScreenshot)
                loader.Preload(StartupArtList.Read(artCache, options.Scene),
                    DesktopGame.ArtScaleFor(Rendering.Letterbox.Fit(options.WindowWidth, options.WindowHeight).Height));
            return loader;
        });
        // The engine, the store, the scene list and the first scene too: the window waits for them only
        // once its GL context is up.
        var prepared = Task.Factory.StartNew(() =>
        {
            var engine = CreateEngine(options, dataDir, contentRoot);
            var fonts = fontCheck.GetAwaiter().GetResult();
            if (fonts.Fonts.Count == 0)
            {
                engine.Dispose();
                return (null!, null!);
            }
            foreach (var line in Lines(fonts.Lines)) engine.Log.Warning(line);
            var services = CreateServices(options, artRoot, artCache, fonts.Paths, StartScene(engine, options.Scene), artLoading, fontLoading);
            // The scene's sounds need the device decided first, as in the window.
            services.Audio?.Open(engine);
            BuildFirstScene(engine, services, options, fontLoading);
            return (engine, services);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

        try
        {
            // The sounds are made on worker threads once the first frame is up (when not already under
            // way): on a busy machine their threads would hold up the first frame.
            using var game = new DesktopGame(prepared, options) { AfterFirstFrame = () => GameSounds.bank.BuildAllInBackground() };
            // Lines about skipped fonts go to the log once it exists; without any font they are all there is to say.
            var fonts = fontCheck.GetAwaiter().GetResult();
            if (fonts.Fonts.Count == 0)
            {
                stderr.Write(fonts.Lines);
                stderr.WriteLine(FontLocator.NotFoundMessage(fonts.Tried));
                return 1;
            }
            if (drive is not null)
            {
                game.RunOneFrame();
                return drive(game, prepared.Result.engine);
            }
            return RunWindow(game, options, stderr);
        }
        finally
        {
            if (prepared.IsCompletedSuccessfully) prepared.Result.engine?.Dispose();
        }
    }

    private sealed record FontCheck(List<(string Path, byte[] Data)> Fonts, List<string> Tried, string Lines)
    {
        public List<string> Paths => Fonts.ConvertAll(f => f.Path);
    }

    private static FontCheck CheckFonts()
    {
        using var lines = new StringWriter();
        var usable = FontFileCheck.KeepUsable(FontLocator.Find(out var tried), lines);
        FontFileCheck.ReportMissingSetting(Environment.GetEnvironmentVariable(FontLocator.EnvironmentVariable), lines);
        return new FontCheck(usable, tried, lines.ToString());
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The --scene value that prints every scene name instead of starting one.</summary>
    public const string SceneListName = "list";

    private static int ListScenes(TextWriter stdout)
    {
        foreach (var name in SceneNames()) stdout.WriteLine(name);
        return 0;
    }

    /// <summary>Every scene that can be started, sorted.</summary>
    public static IReadOnlyList<string> SceneNames()
    {
        // No data folder: the list needs the registrations only, and must not touch anyone's store.
        using var engine = new KEngine(new EngineOptions());
        SceneSetup.Register(engine, buildSounds: false);
        var names = new List<string>(engine.Scenes.RegisteredNames);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Set to 1 (or true, yes, on) to see the analytics module's lines on standard error too.</summary>
    public const string ANALYTICS_ECHO_SETTING = "KICKABOUT_ANALYTICS_ECHO";

    public static bool EchoesAnalytics(string? setting) =>
        setting?.Trim().ToLowerInvariant() is "1" or "true" or "yes" or "on";

    private static KEngine CreateEngine(LaunchOptions options, string dataDir, string contentRoot)
    {
        var engine = new KEngine(new EngineOptions
        {
            Seed = options.Seed,
            DataDirectory = dataDir,
            EchoLogToStderr = true,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
            ContentRoot = contentRoot,
        });
        engine.Application.UrlOpener = new SystemUrlOpener(PlatformInfo.Current);
        // Lines go to the file and standard error; nothing in the game reads a capture, and a long
        // session would keep every match's lines in memory.
        engine.Log.Capture = false;
        // The analytics module narrates every event; a player starting the game from a terminal
        // should not see that stream. The log file keeps it; the setting echoes it again.
        if (!EchoesAnalytics(Environment.GetEnvironmentVariable(ANALYTICS_ECHO_SETTING))) engine.Log.QuietInfoPrefix = AnalyticsDebug.PREFIX;
        // Scenes read the store as they build, so it is loaded before the first one.
        engine.Prefs.Load();
        SuperpowerDebug.ownAll = options.AllSuperpowers;
        if (options.CastSuperpower is { } cast) SuperpowerDebug.castAtStart = Enum.Parse<PowerupID>(cast, ignoreCase: true);
        // The loading screen's first frame plays nothing, so its sounds wait for the frame to be up;
        // any other first scene makes its sounds as it is built, and they are made all at once.
        SceneSetup.Register(engine, buildSounds: options.Scene != GameSetup.BOOT_SCENE);
        return engine;
    }

    /// <summary>
    /// The first scene, built for the size the window will have and measured with the fonts that
    /// will draw it. Fullscreen's size is known only once the window is up: the window builds it then.
    /// </summary>
    private static void BuildFirstScene(KEngine engine, DesktopServices services, LaunchOptions options, Task<FontStashSharp.FontSystem> fonts)
    {
        if (options.Fullscreen && !options.IsScreenshot) return;
        var area = Letterbox.Fit(options.WindowWidth, options.WindowHeight);
        engine.Application.screenWidth = area.Width;
        engine.Application.screenHeight = area.Height;
        engine.UI.TextMeasurer = new FontTextMeasurer(fonts.GetAwaiter().GetResult());
        engine.Scenes.LoadSceneNow(services.StartScene);
        services.SceneLoaded = true;
    }

    private static string StartScene(KEngine engine, string wanted)
    {
        if (engine.Scenes.IsRegistered(wanted)) return wanted;
        engine.Log.Error($"Scene '{wanted}' is not registered; starting '{ShowcaseScene.Name}'.");
        return ShowcaseScene.Name;
    }

    private static int RunWindow(DesktopGame game, LaunchOptions options, TextWriter stderr)
    {
        if (options.IsScreenshot)
        {
            for (int i = 0; i < options.Frames; i++) game.RunOneFrame();
            return ScreenshotFile.WriteThenFinish(() => game.SaveScreenshot(options.ScreenshotPath!), game.Finish,
                options.ScreenshotPath!, stderr);
        }
        // Asked to stop by the system (logout, kill, Ctrl+C): close the window the usual way, so the
        // quit notification runs (store flushed, analytics session closed) before the process ends.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; game.RequestQuit(); });
        using var intr = PosixSignalRegistration.Create(PosixSignal.SIGINT, ctx => { ctx.Cancel = true; game.RequestQuit(); });
        using var hup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, ctx => { ctx.Cancel = true; game.RequestQuit(); });
        game.Run();
        return 0;
    }
}
