namespace Kickabout.Engine;

/// <summary>
/// The drawable state of one engine: live cameras, renderers and particle systems (each registered
/// while enabled on an active object), the sorting layers, and the particle simulation that runs
/// after LateUpdate. The host reads <see cref="SortedRenderers"/> once per frame and draws it in order.
/// </summary>
public sealed class RenderingSystem
{
    private readonly Engine _engine;
    private Renderer[] _renderers = new Renderer[64];
    private int _rendererCount;
    private long _nextSequence;
    private Camera[] _cameras = new Camera[4];
    private int _cameraCount;
    private ParticleSystem[] _systems = new ParticleSystem[16];
    private int _systemCount;
    private readonly List<ParticleSystem> _stopActions = new(8);
    private readonly HashSet<string> _warnedLayers = new();

    internal readonly List<ParticleSystem> familyScratch = new(8);
    internal SortingLayerTable Layers { get; } = new();

    internal RenderingSystem(Engine engine)
    {
        _engine = engine;
        // Its own stream, seeded like the shared one, so effects never shift the game's draws.
        int seed = engine.Options.Seed ?? Environment.TickCount;
        particleRandom = new RandomSource(unchecked(seed * (int)0x9E3779B1 + 0x5EED));
    }

    /// <summary>The generator particles draw from; reseed it for reproducible effects.</summary>
    public RandomSource particleRandom { get; }

    /// <summary>World gravity the particles fall with, times each system's gravity modifier.</summary>
    public Vector2 particleGravity { get; set; } = new(0, -9.81f);

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public ReadOnlySpan<Camera> cameras => new(_cameras, 0, _cameraCount);

    public Camera? mainCamera
    {
        get
        {
            for (int i = 0; i < _cameraCount; i++)
                if (_cameras[i].CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return _cameraCount > 0 ? _cameras[0] : null;
        }
    }

    public int rendererCount => _rendererCount;
    public int particleSystemCount => _systemCount;

    /// <summary>
    /// Every live renderer in draw order: by sorting layer, then order in layer, then farther z
    /// first, then the order they were enabled. Sorted in place (nearly sorted from the last
    /// frame, so this is cheap) and valid until the next call; allocates nothing.
    /// </summary>
    public ReadOnlySpan<Renderer> SortedRenderers()
    {
        int layerVersion = Layers.version;
        var items = _renderers;
        int n = _rendererCount;
        for (int i = 0; i < n; i++)
        {
            var r = items[i];
            if (r.layerVersion != layerVersion) ResolveLayer(r, layerVersion);
            r.depth = r.transform.position.z;
        }
        // Insertion sort: stable and linear on the nearly sorted list we keep between frames.
        for (int i = 1; i < n; i++)
        {
            var r = items[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(items[j], r))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = r;
        }
        return new ReadOnlySpan<Renderer>(items, 0, n);
    }

    private static bool DrawsAfter(Renderer a, Renderer b)
    {
        if (a.layerValue != b.layerValue) return a.layerValue > b.layerValue;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder > b.sortingOrder;
        if (a.depth != b.depth) return a.depth < b.depth;
        return a.sequence > b.sequence;
    }

    private void ResolveLayer(Renderer r, int version)
    {
        r.layerValue = Layers.ValueOf(r.sortingLayerName, out bool known);
        r.layerVersion = version;
        if (!known && _warnedLayers.Add(r.sortingLayerName))
            _engine.Log.Warning($"Sorting layer '{r.sortingLayerName}' is not registered; '{r.name}' draws on \"Default\".");
    }

    internal void Register(Renderer r)
    {
        if (_rendererCount == _renderers.Length) Array.Resize(ref _renderers, _renderers.Length * 2);
        r.sequence = ++_nextSequence;
        r.layerVersion = -1;
        _renderers[_rendererCount++] = r;
    }

    internal void Unregister(Renderer r)
    {
        // Keep the rest in order so the next sort stays cheap.
        int i = Array.IndexOf(_renderers, r, 0, _rendererCount);
        if (i < 0) return;
        _rendererCount--;
        Array.Copy(_renderers, i + 1, _renderers, i, _rendererCount - i);
        _renderers[_rendererCount] = null!;
    }

    internal void Register(Camera c)
    {
        if (_cameraCount == _cameras.Length) Array.Resize(ref _cameras, _cameras.Length * 2);
        _cameras[_cameraCount++] = c;
    }

    internal void Unregister(Camera c)
    {
        int i = Array.IndexOf(_cameras, c, 0, _cameraCount);
        if (i < 0) return;
        _cameraCount--;
        Array.Copy(_cameras, i + 1, _cameras, i, _cameraCount - i);
        _cameras[_cameraCount] = null!;
    }

    internal void Register(ParticleSystem ps)
    {
        if (ps.slot >= 0) return;
        if (_systemCount == _systems.Length) Array.Resize(ref _systems, _systems.Length * 2);
        ps.slot = _systemCount;
        _systems[_systemCount++] = ps;
    }

    internal void Unregister(ParticleSystem ps)
    {
        int i = ps.slot;
        if (i < 0 || i >= _systemCount || !ReferenceEquals(_systems[i], ps)) return;
        var last = _systems[--_systemCount];
        _systems[i] = last;
        last.slot = i;
        _systems[_systemCount] = null!;
        ps.slot = -1;
    }

    /// <summary>Advances particles after LateUpdate.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        var g = particleGravity;
        for (int i = 0; i < _systemCount; i++)
        {
            var ps = _systems[i];
            try
            {
                if (ps.Simulate(deltaTime, unscaledDeltaTime, particleRandom, g)) _stopActions.Add(ps);
            }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
        // Stop actions switch objects off, which changes the list: apply them after the pass.
        if (_stopActions.Count == 0) return;
        for (int i = 0; i < _stopActions.Count; i++) _stopActions[i].ApplyStopAction();
        _stopActions.Clear();
    }
}
