using System.Diagnostics;
using Kickabout.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kickabout.Desktop.Art;

/// <summary>
/// The game's art on the GPU: every SVG rasterised at the window's scale into atlas pages, looked
/// up by asset path, plus sprites made in code packed into a page of their own.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    private const int PixelPageSize = 1024;

    private readonly GraphicsDevice _device;
    private readonly LogSystem _log;
    private readonly string _artRoot;
    private readonly AtlasCache? _cache;
    private readonly List<Texture2D> _pages = new();
    private readonly Dictionary<string, ArtRegion> _regions = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, ArtRegion> _pixelSprites = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _pixelTextures = new();
    private ShelfPacker? _pixelPacker;

    public ArtLibrary(GraphicsDevice device, LogSystem log, string artRoot, string? cacheRoot)
    {
        _device = device;
        _log = log;
        _artRoot = artRoot;
        _cache = cacheRoot is null ? null : new AtlasCache(cacheRoot);
    }

    public float Scale { get; private set; }
    public int PageCount => _pages.Count;
    public IReadOnlyCollection<string> Keys => _regions.Keys;
    public IReadOnlyList<BrokenArt> Broken { get; private set; } = Array.Empty<BrokenArt>();
    /// <summary>True when the last load came from the cache rather than the rasteriser.</summary>
    public bool LoadedFromCache { get; private set; }
    public TimeSpan LastLoadTime { get; private set; }
    public ArtRegion White { get; private set; }
    public ArtRegion Dot { get; private set; }

    /// <summary>(Re)builds every page for art drawn at <paramref name="scale"/> of its own size.</summary>
    public void Load(float scale)
    {
        var sw = Stopwatch.StartNew();
        var sources = ArtCatalog.Scan(_artRoot);
        AtlasSet? set = null;
        string? key = null;
        if (_cache is not null)
        {
            try
            {
                key = AtlasCache.ComputeKey(sources, scale, AtlasBuilder.PageSize);
                set = _cache.TryLoad(key, scale);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { key = null; }
        }
        LoadedFromCache = set is not null;
        if (set is null)
        {
            set = AtlasBuilder.Build(sources, scale);
            if (_cache is not null && key is not null)
            {
                try { _cache.Save(key, set); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log.Warning($"Art cache could not be written: {e.Message}");
                }
            }
        }
        foreach (var b in set.Broken)
            _log.Error($"Art '{b.Key}' ({b.FilePath}) could not be drawn: {b.Reason}; it is skipped.");

        foreach (var t in _pages) t.Dispose();
        _pages.Clear();
        _regions.Clear();
        foreach (var page in set.Pages)
        {
            var tex = new Texture2D(_device, page.Width, page.Height, false, SurfaceFormat.Color);
            tex.SetData(page.Pixels);
            _pages.Add(tex);
        }
        foreach (var (k, e) in set.Entries)
            _regions[k] = new ArtRegion(_pages[e.Page], new Rectangle(e.X, e.Y, e.Width, e.Height));
        White = _regions[AtlasBuilder.WhiteKey];
        Dot = _regions[AtlasBuilder.DotKey];
        _regions.Remove(AtlasBuilder.WhiteKey);
        _regions.Remove(AtlasBuilder.DotKey);
        Broken = set.Broken;
        Scale = scale;
        LastLoadTime = sw.Elapsed;
    }

    public bool Contains(string key) => _regions.ContainsKey(key);

    /// <summary>The art for an asset path; a missing path logs once and draws nothing.</summary>
    public bool TryGet(string key, out ArtRegion region)
    {
        if (_regions.TryGetValue(key, out region)) return true;
        if (_reportedMissing.Add(key)) _log.Warning($"Art '{key}' not found; it is not drawn.");
        return false;
    }

    public bool TryGet(Sprite? sprite, out ArtRegion region)
    {
        region = default;
        if (sprite is null) return false;
        if (sprite.pixels is null) return TryGet(sprite.path, out region);
        if (_pixelSprites.TryGetValue(sprite, out region)) return true;
        region = UploadPixels(sprite);
        _pixelSprites[sprite] = region;
        return true;
    }

    /// <summary>Sprites made in code upload once; small ones share a page so they batch together.</summary>
    private ArtRegion UploadPixels(Sprite sprite)
    {
        int w = (int)sprite.width, h = (int)sprite.height;
        var img = RasterImage.FromStraightAlpha(w, h, sprite.pixels!);
        const int pad = AtlasBuilder.Extrude;
        if (w + 2 * pad <= PixelPageSize / 2 && h + 2 * pad <= PixelPageSize / 2)
        {
            for (int attempt = 0; attempt < 2; attempt++)
            {
                if (_pixelPacker is null)
                {
                    _pixelPacker = new ShelfPacker(PixelPageSize, PixelPageSize);
                    _pixelTextures.Add(new Texture2D(_device, PixelPageSize, PixelPageSize, false, SurfaceFormat.Color));
                }
                if (_pixelPacker.TryPack(w + 2 * pad, h + 2 * pad, out int x, out int y))
                {
                    var slot = new AtlasPageData(w + 2 * pad, h + 2 * pad, new byte[(w + 2 * pad) * (h + 2 * pad) * 4], 0);
                    AtlasBuilder.Blit(slot, img, pad, pad);
                    var tex = _pixelTextures[^1];
                    tex.SetData(0, new Rectangle(x, y, slot.Width, slot.Height), slot.Pixels, 0, slot.Pixels.Length);
                    return new ArtRegion(tex, new Rectangle(x + pad, y + pad, w, h));
                }
                _pixelPacker = null; // full: start another page
            }
        }
        var own = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        own.SetData(img.Pixels);
        _pixelTextures.Add(own);
        return new ArtRegion(own, new Rectangle(0, 0, w, h));
    }

    public void Dispose()
    {
        foreach (var t in _pages) t.Dispose();
        foreach (var t in _pixelTextures) t.Dispose();
        _pages.Clear();
        _pixelTextures.Clear();
    }
}
