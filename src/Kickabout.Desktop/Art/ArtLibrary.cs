using System.Buffers;
using System.Diagnostics;
using Kickabout.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kickabout.Desktop.Art;

/// <summary>
/// The game's art on the GPU, looked up by asset path. Nothing is loaded up front: the first time a
/// path is drawn, its folder is read from the cache (or rasterised) on a worker thread and nothing
/// is drawn for it until <see cref="Integrate"/> uploads it a frame or two later. Pictures share
/// atlas pages in the order their folders arrive, so a scene's art sits together; sprites made in
/// code go on pages of their own.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    private const int PixelPageSize = 1024;

    /// <summary>
    /// Pictures shown magnified (a UI skeleton drawn several times its world size) are also kept at
    /// 2x and 4x the art scale, so they are not a small raster stretched; more would cost memory for
    /// sizes nothing is shown at.
    /// </summary>
    public const int DetailLevels = 3;

    /// <summary>Magnification (screen pixels per texel) below which the plain raster is sharp enough.</summary>
    public const float SharpEnough = 1.25f;

    private sealed class GroupState
    {
        public GroupState(ArtGroup group, int level) { Group = group; Level = level; }
        public ArtGroup Group { get; }
        /// <summary>Drawn at <see cref="Scale"/> times 2^Level (see <see cref="DetailLevels"/>).</summary>
        public int Level { get; }
        public Task<ArtGroupData>? Loading;
        public float LoadingScale;
        /// <summary>Has arrived at least once (its regions, if any, are live).</summary>
        public bool Arrived;
        public float Scale;
        public readonly List<AtlasTexture> Textures = new();
        public readonly List<string> Keys = new();
    }

    private readonly GraphicsDevice _device;
    private readonly LogSystem _log;
    private readonly ArtLoader _loader;
    private readonly AtlasPacker _packer = new();
    private readonly List<AtlasTexture?> _pages = new();
    private readonly List<AtlasTexture> _live = new();
    private readonly GroupState?[][] _groups;
    private readonly List<GroupState> _queue = new();
    private readonly List<string> _askedOrder = new();
    private readonly Dictionary<string, ArtRegion>[] _regionsAt;
    private readonly Dictionary<string, ArtRegion> _regions;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedBroken = new(StringComparer.Ordinal);
    private readonly List<BrokenArt> _broken = new();
    private readonly Dictionary<Sprite, ArtRegion> _pixelSprites = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _pixelTextures = new();
    private readonly List<ImageSorter> _sortScratch = new();
    private ShelfPacker? _pixelPacker;
    private AtlasTexture? _builtInPage;
    private bool _cacheWarned;

    public ArtLibrary(GraphicsDevice device, LogSystem log, ArtLoader loader, float scale)
    {
        _device = device;
        _log = log;
        _loader = loader;
        _groups = new GroupState?[DetailLevels][];
        _regionsAt = new Dictionary<string, ArtRegion>[DetailLevels];
        for (int l = 0; l < DetailLevels; l++)
        {
            _groups[l] = new GroupState?[loader.Groups.Count];
            _regionsAt[l] = new Dictionary<string, ArtRegion>(StringComparer.Ordinal);
        }
        _regions = _regionsAt[0];
        Scale = scale;
        PlaceBuiltIns();
    }

    public float Scale { get; private set; }

    /// <summary>Moves on whenever a picture's art may have changed (a folder arrived, the art was rescaled): art kept from before is looked up again.</summary>
    public int Version { get; private set; }
    public ArtLoader Loader => _loader;
    /// <summary>Textures holding art now (shared pages and pictures with their own).</summary>
    public int PageCount => _live.Count;
    /// <summary>Asset paths uploaded so far (at the art scale itself).</summary>
    public IReadOnlyCollection<string> Keys => _regions.Keys;
    /// <summary>Every SVG that arrived broken, each reported once.</summary>
    public IReadOnlyList<BrokenArt> Broken => _broken;
    public int GroupsFromCache { get; private set; }
    public int GroupsRasterized { get; private set; }
    /// <summary>Folders asked for and not yet uploaded.</summary>
    public int PendingGroups => _queue.Count;
    public ArtRegion White { get; private set; }
    public ArtRegion Dot { get; private set; }

    public bool Contains(string key) => _regions.ContainsKey(key);

    /// <summary>
    /// The art for an asset path. Art not yet loaded is asked for and draws nothing until it
    /// arrives; a path no SVG has logs once and draws nothing; a broken SVG was reported as it arrived.
    /// </summary>
    public bool TryGet(string key, out ArtRegion region)
    {
        if (_regions.TryGetValue(key, out region)) return true;
        if (_loader.TryFindGroup(key, out var group))
        {
            Request(group, 0);
            return false;
        }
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

    /// <summary>Starts loading the folder of an asset path before anything draws it; false for an unknown path.</summary>
    public bool Request(string key) => _loader.TryFindGroup(key, out var group) && Request(group);

    /// <summary>Starts loading a folder before anything draws from it.</summary>
    public bool Request(ArtGroup group) => Request(group, 0);

    private bool Request(ArtGroup group, int level)
    {
        var state = _groups[level][group.Index] ??= new GroupState(group, level);
        if (state.Loading is null && !state.Arrived) Start(state);
        return true;
    }

    /// <summary>The detail level for art shown at <paramref name="magnification"/> screen pixels per texel of the plain raster.</summary>
    public static int LevelFor(float magnification)
    {
        int level = 0;
        while (level < DetailLevels - 1 && magnification > SharpEnough * (1 << level)) level++;
        return level;
    }

    /// <summary>
    /// Swaps <paramref name="region"/> (the plain raster of <paramref name="key"/>) for one drawn
    /// at a scale fit for <paramref name="magnification"/>, asking for it the first time; until it
    /// arrives the next finer one already here is kept, so nothing disappears meanwhile.
    /// </summary>
    public void Sharpen(string key, float magnification, ref ArtRegion region)
    {
        int want = LevelFor(magnification);
        if (want == 0) return;
        if (_regionsAt[want].TryGetValue(key, out var exact)) { region = exact; return; }
        if (_loader.TryFindGroup(key, out var group)) Request(group, want);
        for (int l = want - 1; l > 0; l--)
            if (_regionsAt[l].TryGetValue(key, out var finer)) { region = finer; return; }
    }

    private float ScaleOf(GroupState state) => Scale * (1 << state.Level);

    /// <summary>Folders in the order they were first asked for.</summary>
    public IReadOnlyList<string> RequestedGroups => _askedOrder;

    private void Start(GroupState state)
    {
        // Only the plain rasters are worth a head start at the next launch.
        if (state.Level == 0 && !state.Arrived && state.Loading is null && !_askedOrder.Contains(state.Group.Name)) _askedOrder.Add(state.Group.Name);
        state.LoadingScale = ScaleOf(state);
        state.Loading = _loader.LoadAsync(state.Group, state.LoadingScale);
        _queue.Add(state);
    }

    /// <summary>
    /// Uploads folders that finished loading, in the order they were asked for, until
    /// <paramref name="budget"/> is spent (one folder at least); returns how many arrived.
    /// </summary>
    public int Integrate(TimeSpan budget)
    {
        if (_queue.Count == 0) return 0;
        long start = Stopwatch.GetTimestamp();
        int done = 0;
        for (int i = 0; i < _queue.Count;)
        {
            var state = _queue[i];
            if (!state.Loading!.IsCompleted) { i++; continue; }
            _queue.RemoveAt(i);
            var task = state.Loading;
            state.Loading = null;
            Arrive(state, task);
            done++;
            // Loaded for a scale the window has since left: what arrived draws until the new scale's does.
            if (state.Scale != ScaleOf(state)) Start(state);
            if (Stopwatch.GetElapsedTime(start) > budget) break;
        }
        return done;
    }

    /// <summary>Blocks until every folder asked for has arrived (screenshots wait so they show all their art).</summary>
    public void WaitForPending()
    {
        while (_queue.Count > 0)
        {
            foreach (var s in _queue)
            {
                try { s.Loading!.Wait(); }
                catch (AggregateException) { } // reported as the folder arrives
            }
            Integrate(TimeSpan.MaxValue);
        }
    }

    /// <summary>
    /// Draws art at a new scale from now on: every folder already here is loaded again at it and
    /// replaces its old pictures as it arrives, so nothing disappears meanwhile.
    /// </summary>
    public void Rescale(float scale)
    {
        if (scale == Scale) return;
        Scale = scale;
        Version++;
        _packer.RetireAll();
        foreach (var p in _live)
            if (p.Shared) p.Retired = true;
        var oldBuiltIns = _builtInPage;
        PlaceBuiltIns();
        if (oldBuiltIns is not null) Release(oldBuiltIns);
        foreach (var level in _groups)
            foreach (var state in level)
                if (state is not null && state.Arrived && state.Loading is null && state.Scale != ScaleOf(state)) Start(state);
    }

    private void PlaceBuiltIns()
    {
        White = Upload(AtlasBuilder.White(), out var page);
        page.Users++;
        Dot = Upload(AtlasBuilder.SoftDot(64), out _);
        _builtInPage = page;
    }

    private void Arrive(GroupState state, Task<ArtGroupData> task)
    {
        ArtGroupData data;
        if (task.IsCompletedSuccessfully) data = task.Result;
        else
        {
            var e = task.Exception?.GetBaseException();
            _log.Error($"Art folder '{state.Group}' could not be loaded: {e?.Message}; it is not drawn.");
            data = new ArtGroupData(state.Group, state.LoadingScale);
        }
        Version++;
        var regions = _regionsAt[state.Level];
        foreach (var k in state.Keys) regions.Remove(k);
        state.Keys.Clear();
        foreach (var t in state.Textures) Release(t);
        state.Textures.Clear();

        // Tallest first keeps the shelves tight; the name settles ties so the layout repeats.
        _sortScratch.Clear();
        for (int i = 0; i < data.Images.Count; i++) _sortScratch.Add(new ImageSorter(data.Images[i]));
        _sortScratch.Sort();
        foreach (var item in _sortScratch)
        {
            var region = Upload(item.Image.Image, out var texture);
            regions[item.Image.Key] = region;
            state.Keys.Add(item.Image.Key);
            if (!state.Textures.Contains(texture))
            {
                state.Textures.Add(texture);
                texture.Users++;
            }
        }
        _sortScratch.Clear();
        foreach (var b in data.Broken)
        {
            if (!_reportedBroken.Add(b.Key)) continue;
            _broken.Add(b);
            _log.Error($"Art '{b.Key}' ({b.FilePath}) could not be drawn: {b.Reason}; it is skipped.");
        }
        if (data.CacheError is not null && !_cacheWarned)
        {
            _cacheWarned = true;
            _log.Warning($"Art cache could not be written: {data.CacheError}");
        }
        if (data.FromCache) GroupsFromCache++;
        else GroupsRasterized++;
        state.Arrived = true;
        state.Scale = data.Scale;
    }

    /// <summary>One picture onto the GPU: a slot on a shared page, with its margin, or a texture of its own.</summary>
    private ArtRegion Upload(RasterImage img, out AtlasTexture texture)
    {
        var at = _packer.Place(img.Width, img.Height);
        if (at.OwnTexture)
        {
            var own = new Texture2D(_device, img.Width, img.Height, false, SurfaceFormat.Color);
            own.SetData(img.Pixels);
            texture = new AtlasTexture(own, shared: false);
            _live.Add(texture);
            var (top, bottom) = ArtRegion.OpaqueRows(img);
            return new ArtRegion(own, new Rectangle(0, 0, img.Width, img.Height), top, bottom, ArtRegion.IsUniform(img), ArtRegion.Content(img));
        }
        while (_pages.Count <= at.Page) _pages.Add(null);
        if (_pages[at.Page] is not { } page)
        {
            int side = _packer.SizeOf(at.Page);
            page = new AtlasTexture(new Texture2D(_device, side, side, false, SurfaceFormat.Color), shared: true);
            _pages[at.Page] = page;
            _live.Add(page);
        }
        texture = page;
        const int pad = AtlasBuilder.Extrude;
        int length = AtlasBuilder.ExtrudedLength(img);
        var buffer = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            AtlasBuilder.CopyExtruded(img, buffer);
            page.Texture.SetData(0, new Rectangle(at.X - pad, at.Y - pad, img.Width + 2 * pad, img.Height + 2 * pad), buffer, 0, length);
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
        var (opaqueTop, opaqueBottom) = ArtRegion.OpaqueRows(img);
        return new ArtRegion(page.Texture, new Rectangle(at.X, at.Y, img.Width, img.Height), opaqueTop, opaqueBottom, ArtRegion.IsUniform(img), ArtRegion.Content(img));
    }

    private void Release(AtlasTexture texture)
    {
        texture.Users--;
        if (texture.Users > 0 || (texture.Shared && !texture.Retired)) return;
        texture.Texture.Dispose();
        _live.Remove(texture);
        int i = _pages.IndexOf(texture);
        if (i >= 0) _pages[i] = null;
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
                    var slot = new byte[AtlasBuilder.ExtrudedLength(img)];
                    AtlasBuilder.CopyExtruded(img, slot);
                    var tex = _pixelTextures[^1];
                    tex.SetData(0, new Rectangle(x, y, w + 2 * pad, h + 2 * pad), slot, 0, slot.Length);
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

    /// <summary>Bytes of texture memory the art holds now (four bytes a pixel).</summary>
    public long TextureBytes
    {
        get
        {
            long sum = 0;
            foreach (var t in _live) sum += 4L * t.Texture.Width * t.Texture.Height;
            foreach (var t in _pixelTextures) sum += 4L * t.Width * t.Height;
            return sum;
        }
    }

    public void Dispose()
    {
        Version++;
        foreach (var t in _live) t.Texture.Dispose();
        foreach (var t in _pixelTextures) t.Dispose();
        _live.Clear();
        _pages.Clear();
        _pixelTextures.Clear();
        foreach (var r in _regionsAt) r.Clear();
    }

    private readonly struct ImageSorter : IComparable<ImageSorter>
    {
        public ImageSorter(ArtImage image) { Image = image; }
        public ArtImage Image { get; }

        public int CompareTo(ImageSorter other)
        {
            int c = other.Image.Image.Height.CompareTo(Image.Image.Height);
            return c != 0 ? c : string.CompareOrdinal(Image.Key, other.Image.Key);
        }
    }
}
