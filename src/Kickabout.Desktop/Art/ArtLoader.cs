using System.Collections.Concurrent;

namespace Kickabout.Desktop.Art;

/// <summary>
/// The art on disk, turned into pixels off the frame loop: a group is read from the cache, or
/// rasterised on worker threads and then cached, when first asked for. Needs no graphics device,
/// so it can be made before the window exists.
/// </summary>
public sealed class ArtLoader
{
    private readonly ArtGroupCache? _cache;
    private readonly Dictionary<string, ArtGroup> _groupOfKey = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(int Group, float Scale), byte> _asked = new();
    private readonly ConcurrentDictionary<(int Group, float Scale), Task<ArtGroupData>> _preloaded = new();
    private readonly List<ArtGroup> _preloadOrder = new();

    public ArtLoader(string artRoot, string? cacheRoot)
    {
        ArtRoot = artRoot;
        _cache = cacheRoot is null ? null : new ArtGroupCache(cacheRoot);
        Groups = ArtCatalog.Group(ArtCatalog.Scan(artRoot));
        foreach (var g in Groups)
            foreach (var s in g.Sources) _groupOfKey[s.Key] = g;
        _cache?.RemoveOldFormats();
        // With nothing cached, the first folder is drawn while the first frame waits, and the
        // rasteriser's own first use (its native library, its parser) is most of that: start it now.
        if (Groups.Count > 0 && _cache?.IsEmpty() != false)
            Task.Run(() => SvgRasterizer.RasterizeText(WarmUpDocument, 1f, out _));
    }

    private const string WarmUpDocument =
        "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><circle cx='4' cy='4' r='3' fill='#fff' stroke='#000'/></svg>";

    public string ArtRoot { get; }
    public IReadOnlyList<ArtGroup> Groups { get; }
    public int SourceCount => _groupOfKey.Count;

    /// <summary>The group an asset path belongs to; false when no SVG has that path.</summary>
    public bool TryFindGroup(string key, out ArtGroup group) => _groupOfKey.TryGetValue(key, out group!);

    /// <summary>Starts loading a group on a worker thread (or hands over the load <see cref="Preload"/> started).</summary>
    public Task<ArtGroupData> LoadAsync(ArtGroup group, float scale)
    {
        _asked.TryAdd((group.Index, scale), 0);
        if (_preloaded.TryRemove((group.Index, scale), out var early)) return early;
        return Task.Run(() => Load(group, scale, parallel: true));
    }

    /// <summary>
    /// Starts loading folders by name before anything asks for them (what the first scene used last
    /// time); unknown names are skipped. Returns how many started.
    /// </summary>
    public int Preload(IEnumerable<string> groupNames, float scale)
    {
        int started = 0;
        foreach (var name in groupNames)
        {
            ArtGroup? group = null;
            foreach (var g in Groups)
                if (string.Equals(g.Name, name, StringComparison.Ordinal)) { group = g; break; }
            if (group is null || _asked.ContainsKey((group.Index, scale))) continue;
            if (!_preloaded.TryAdd((group.Index, scale), Task.Run(() => Load(group, scale, parallel: true)))) continue;
            lock (_preloadOrder) _preloadOrder.Add(group);
            started++;
        }
        return started;
    }

    /// <summary>The folders <see cref="Preload"/> started, in its order (the library asks for them first, in that order).</summary>
    public IReadOnlyList<ArtGroup> Preloaded
    {
        get { lock (_preloadOrder) return _preloadOrder.ToArray(); }
    }

    /// <summary>Drops head starts nothing asked for (the first scene no longer uses them).</summary>
    public void ForgetPreloads()
    {
        _preloaded.Clear();
        lock (_preloadOrder) _preloadOrder.Clear();
    }

    public string? CacheRoot => _cache?.Root;

    /// <summary>The group's pictures at <paramref name="scale"/>: from the cache when it has them, else drawn now.</summary>
    public ArtGroupData Load(ArtGroup group, float scale, bool parallel)
    {
        string? key = null;
        if (_cache is not null)
        {
            try
            {
                key = ArtGroupCache.ComputeKey(group, scale);
                var cached = _cache.TryLoad(group, key, scale);
                if (cached is not null) return cached;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { key = null; }
        }
        var data = Rasterize(group, scale, parallel);
        if (_cache is not null && key is not null)
        {
            try { _cache.Save(key, data); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { data.CacheError = e.Message; }
        }
        return data;
    }

    public static ArtGroupData Rasterize(ArtGroup group, float scale, bool parallel)
    {
        var sources = group.Sources;
        var images = new RasterImage?[sources.Count];
        var errors = new string?[sources.Count];
        if (parallel && sources.Count > 1)
            Parallel.For(0, sources.Count, i => images[i] = SvgRasterizer.Rasterize(sources[i].FilePath, scale, out errors[i]));
        else
            for (int i = 0; i < sources.Count; i++) images[i] = SvgRasterizer.Rasterize(sources[i].FilePath, scale, out errors[i]);
        var data = new ArtGroupData(group, scale);
        for (int i = 0; i < sources.Count; i++)
        {
            if (images[i] is { } img) data.Images.Add(new ArtImage(sources[i].Key, img));
            else data.Broken.Add(new BrokenArt(sources[i].Key, sources[i].FilePath, errors[i] ?? "unknown error"));
        }
        return data;
    }
}
