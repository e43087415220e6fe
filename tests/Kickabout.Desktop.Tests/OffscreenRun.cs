using Kickabout.Desktop.Art;
using Kickabout.Desktop.Hosting;
using Kickabout.Desktop.Fonts;
using LogLine = Kickabout.Engine.LogLine;
using EngineOptions = Kickabout.Engine.EngineOptions;
using Microsoft.Xna.Framework;
using KEngine = Kickabout.Engine.Engine;

namespace Kickabout.Desktop.Tests;

/// <summary>What one offscreen run of a scene left behind: its last frame and the engine's log.</summary>
public sealed class OffscreenRun
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required Color[] Pixels { get; init; }
    public required IReadOnlyList<LogLine> Log { get; init; }
    public required int DrawCalls { get; init; }
    public required int DeviceDrawCount { get; init; }
    /// <summary>Managed bytes allocated by drawing the last frame again, ten times over (after warm-up).</summary>
    public required long RenderAllocatedBytes { get; init; }

    public Color At(int x, int y) => Pixels[y * Width + x];

    /// <summary>
    /// Builds a fresh engine with <paramref name="build"/> as its only scene, steps it in an
    /// offscreen window on the GPU thread and keeps the last frame.
    /// </summary>
    public static OffscreenRun Render(Action build, int frames = 3, int width = 1280, int height = 720,
        string? artRoot = null, Action<KEngine>? afterFrames = null, Action<DesktopGame, KEngine>? withGame = null,
        bool waitForArt = true)
    {
        return GpuThread.Run(() =>
        {
            using var engine = new KEngine(new EngineOptions { Seed = 7, ScreenWidth = width, ScreenHeight = height });
            engine.Scenes.Register("Under test", build);
            var services = new DesktopServices
            {
                ArtRoot = artRoot ?? ArtCatalog.DefaultRoot,
                FontFiles = FontLocator.Find(out _),
                StartScene = "Under test",
                WaitForArt = waitForArt,
            };
            var game = Window(width, height, engine, services);
            while (game.FramesStepped < frames) game.RunOneFrame();
            afterFrames?.Invoke(engine);
            withGame?.Invoke(game, engine);
            var renderer = game.Renderer!;
            // Warm-up: a still frame is kept in a picture of its own after a few alike (made once per window).
            for (int i = 0; i < 6; i++) renderer.Render(game.GameArea, game.TargetSize);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) renderer.Render(game.GameArea, game.TargetSize);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            return new OffscreenRun
            {
                Width = width,
                Height = height,
                Pixels = game.ReadPixels(),
                Log = engine.Log.Lines,
                DrawCalls = game.LastDrawCalls,
                DeviceDrawCount = game.LastDeviceDrawCount,
                RenderAllocatedBytes = allocated,
            };
        });
    }

    // One offscreen window per size for the whole run: bringing SDL and the GL context up and down
    // for every test is slow and, with Mesa, not always clean.
    private static readonly Dictionary<(int, int), DesktopGame> Windows = new();

    /// <summary>A graphics device for tests that use the art library directly (GPU thread only).</summary>
    public static Microsoft.Xna.Framework.Graphics.GraphicsDevice Device()
    {
        if (Windows.Count == 0) Render(() => { });
        foreach (var w in Windows.Values) return w.GraphicsDevice;
        throw new InvalidOperationException("No window.");
    }

    private static DesktopGame Window(int width, int height, KEngine engine, DesktopServices services)
    {
        if (Windows.TryGetValue((width, height), out var game))
        {
            game.Rebind(engine, services);
            return game;
        }
        var options = new LaunchOptions { WindowWidth = width, WindowHeight = height, ScreenshotPath = "unused.png", Mute = true };
        game = new DesktopGame(engine, options, services);
        game.RunOneFrame(); // brings the window up and binds the engine
        Windows[(width, height)] = game;
        return game;
    }
}
