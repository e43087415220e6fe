using System.Diagnostics;
using Kickabout.Desktop.Art;
using Kickabout.Desktop.Rendering;
using Kickabout.Desktop.Fonts;
using Kickabout.Desktop.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using KEngine = Kickabout.Engine.Engine;

namespace Kickabout.Desktop.Hosting;

/// <summary>
/// The window: steps the engine once per 1/60 s frame, draws its scene letterboxed at 16:9, and
/// relays focus, pause and close to the engine. In screenshot mode every frame goes into an
/// offscreen target of the window size.
/// </summary>
public sealed class DesktopGame : Game
{
    public const float FrameTime = 1f / 60f;
    /// <summary>Art is drawn for this many pixels of height at scale 1.</summary>
    public const float ReferenceHeight = 1080f;

    private KEngine _engine;
    private Task<(KEngine Engine, DesktopServices Services)>? _prepared;
    private readonly LaunchOptions _options;
    private DesktopServices _services;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "MonoGame's Game disposes its graphics manager.")]
    private readonly GraphicsDeviceManager _graphics;
    private RenderTarget2D? _offscreen;
    private QuadBatcher? _batcher;
    private SceneRenderer? _renderer;
    private bool _paused;
    private bool _quitNotified;
    private Point _windowedSize, _windowedPosition;
    /// <summary>Fullscreen done by hand (no window manager to ask): a borderless window over the screen.</summary>
    private bool _coveringScreen;
    private float _pendingArtScale;
    private bool _waitForArt;
    private bool _startupArtNoted;
    /// <summary>Upload time per frame for art that arrived (a folder at least): a sliver of a 60 fps frame.</summary>
    private static readonly TimeSpan ArtUploadBudget = TimeSpan.FromMilliseconds(4);
    private double _resizeQuietSeconds;
    /// <summary>Drawn frames until freed texture memory is handed back (the renderer frees it once the frames using it are done).</summary>
    private int _trimHeapIn;
    private bool _firstFrameDrawn;

    public DesktopGame(KEngine engine, LaunchOptions options, DesktopServices services) : this(options)
    {
        _engine = engine;
        _services = services;
        AttachEngine();
    }

    /// <summary>
    /// A window whose engine is still being made on another thread: the window and its GL context
    /// come up meanwhile, and the first frame waits for the engine only if it is not ready by then.
    /// </summary>
    public DesktopGame(Task<(KEngine Engine, DesktopServices Services)> prepared, LaunchOptions options) : this(options)
    {
        _prepared = prepared;
    }

    private DesktopGame(LaunchOptions options)
    {
        _engine = null!;
        _services = null!;
        _options = options;
        _windowedSize = new Point(options.WindowWidth, options.WindowHeight);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            IsFullScreen = options.Fullscreen && !options.IsScreenshot && FullscreenSupport.SystemHandlesFullscreen(),
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = options.Paced,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = options.Paced;
        TargetElapsedTime = TimeSpan.FromSeconds(FrameTime);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        // An offscreen render or an unattended run has no user to lose focus to; SDL's offscreen windows still report it.
        Activated += (_, _) => { if (_options.Paced) SetFocused(true); };
        Deactivated += (_, _) => { if (_options.Paced) SetFocused(false); };
        Exiting += (_, _) => NotifyQuitOnce();
    }

    private void AttachEngine()
    {
        Window.Title = _engine.Application.productName;
        _engine.Application.quitRequestedEvent += Exit;
    }

    /// <summary>Runs once, right after the first frame is drawn.</summary>
    public Action? AfterFirstFrame { get; init; }

    public ArtLibrary? Art { get; private set; }
    public TextRenderer? Text { get; private set; }
    public SceneRenderer? Renderer => _renderer;
    public int FramesStepped { get; private set; }
    /// <summary>Draw calls of the last rendered frame (our batches; the device's own count agrees).</summary>
    public int LastDrawCalls { get; private set; }
    public int LastDeviceDrawCount { get; private set; }
    /// <summary>Pixels the last frame wrote over the pixels of the frame (counted only while the batcher counts coverage).</summary>
    public double LastOverdraw { get; private set; }
    /// <summary>Where the game is drawn inside the target.</summary>
    public Rectangle GameArea { get; private set; }
    public Point TargetSize => _offscreen is not null ? new Point(_offscreen.Width, _offscreen.Height)
        : new Point(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    protected override void Initialize()
    {
        if (_prepared is not null)
        {
            (_engine, _services) = _prepared.GetAwaiter().GetResult();
            _prepared = null;
            AttachEngine();
        }
        base.Initialize();
        Window.ClientSizeChanged += (_, _) => OnResized();
        if (_options.Fullscreen && !_options.IsScreenshot && !_graphics.IsFullScreen)
        {
            _windowedPosition = Window.Position;
            CoverScreen();
        }
        if (_services.Input is { } input && !_options.IsScreenshot)
        {
            input.Bind(_engine);
            input.Attach(this);
            input.WindowKeyPressed += key => { if (key == Keys.F11) ToggleFullscreen(); };
        }
    }

    protected override void LoadContent()
    {
        if (_options.IsScreenshot)
            _offscreen = new RenderTarget2D(GraphicsDevice, _options.WindowWidth, _options.WindowHeight, false,
                SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _batcher = new QuadBatcher(GraphicsDevice) { CountCoverage = PerfReport.CountsOverdraw };
        BindEngine();
    }

    /// <summary>Art, text, audio and the renderer for the current engine, then its first scene.</summary>
    private void BindEngine()
    {
        UpdateGameArea();
        var loader = _services.ArtLoading?.GetAwaiter().GetResult() ?? new ArtLoader(_services.ArtRoot, _services.ArtCacheRoot);
        Art = new ArtLibrary(GraphicsDevice, _engine.Log, loader, ArtScaleFor(GameArea.Height));
        _engine.Scenes.sceneLoaded += OnSceneLoaded;
        // What the first scene used last time is already loading: ask for it in the same order, so it lands as then.
        foreach (var group in loader.Preloaded) Art.Request(group);
        _startupArtNoted = false;
        _waitForArt = _services.WaitForArt ?? _options.IsScreenshot;
        Text = new TextRenderer(GraphicsDevice, _batcher!, _services.FontFiles, _services.FontLoading?.GetAwaiter().GetResult());
        _renderer = new SceneRenderer(_engine, _batcher!, Art, Text);
        if (_services.Audio is { IsOpen: false } audio) audio.Open(_engine);
        if (!_services.SceneLoaded) _engine.Scenes.LoadSceneNow(_services.StartScene);
    }

    /// <summary>
    /// Hands the same window (and GL context) to another engine: tests render many scenes in one
    /// process this way instead of bringing the video system up and down for each.
    /// </summary>
    public void Rebind(KEngine engine, DesktopServices services)
    {
        if (_batcher is null) throw new InvalidOperationException("The window is not running yet.");
        ReleaseEngine();
        _engine = engine;
        _services = services;
        _engine.Application.quitRequestedEvent += Exit;
        _quitNotified = false;
        _paused = false;
        FramesStepped = 0;
        BindEngine();
    }

    private void OnSceneLoaded(Kickabout.Engine.Scene scene) => Art?.SceneChanged(scene.name);

    private void ReleaseEngine()
    {
        _engine.Application.quitRequestedEvent -= Exit;
        _engine.Scenes.sceneLoaded -= OnSceneLoaded;
        _services.Audio?.Dispose();
        Text?.Dispose();
        Art?.Dispose();
        Text = null;
        Art = null;
        _renderer = null;
    }

    /// <summary>
    /// Art scale in 24ths, rounded up, so small resizes do not rebuild the atlases; the common
    /// heights (720, 900, 1080, 1440) fall on a step, so their art is drawn texel for pixel.
    /// </summary>
    public static float ArtScaleFor(int gameAreaHeight) =>
        Math.Clamp(MathF.Ceiling(gameAreaHeight / ReferenceHeight * 24f - 1e-3f) / 24f, 0.25f, 2f);

    private volatile bool _quitRequested;

    /// <summary>
    /// Maps the window on its display: a host stepping frames itself (<see cref="Game.RunOneFrame"/>)
    /// never gets the show that running the game's own loop does.
    /// </summary>
    public unsafe void ShowWindow()
    {
        var show = SdlLibrary.Export("SDL_ShowWindow");
        if (show != IntPtr.Zero && Window.Handle != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, void>)show)(Window.Handle);
    }

    /// <summary>Closes the window at the next frame, from any thread (signal handlers).</summary>
    public void RequestQuit() => _quitRequested = true;

    protected override void Update(GameTime gameTime)
    {
        if (_quitRequested)
        {
            _quitRequested = false;
            Exit();
            return;
        }
        if (_pendingArtScale > 0)
        {
            _resizeQuietSeconds += FrameTime;
            if (_resizeQuietSeconds > 0.3)
            {
                Art!.Rescale(_pendingArtScale);
                _pendingArtScale = 0;
            }
        }
        if (!_waitForArt) IntegrateArt();
        if (!_paused)
        {
            if (!_options.IsScreenshot) _services.Input?.BeforeStep(_engine, GameArea);
            long t0 = Stopwatch.GetTimestamp();
            _engine.Step(FrameTime);
            _perf?.Stepped(Stopwatch.GetTimestamp() - t0);
            FramesStepped++;
            _services.Audio?.Pump(_engine);
        }
        base.Update(gameTime);
    }

    /// <summary>Art that arrived goes up a little each frame, so a folder landing mid-game costs no visible hitch.</summary>
    private void IntegrateArt() => Art!.Integrate(ArtUploadBudget);

    protected override void Draw(GameTime gameTime)
    {
        if (_waitForArt && Art!.PendingGroups > 0) Art.WaitForPending();
        long t0 = Stopwatch.GetTimestamp();
        RenderFrame();
        // A screen coming back asks for art that was let go: its folders come from the cache in a few
        // milliseconds, so wait for them and draw the frame again rather than show it with gaps.
        if (!_waitForArt && Art!.Returning)
        {
            Art.WaitForReturning(ArtLibrary.ReturnWait);
            RenderFrame();
        }
        _perf?.Drawn(Stopwatch.GetTimestamp() - t0);
        if (Art!.FrameDrawn() > 0) _trimHeapIn = 3;
        // Off the frame: a trim walks the whole heap (up to 15 ms under load).
        else if (_trimHeapIn > 0 && --_trimHeapIn == 0) Task.Run(NativeHeap.Trim);
        // A screenshot shows every picture its scene draws: wait for what this frame asked for and draw again.
        if (_waitForArt && Art!.PendingGroups > 0)
        {
            Art.WaitForPending();
            RenderFrame();
        }
        base.Draw(gameTime);
        OffscreenFrames.Finish();
        if (!_firstFrameDrawn)
        {
            _firstFrameDrawn = true;
            StartupReport.FrameDrawn();
            AfterFirstFrame?.Invoke();
        }
        if (!_startupArtNoted && Art!.PendingGroups == 0 && Art.RequestedGroups.Count > 0) NoteStartupArt();
    }

    /// <summary>The first scene's folders, once they have all arrived: the next start reads them while its window opens.</summary>
    private void NoteStartupArt()
    {
        _startupArtNoted = true;
        Art!.Loader.ForgetPreloads();
        // The pixels the first scene's art arrived in are on the GPU now; their buffers can go at once,
        // and with them the room the loading grew the heap to: a running scene allocates next to
        // nothing, so the collector would keep that room committed (some 20 MB) for a long while.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (Art.Loader.CacheRoot is { } root) StartupArtList.Write(root, _options.Scene, Art.RequestedGroups);
    }

    private void RenderFrame()
    {
        var device = GraphicsDevice;
        device.SetRenderTarget(_offscreen);
        var target = TargetSize;
        device.Viewport = new Viewport(0, 0, target.X, target.Y);
        device.Clear(Color.Black);
        long before = device.Metrics.DrawCount;
        _batcher!.ResetCounters();
        _batcher.OneStateOnly = !_firstFrameDrawn;
        _renderer!.Render(GameArea, target);
        LastDrawCalls = _batcher.DrawCalls;
        LastOverdraw = _batcher.PixelsWritten / ((double)target.X * target.Y);
        if (_batcher.CountCoverage) _perf?.Covered(LastOverdraw);
        LastDeviceDrawCount = (int)(device.Metrics.DrawCount - before);
        device.SetRenderTarget(null);
    }

    /// <summary>Writes the offscreen frame as a PNG (screenshot mode only).</summary>
    public void SaveScreenshot(string path)
    {
        if (_offscreen is null) throw new InvalidOperationException("Screenshots need the offscreen target.");
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var fs = File.Create(path);
        _offscreen.SaveAsPng(fs, _offscreen.Width, _offscreen.Height);
    }

    /// <summary>The last frame's pixels (RGBA), for tests.</summary>
    public Color[] ReadPixels()
    {
        if (_offscreen is null) throw new InvalidOperationException("Pixels are read from the offscreen target.");
        var data = new Color[_offscreen.Width * _offscreen.Height];
        _offscreen.GetData(data);
        return data;
    }

    public bool IsFullscreen => _graphics.IsFullScreen || _coveringScreen;

    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            _windowedPosition = Window.Position;
            if (FullscreenSupport.SystemHandlesFullscreen())
            {
                _graphics.IsFullScreen = true;
                _graphics.ApplyChanges();
            }
            else CoverScreen();
        }
        else
        {
            bool covered = _coveringScreen;
            _coveringScreen = false;
            _graphics.IsFullScreen = false;
            if (covered) Window.IsBorderless = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            _graphics.ApplyChanges();
            if (covered) Window.Position = _windowedPosition;
        }
        OnResized();
    }

    /// <summary>
    /// Fullscreen where nothing would grant it: the window loses its frame and covers its screen, and
    /// the drawing follows the window's new size.
    /// </summary>
    private void CoverScreen()
    {
        if (FullscreenSupport.ScreenOf(Window.Handle) is not { } screen)
        {
            _graphics.IsFullScreen = true;
            _graphics.ApplyChanges();
            return;
        }
        _coveringScreen = true;
        Window.IsBorderless = true;
        _graphics.PreferredBackBufferWidth = screen.Width;
        _graphics.PreferredBackBufferHeight = screen.Height;
        _graphics.ApplyChanges();
        Window.Position = screen.Location;
        OnResized();
    }

    private void OnResized()
    {
        if (_offscreen is not null) return;
        var b = Window.ClientBounds;
        if (b.Width > 0 && b.Height > 0 && !_graphics.IsFullScreen
            && (b.Width != _graphics.PreferredBackBufferWidth || b.Height != _graphics.PreferredBackBufferHeight))
        {
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _graphics.ApplyChanges();
        }
        UpdateGameArea();
        float scale = ArtScaleFor(GameArea.Height);
        if (Art is not null && Math.Abs(scale - Art.Scale) > 1e-3f)
        {
            _pendingArtScale = scale;
            _resizeQuietSeconds = 0;
        }
    }

    private void UpdateGameArea()
    {
        var t = TargetSize;
        GameArea = Letterbox.Fit(t.X, t.Y);
        _engine.Application.screenWidth = GameArea.Width;
        _engine.Application.screenHeight = GameArea.Height;
    }

    /// <summary>
    /// Focus lost (or minimised): everything held is let go, sound holds, the game hears focus and
    /// pause, and it stops stepping. Focus back: the reverse.
    /// </summary>
    public void SetFocused(bool focused)
    {
        bool paused = !focused;
        if (paused == _paused) return;
        _paused = paused;
        if (paused)
        {
            _services.Input?.ReleaseAll(_engine);
            _services.Audio?.SetPaused(true);
            _engine.NotifyFocus(false);
            _engine.NotifyPause(true);
        }
        else
        {
            _services.Audio?.SetPaused(false);
            _engine.NotifyPause(false);
            _engine.NotifyFocus(true);
        }
    }

    public bool IsPaused => _paused;

    private readonly PerfReport? _perf = PerfReport.Enabled ? new PerfReport() : null;

    private void NotifyQuitOnce()
    {
        if (_quitNotified || _engine is null) return;
        _quitNotified = true;
        _engine.NotifyQuit();
        _perf?.Write(Console.Error, LastDrawCalls, Art?.TextureBytes ?? 0, Art is null ? "" : string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $" art-let-go={Art.GroupsLetGo} art-waits={Art.ReturnWaits} art-wait-max-ms={Art.LongestReturnWait.TotalMilliseconds:F1}"));
    }

    /// <summary>For hosts that end without the window closing (screenshots).</summary>
    public void Finish() => NotifyQuitOnce();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // A start that ends before its first frame (no usable font) never had an engine.
            if (_engine is not null) ReleaseEngine();
            _batcher?.Dispose();
            _offscreen?.Dispose();
        }
        base.Dispose(disposing);
    }
}
