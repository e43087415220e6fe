namespace Kickabout.Engine;

/// <summary>
/// All process state of one running game: clocks, objects, scenes, physics, tweens, input, audio,
/// store, resources, random and log. Static facades forward to <see cref="Current"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? _threadCurrent;
    private static Engine? _globalCurrent;

    /// <summary>The engine of this thread (or the last one made, for threads that never made one).</summary>
    public static Engine Current
    {
        // Read by every static facade, many times a frame: small enough to inline, the throw kept apart.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => _threadCurrent ?? _globalCurrent ?? NoEngine();
    }

    private static Engine NoEngine() => throw new InvalidOperationException("No engine has been created.");

    public static bool HasCurrent => (_threadCurrent ?? _globalCurrent) is not null;

    internal static Engine? CurrentOrNull => _threadCurrent ?? _globalCurrent;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        MakeCurrent();
        Log = new LogSystem { EchoToStderr = Options.EchoLogToStderr };
        if (Options.LogToFile && Options.DataDirectory is not null)
        {
            try { Log.OpenFile(Path.Combine(Options.DataDirectory, "kickabout.log")); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The log file could not be opened: {e.Message}");
            }
        }
        Time = new TimeState();
        Random = new RandomSource(Options.Seed ?? Environment.TickCount);
        Context = new EngineSynchronizationContext(Log);
        Scenes = new SceneSystem(this);
        Objects = new ObjectRegistry(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Application = new ApplicationState(this);
        Input = new InputState(this);
        Physics = new PhysicsSystem(this);
        Tweens = new TweenSystem(this);
        Animation = new AnimationSystem(this);
        Rendering = new RenderingSystem(this);
        UI = new UISystem(this);
        Audio = new AudioSystem(this);
        Prefs = new PrefsStore(this);
        Resources = new ResourceRegistry(this);
    }

    public EngineOptions Options { get; }
    public LogSystem Log { get; }
    public TimeState Time { get; }
    public RandomSource Random { get; }
    public EngineSynchronizationContext Context { get; }
    public SceneSystem Scenes { get; }
    internal ObjectRegistry Objects { get; }
    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }
    public ApplicationState Application { get; }
    public InputState Input { get; }
    public PhysicsSystem Physics { get; }
    public TweenSystem Tweens { get; }
    public AnimationSystem Animation { get; }
    public RenderingSystem Rendering { get; }
    public UISystem UI { get; }
    public AudioSystem Audio { get; }
    public PrefsStore Prefs { get; }
    public ResourceRegistry Resources { get; }

    /// <summary>Number of routines still running (soak tests watch it).</summary>
    public int RunningCoroutines => Coroutines.Count;
    public int LiveObjectCount => Objects.LiveObjectCount;

    /// <summary>Makes this the engine the static facades use on this thread (and by default elsewhere).</summary>
    public void MakeCurrent()
    {
        _threadCurrent = this;
        _globalCurrent = this;
    }

    /// <summary>
    /// The state of type <typeparamref name="T"/> that a layer above keeps for this engine (the game's
    /// context, the analytics module's): made on first use, gone with the engine. A fresh engine is
    /// therefore a fresh game, and two engines side by side share none of it.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        int slot = StateSlot<T>.Index;
        var states = _states;
        if ((uint)slot < (uint)states.Length && states[slot] is T state) return state;
        return AddState<T>(slot);
    }

    private T AddState<T>(int slot) where T : class, new()
    {
        if (slot >= _states.Length) Array.Resize(ref _states, Math.Max(slot + 1, _states.Length * 2));
        var state = new T();
        _states[slot] = state;
        return state;
    }

    /// <summary>
    /// Forgets this engine's state of type <typeparamref name="T"/>; the next use makes a fresh one.
    /// A restart of that layer alone, over the same store and scene (tests reload stores with it).
    /// </summary>
    public void ForgetState<T>() where T : class, new()
    {
        int slot = StateSlot<T>.Index;
        if (slot < _states.Length)
        {
            (_states[slot] as IDisposable)?.Dispose();
            _states[slot] = null;
        }
    }

    private object?[] _states = new object?[4];

    /// <summary>One array index per state type, handed out once per process; not game state.</summary>
    private static class StateSlot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref s_stateSlots) - 1;
    }

    private static int s_stateSlots;

    /// <summary>Objects created inside the scope are assets: kept by the registry, never updated or drawn.</summary>
    public AssetScope BeginAssetScope() => new(this);

    public readonly struct AssetScope : IDisposable
    {
        private readonly Engine _e;
        internal AssetScope(Engine e) { _e = e; e.Objects.assetScope++; }
        public void Dispose() => _e.Objects.assetScope--;
    }

    private static readonly Action<MonoBehaviour> CallFixedUpdate = static b => b.FixedUpdate();
    private static readonly Action<MonoBehaviour> CallUpdate = static b => b.Update();
    private static readonly Action<MonoBehaviour> CallLateUpdate = static b => b.LateUpdate();

    /// <summary>
    /// One frame: input snapshot → fixed steps (FixedUpdate, fixed-step routines, physics, contact
    /// callbacks) → UI events → Update → routines → tweens, delayed calls and animation → LateUpdate →
    /// posted continuations → end of frame (destroys, scene loads) → UI layout and draw list.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        MakeCurrent();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Time.inFrame = true;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            Input.BeginFrame();
            Objects.RunPendingStarts();

            double fixedDt = Time.fixedDeltaTime;
            while (Time.fixedTimeAsDouble + fixedDt <= Time.timeAsDouble + 1e-7)
            {
                Time.fixedTimeAsDouble += fixedDt;
                Time.inFixedStep = true;
                try
                {
                    Objects.fixedUpdates.Run(CallFixedUpdate, this);
                    Coroutines.RunFixedPhase();
                    Physics.Step(Time.fixedDeltaTime);
                }
                finally { Time.inFixedStep = false; }
                Objects.RunPendingStarts();
            }

            UI.ProcessEvents();
            Objects.RunPendingStarts();
            Objects.updates.Run(CallUpdate, this);
            Coroutines.RunFramePhase();
            Invokes.Run();
            Tweens.Update(Time.deltaTime, Time.unscaledDeltaTime);
            Animation.Update(Time.deltaTime, Time.unscaledDeltaTime);
            Objects.lateUpdates.Run(CallLateUpdate, this);
            Rendering.Update(Time.deltaTime, Time.unscaledDeltaTime);
            Context.RunPosted();
            Coroutines.RunEndOfFramePhase();
            Objects.ProcessEndOfFrame();
            Scenes.ProcessEndOfFrame();
            Objects.ProcessEndOfFrame();
            // Last, so layout and the UI draw list describe exactly what the host is about to draw.
            UI.EndFrame();
        }
        finally
        {
            Time.inFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Sends an application pause/resume notice to every live behaviour.</summary>
    public void NotifyPause(bool paused)
    {
        MakeCurrent();
        Application.isPaused = paused;
        foreach (var mb in LiveBehaviours()) Guard(() => mb.OnApplicationPause(paused));
        Application.RaisePause(paused);
    }

    /// <summary>
    /// Focus changes. On a loss every key, button and finger is let go first: the host hears no
    /// releases while the window is elsewhere, so nothing may stay held for the game to act on.
    /// </summary>
    public void NotifyFocus(bool focused)
    {
        MakeCurrent();
        if (!focused) Input.ReleaseAll();
        Application.isFocused = focused;
        foreach (var mb in LiveBehaviours()) Guard(() => mb.OnApplicationFocus(focused));
    }

    /// <summary>The application is closing: behaviours hear it, then the store is flushed.</summary>
    public void NotifyQuit()
    {
        MakeCurrent();
        foreach (var mb in LiveBehaviours()) Guard(() => mb.OnApplicationQuit());
        Application.RaiseQuitting();
        Prefs.Save();
    }

    private List<MonoBehaviour> LiveBehaviours()
    {
        var list = new List<MonoBehaviour>();
        foreach (var go in Objects.AllLive())
            if (go.activeInHierarchy)
                foreach (var c in go.components)
                    if (c is MonoBehaviour mb && mb.isActiveAndEnabled) list.Add(mb);
        return list;
    }

    private void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void Dispose()
    {
        Audio.Dispose();
        foreach (var state in _states)
            if (state is IDisposable d) d.Dispose();
        Log.Dispose();
        if (ReferenceEquals(_threadCurrent, this)) _threadCurrent = null;
        if (ReferenceEquals(_globalCurrent, this)) _globalCurrent = null;
    }
}

public sealed class EngineOptions
{
    /// <summary>Seed of the shared generator; null picks one from the clock.</summary>
    public int? Seed { get; set; }
    /// <summary>Folder of the store, the log file and the device id; null keeps everything in memory.</summary>
    public string? DataDirectory { get; set; }
    public bool EchoLogToStderr { get; set; }
    /// <summary>Append log lines to kickabout.log in the data folder (when there is one).</summary>
    public bool LogToFile { get; set; } = true;
    /// <summary>Folder of the game's data files; null means the content folder next to the executable.</summary>
    public string? ContentRoot { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float ScreenDpi { get; set; } = 96f;
    public string ProductName { get; set; } = "Kickabout";
    public string Version { get; set; } = "1.0.0";
    public string Platform { get; set; } = "Desktop";
}
