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
/// code go on pages of their own. Folders no longer drawn are let go (see <see cref="FrameDrawn"/>)
/// so a long session holds about two scenes' art, not every screen and stadium it ever showed.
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

    /// <summary>
    /// Art drawn in this scene, the one before, or the last visit of a scene of the same name (the
    /// last match's goal banner and result screen, when the next match begins) stays; older art goes
    /// once the new scene has drawn this many frames with nothing left to load.
    /// </summary>
    public const int SettleFrames = 10;

    /// <summary>
    /// Art not drawn for this many drawn frames goes even within one long scene: three minutes at 60 a
    /// second, longer than a whole match, so nothing a match shows at its start goes before its end.
    /// </summary>
    public const int IdleFrames = 10800;

    /// <summary>How often, in drawn frames, a long scene is checked for idle art.</summary>
    public const int IdleCheckFrames = 600;

    /// <summary>
    /// A folder asked for again after it was let go is waited for, at most this long, and the frame
    /// drawn again, so a screen coming back shows whole at once (a cached folder takes a few milliseconds).
    /// </summary>
    public static readonly TimeSpan ReturnWait = TimeSpan.FromMilliseconds(250);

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
        /// <summary>Was here, was let go: asked for again, it is waited for (see <see cref="ReturnWait"/>).</summary>
        public bool LetGo;
        public int LastScene, LastFrame;
        public readonly List<AtlasTexture> Textures = new();
        /// <summary>Texels (margins included) this folder holds on each of <see cref="Textures"/>.</summary>
        public readonly List<long> Areas = new();
        public readonly List<string> Keys = new();
    }

    private readonly struct Placed
    {
        public Placed(ArtRegion region, GroupState owner) { Region = region; Owner = owner; }
        public ArtRegion Region { get; }
        public GroupState Owner { get; }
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
    private readonly Dictionary<string, Placed>[] _regionsAt;
    private readonly Dictionary<string, Placed> _regions;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedBroken = new(StringComparer.Ordinal);
    private readonly List<BrokenArt> _broken = new();
    private readonly Dictionary<Sprite, ArtRegion> _pixelSprites = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _pixelTextures = new();
    private readonly List<ImageSorter> _sortScratch = new();
    private ShelfPacker? _pixelPacker;
    /// <summary>The pages the solid fill and the dot are on (one page, or two when the dot did not fit beside the fill).</summary>
    private readonly List<AtlasTexture> _builtInPages = new();
    private bool _cacheWarned;
    private int _scene, _frame, _sceneFrames, _lastIdleCheck;
    /// <summary>The oldest scene whose art stays: the one before, or the last visit of this scene's name if earlier.</summary>
    private int _keepFrom;
    private readonly Dictionary<string, int> _lastVisit = new(StringComparer.Ordinal);
    private bool _sceneSettled;
    private int _returning;

    public ArtLibrary(GraphicsDevice device, LogSystem log, ArtLoader loader, float scale)
    {
        _device = device;
        _log = log;
        _loader = loader;
        _groups = new GroupState?[DetailLevels][];
        _regionsAt = new Dictionary<string, Placed>[DetailLevels];
        for (int l = 0; l < DetailLevels; l++)
        {
            _groups[l] = new GroupState?[loader.Groups.Count];
            _regionsAt[l] = new Dictionary<string, Placed>(StringComparer.Ordinal);
        }
        _regions = _regionsAt[0];
        Scale = scale;
        PlaceBuiltIns();
    }

    public float Scale { get; private set; }

    public ArtLoader Loader => _loader;
    /// <summary>Textures holding art now (shared pages and pictures with their own).</summary>
    public int PageCount => _live.Count;
    /// <summary>Asset paths uploaded so far (at the art scale itself).</summary>
    public IReadOnlyCollection<string> Keys => _regions.Keys;
    /// <summary>Every SVG that arrived broken, each reported once.</summary>
    public IReadOnlyList<BrokenArt> Broken => _broken;
    /// <summary>Folders (at any detail level) whose pictures are on the GPU now.</summary>
    public int GroupsHeld
    {
        get
        {
            int n = 0;
            foreach (var level in _groups)
                foreach (var state in level)
                    if (state is { Arrived: true }) n++;
            return n;
        }
    }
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
        if (_regions.TryGetValue(key, out var placed))
        {
            MarkDrawn(placed.Owner);
            region = placed.Region;
            return true;
        }
        region = default;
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
        if (state.Loading is null && !state.Arrived)
        {
            if (state.LetGo) _returning++;
            Start(state);
        }
        return true;
    }

    /// <summary>
    /// Counts <paramref name="region"/> as drawn this frame. Every look-up does this; a renderer that
    /// keeps regions between frames calls it for each it draws, or its folders are let go while on
    /// screen (and it must look them up again when <see cref="Version"/> moves).
    /// </summary>
    public void Drawn(in ArtRegion region)
    {
        if (region.Owner is GroupState state) MarkDrawn(state);
    }

    /// <summary>Moves on whenever a picture's art may have changed (a folder arrived or was let go, the art was rescaled): regions kept from before are looked up again.</summary>
    public int Version { get; private set; }

    private void MarkDrawn(GroupState state)
    {
        state.LastScene = _scene;
        state.LastFrame = _frame;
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
        if (_regionsAt[want].TryGetValue(key, out var exact))
        {
            MarkDrawn(exact.Owner);
            region = exact.Region;
            return;
        }
        if (_loader.TryFindGroup(key, out var group)) Request(group, want);
        for (int l = want - 1; l > 0; l--)
            if (_regionsAt[l].TryGetValue(key, out var finer))
            {
                MarkDrawn(finer.Owner);
                region = finer.Region;
                return;
            }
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
            if (state.LetGo) _returning--;
            // A folder loaded again leaves every page it was on, open ones too: those may now be half empty.
            bool moved = state.Textures.Count > 0;
            Arrive(state, task);
            if (moved) Repack();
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

    /// <summary>Folders let go and asked for again, not yet back.</summary>
    public bool Returning => _returning > 0;

    /// <summary>
    /// Waits (at most <paramref name="limit"/>) for the folders let go and asked for again, and
    /// uploads whatever has arrived by then; true when they are all back.
    /// </summary>
    public bool WaitForReturning(TimeSpan limit)
    {
        long start = Stopwatch.GetTimestamp();
        ReturnWaits++;
        foreach (var s in _queue)
        {
            if (!s.LetGo) continue;
            var left = limit - Stopwatch.GetElapsedTime(start);
            if (left <= TimeSpan.Zero) break;
            try { s.Loading!.Wait(left); }
            catch (AggregateException) { } // reported as the folder arrives
        }
        Integrate(TimeSpan.MaxValue);
        var took = Stopwatch.GetElapsedTime(start);
        if (took > LongestReturnWait) LongestReturnWait = took;
        return _returning == 0;
    }

    /// <summary>Frames that waited for art shown again, and the longest such wait (its loads and uploads).</summary>
    public int ReturnWaits { get; private set; }
    public TimeSpan LongestReturnWait { get; private set; }

    /// <summary>A new scene is up: art drawn only before the one before (and before this name's last visit) may go once this one has settled.</summary>
    public void SceneChanged(string name = "")
    {
        _scene++;
        _keepFrom = _lastVisit.TryGetValue(name, out int last) ? Math.Min(last, _scene - 1) : _scene - 1;
        _lastVisit[name] = _scene;
        _sceneFrames = 0;
        _sceneSettled = false;
    }

    /// <summary>
    /// Counts a drawn frame. Once a new scene has settled (and in a long scene every
    /// <see cref="IdleCheckFrames"/>), lets go of folders drawn in none of the scenes kept (see
    /// <see cref="SettleFrames"/>), or not for <see cref="IdleFrames"/>, and packs again the pages
    /// that have lost half of what they held.
    /// Returns how many folders went.
    /// </summary>
    public int FrameDrawn()
    {
        _frame++;
        _sceneFrames++;
        bool settle = !_sceneSettled && _sceneFrames >= SettleFrames && _queue.Count == 0;
        if (settle) _sceneSettled = true;
        else if (_frame - _lastIdleCheck < IdleCheckFrames) return 0;
        _lastIdleCheck = _frame;
        return LetGoOfUnused();
    }

    private int LetGoOfUnused()
    {
        int gone = 0;
        foreach (var level in _groups)
            foreach (var state in level)
            {
                if (state is not { Arrived: true, Loading: null }) continue;
                if (state.LastScene >= _keepFrom && _frame - state.LastFrame <= IdleFrames) continue;
                DropPictures(state);
                state.Arrived = false;
                state.LetGo = true;
                gone++;
            }
        if (gone > 0) Repack();
        GroupsLetGo += gone;
        return gone;
    }

    /// <summary>
    /// A page that has lost half of what was put on it is closed, and the folders still on it are
    /// loaded again onto open pages (drawn from the old one until they arrive); it goes when the last leaves.
    /// </summary>
    private void Repack()
    {
        bool builtInsMove = false;
        foreach (var page in _live)
        {
            if (!page.Shared || page.Retired || page.LivePixels * 2 >= page.PlacedPixels) continue;
            page.Retired = true;
            int index = _pages.IndexOf(page);
            if (index >= 0) _packer.Retire(index);
            builtInsMove |= _builtInPages.Contains(page);
        }
        if (builtInsMove) PlaceBuiltIns();
        foreach (var level in _groups)
            foreach (var state in level)
            {
                if (state is not { Arrived: true, Loading: null }) continue;
                foreach (var t in state.Textures)
                    if (t.Retired) { Start(state); break; }
            }
    }

    /// <summary>Folders let go so far (each time counts).</summary>
    public int GroupsLetGo { get; private set; }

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
        PlaceBuiltIns();
        foreach (var level in _groups)
            foreach (var state in level)
                if (state is not null && state.Arrived && state.Loading is null && state.Scale != ScaleOf(state)) Start(state);
    }

    /// <summary>Places the solid fill and the dot (again) on open pages; the pages they leave go once nothing else is on them.</summary>
    private void PlaceBuiltIns()
    {
        var old = _builtInPages.ToArray();
        _builtInPages.Clear();
        White = Upload(AtlasBuilder.White(), out var page);
        _builtInPages.Add(page);
        page.Users++;
        Dot = Upload(AtlasBuilder.SoftDot(64), out var dotPage);
        if (dotPage != page)
        {
            _builtInPages.Add(dotPage);
            dotPage.Users++;
        }
        foreach (var p in old) Release(p);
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
        DropPictures(state);

        // Tallest first keeps the shelves tight; the name settles ties so the layout repeats.
        _sortScratch.Clear();
        for (int i = 0; i < data.Images.Count; i++) _sortScratch.Add(new ImageSorter(data.Images[i]));
        _sortScratch.Sort();
        var regions = _regionsAt[state.Level];
        foreach (var item in _sortScratch)
        {
            var img = item.Image.Image;
            var region = Upload(img, out var texture);
            regions[item.Image.Key] = new Placed(region with { Owner = state }, state);
            state.Keys.Add(item.Image.Key);
            int t = state.Textures.IndexOf(texture);
            if (t < 0)
            {
                state.Textures.Add(texture);
                state.Areas.Add(0);
                texture.Users++;
                t = state.Textures.Count - 1;
            }
            if (texture.Shared)
            {
                long area = (long)(img.Width + 2 * AtlasBuilder.Extrude) * (img.Height + 2 * AtlasBuilder.Extrude);
                state.Areas[t] += area;
                texture.LivePixels += area;
                texture.PlacedPixels += area;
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
        state.LetGo = false;
        state.Scale = data.Scale;
        // Arriving counts as drawn: what was asked for ahead gets the same grace as what is on screen.
        MarkDrawn(state);
    }

    /// <summary>Takes a folder's pictures off the GPU's books; pages nothing else uses go.</summary>
    private void DropPictures(GroupState state)
    {
        Version++;
        var regions = _regionsAt[state.Level];
        foreach (var k in state.Keys) regions.Remove(k);
        state.Keys.Clear();
        for (int i = 0; i < state.Textures.Count; i++)
        {
            state.Textures[i].LivePixels -= state.Areas[i];
            Release(state.Textures[i]);
        }
        state.Textures.Clear();
        state.Areas.Clear();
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

    /// <summary>A texture nothing draws from any more goes; an emptied page is closed for good (its room is not reused in place).</summary>
    private void Release(AtlasTexture texture)
    {
        texture.Users--;
        if (texture.Users > 0) return;
        texture.Texture.Dispose();
        _live.Remove(texture);
        int i = _pages.IndexOf(texture);
        if (i < 0) return;
        _pages[i] = null;
        _packer.Retire(i);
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

    /// <summary>What is held now, folder by folder, and each texture (diagnostics).</summary>
    public string Describe()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var level in _groups)
            foreach (var state in level)
                if (state is { Arrived: true })
                    sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"{state.Group} x{1 << state.Level}: {state.Keys.Count} pictures on {state.Textures.Count} textures, last drawn in scene {state.LastScene} frame {state.LastFrame}\n");
        foreach (var t in _live)
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"{(t.Shared ? "page" : "own")} {t.Texture.Width}x{t.Texture.Height}: {t.Users} users, {t.LivePixels} of {t.PlacedPixels} texels live{(t.Retired ? ", closed" : "")}\n");
        sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"scene {_scene}, frame {_frame}\n");
        return sb.ToString();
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
