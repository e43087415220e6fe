namespace Kickabout.Engine;

/// <summary>Scenes registered by name, loaded at the end of a frame; objects kept across loads.</summary>
public sealed class SceneSystem
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly Scene _dontDestroy = new("DontDestroyOnLoad");
    private string? _pending;
    private int _pendingFrame;
    private AsyncOperation? _pendingOp;

    internal Scene activeScene;

    public SceneSystem(Engine engine)
    {
        _engine = engine;
        activeScene = new Scene("Untitled");
    }

    /// <summary>Raised after a scene's builder ran (name of the new scene).</summary>
    public event Action<Scene>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;

    public Scene ActiveScene => activeScene;
    public bool HasPendingLoad => _pending is not null;

    internal IEnumerable<Scene> LoadedScenes
    {
        get { yield return activeScene; yield return _dontDestroy; }
    }

    public void Register(string name, Action build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IReadOnlyCollection<string> RegisteredNames => _builders.Keys;

    public void LoadScene(string name)
    {
        if (!Check(name)) return;
        _pending = name;
        _pendingFrame = _engine.Time.frameCount;
        _pendingOp = null;
    }

    /// <summary>Loads a frame later than a plain load; the operation reports when it is done.</summary>
    public AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        if (!Check(name)) { op.Complete(); return op; }
        _pending = name;
        // Between frames the next frame counts as "this" one; the asynchronous load finishes a frame after it.
        _pendingFrame = _engine.Time.frameCount + (_engine.Time.inFrame ? 1 : 2);
        _pendingOp = op;
        return op;
    }

    /// <summary>For hosts and tests: replace the scene right now.</summary>
    public void LoadSceneNow(string name)
    {
        if (!Check(name)) return;
        Swap(name);
    }

    private bool Check(string name)
    {
        if (_builders.ContainsKey(name)) return true;
        _engine.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
        return false;
    }

    internal void MarkDontDestroy(GameObject root)
    {
        if (root.isAsset || ReferenceEquals(root.scene, _dontDestroy)) return;
        if (root.transform.parent is not null) return;
        root.scene?.roots.Remove(root);
        _engine.Objects.SetSceneRecursive(root, _dontDestroy);
        _dontDestroy.roots.Add(root);
    }

    internal void ProcessEndOfFrame()
    {
        if (_pending is null || _engine.Time.frameCount < _pendingFrame) return;
        var name = _pending;
        var op = _pendingOp;
        _pending = null;
        _pendingOp = null;
        Swap(name);
        op?.Complete();
    }

    private void Swap(string name)
    {
        var old = activeScene;
        foreach (var root in old.roots.ToArray()) _engine.Objects.DestroyNow(root);
        old.isLoaded = false;
        sceneUnloaded?.Invoke(old);
        activeScene = new Scene(name);
        try { _builders[name](); }
        catch (Exception e) { _engine.Log.Exception(e); }
        sceneLoaded?.Invoke(activeScene);
    }
}
