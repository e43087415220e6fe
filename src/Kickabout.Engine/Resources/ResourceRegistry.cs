namespace Kickabout.Engine;

/// <summary>
/// Asset paths → prefabs, data assets, sprites and clips. The game registers every path at
/// start-up; each asset is made on its first load, inside an asset scope so a prefab tree never
/// runs a lifecycle, and kept, so <c>Instantiate</c> copies it. Look-ups try the exact path, then
/// the same path ignoring case, backslashes and a file extension ("prefabs/X" finds "Prefabs/X").
/// A path that finds nothing returns null and logs one line, once per path.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Engine _engine;
    private readonly Dictionary<string, ResourceEntry> _entries = new(StringComparer.Ordinal);
    // Normalised form → registered path, for the inexact look-up.
    private readonly Dictionary<string, string> _loose = new(StringComparer.OrdinalIgnoreCase);
    // Asked-for path → registered path, so an inexact hit costs nothing the second time.
    private readonly Dictionary<string, string> _resolved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _misses = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    internal ResourceRegistry(Engine engine)
    {
        _engine = engine;
        Content = new ContentFiles(engine.Options.ContentRoot ?? ContentFiles.DefaultRoot, engine.Log);
    }

    internal Engine Owner => _engine;

    /// <summary>The game's data files under the content folder.</summary>
    public ContentFiles Content { get; }

    public int Count => _entries.Count;

    /// <summary>Every registered path, in ordinal order (allocates).</summary>
    public string[] Paths
    {
        get
        {
            var paths = _entries.Keys.ToArray();
            Array.Sort(paths, StringComparer.Ordinal);
            return paths;
        }
    }

    /// <summary>Registers an asset made on first load. Registering a path again replaces it.</summary>
    public void Register<T>(string path, Func<T?> factory) where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        Add(new ResourceEntry(CheckPath(path), typeof(T), () => factory()));
    }

    /// <summary>Registers an asset that already exists.</summary>
    public void Register<T>(string path, T asset) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        Add(new ResourceEntry(CheckPath(path), typeof(T), () => asset) { Instance = asset });
    }

    /// <summary>A prefab: the builder makes the object tree once, as an asset, on first load.</summary>
    public void RegisterPrefab(string path, Func<GameObject> builder) => Register(path, builder);

    /// <summary>A data asset (a catalogue record, a settings object …).</summary>
    public void RegisterAsset(string path, object asset) => Register(path, asset);
    public void RegisterAsset(string path, Func<object> factory) => Register(path, factory);

    public void RegisterSprite(string path, Sprite sprite) => Register(path, sprite);
    public void RegisterSprite(string path, Func<Sprite> factory) => Register(path, factory);

    /// <summary>A sound clip, or a factory that synthesises it on first use.</summary>
    public void RegisterClip<TClip>(string path, TClip clip) where TClip : class => Register(path, clip);
    public void RegisterClip<TClip>(string path, Func<TClip> factory) where TClip : class => Register(path, factory);

    /// <summary>Whether a load of the path would find an asset (without making it or logging).</summary>
    public bool Contains(string path) => Find(path) is not null;

    /// <summary>The asset at the path as a T, or null (with one log line per path) when there is none.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public object? Load(string path) => Load<object>(path);

    /// <summary>
    /// The asset at the path as the given type. A prefab also answers for a component type (its
    /// root's component) and a component asset for <see cref="GameObject"/> (its object).
    /// </summary>
    public object? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(path))
        {
            WarnOnce("", "Resources: an empty asset path was asked for.");
            return null;
        }
        var entry = Find(path);
        if (entry is null)
        {
            WarnOnce(path, $"Resources: no asset at '{path}'.");
            return null;
        }
        var asset = Instance(entry);
        if (asset is null) return null;
        var converted = Convert(asset, type);
        if (converted is null)
            WarnOnce(path + "\n" + type.FullName,
                $"Resources: the asset at '{path}' is a {asset.GetType().Name}, not a {type.Name}.");
        return converted;
    }

    /// <summary>Every asset of type T whose path lies in the folder or below it, in path order.</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalise(folder ?? "").TrimEnd('/');
        var paths = new List<string>();
        foreach (var p in _entries.Keys)
            if (prefix.Length == 0 || Normalise(p).StartsWith(prefix + "/", StringComparison.OrdinalIgnoreCase))
                paths.Add(p);
        paths.Sort(StringComparer.Ordinal);
        var found = new List<T>(paths.Count);
        foreach (var p in paths)
        {
            var e = _entries[p];
            // Building an asset can be costly; skip those that cannot be a T whatever they hold.
            if (MayBe(e.DeclaredType, typeof(T)) && Instance(e) is { } asset && Convert(asset, typeof(T)) is T t)
                found.Add(t);
        }
        return found.ToArray();
    }

    public object[] LoadAll(string folder) => LoadAll<object>(folder);

    /// <summary>Assets live as long as the process; there is nothing to unload.</summary>
    public AsyncOperation UnloadUnusedAssets()
    {
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    private void Add(ResourceEntry entry)
    {
        string path = entry.Path;
        _entries[path] = entry;
        _resolved.Clear();
        _misses.Clear();
        _warned.Remove(path);
        string loose = Normalise(path);
        if (!_loose.TryGetValue(loose, out var other)) _loose[loose] = path;
        else if (!string.Equals(other, path, StringComparison.Ordinal))
            _engine.Log.Warning($"Resources: '{path}' and '{other}' differ only in case or extension; inexact look-ups find '{other}'.");
    }

    private ResourceEntry? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_entries.TryGetValue(path, out var e)) return e;
        if (_resolved.TryGetValue(path, out var target)) return _entries[target];
        if (_misses.Contains(path)) return null;
        if (_loose.TryGetValue(Normalise(path), out target))
        {
            _resolved[path] = target;
            return _entries[target];
        }
        _misses.Add(path);
        return null;
    }

    private object? Instance(ResourceEntry e)
    {
        // A prefab someone destroyed by mistake is made again rather than handed out dead.
        if (e.Instance is Object o && o.destroyed) e.Instance = null;
        if (e.Instance is not null || e.Failed) return e.Instance;
        try
        {
            using (_engine.BeginAssetScope()) e.Instance = e.Factory();
        }
        catch (Exception ex)
        {
            e.Failed = true;
            _engine.Log.Error($"Resources: building '{e.Path}' failed: {ex.GetType().Name}: {ex.Message}");
            return null;
        }
        if (e.Instance is null)
        {
            e.Failed = true;
            _engine.Log.Error($"Resources: the builder of '{e.Path}' made nothing.");
        }
        return e.Instance;
    }

    private static object? Convert(object asset, Type type)
    {
        if (type.IsInstanceOfType(asset)) return asset;
        if (asset is GameObject go && typeof(Component).IsAssignableFrom(type)) return go.GetComponent(type);
        if (asset is Component c && type == typeof(GameObject)) return c.gameObject;
        return null;
    }

    private static bool MayBe(Type declared, Type wanted) =>
        wanted.IsAssignableFrom(declared) || declared.IsAssignableFrom(wanted)
        || (typeof(GameObject).IsAssignableFrom(declared) && typeof(Component).IsAssignableFrom(wanted))
        || (typeof(Component).IsAssignableFrom(declared) && wanted == typeof(GameObject));

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) _engine.Log.Warning(message);
    }

    private static string CheckPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("An asset path must not be empty.", nameof(path));
        return path;
    }

    /// <summary>Forward slashes, no leading "./" or "/", no file extension on the last segment.</summary>
    internal static string Normalise(string path)
    {
        var p = path.Trim().Replace('\\', '/');
        while (p.StartsWith("./", StringComparison.Ordinal)) p = p[2..];
        p = p.TrimStart('/');
        int slash = p.LastIndexOf('/');
        int dot = p.LastIndexOf('.');
        if (dot > slash + 1 && dot < p.Length - 1 && p.Length - dot - 1 <= 8 && IsAlphaNumeric(p.AsSpan(dot + 1)))
            p = p[..dot];
        return p;
    }

    private static bool IsAlphaNumeric(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }
}
