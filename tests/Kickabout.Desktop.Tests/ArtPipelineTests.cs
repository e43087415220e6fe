/*
 * Follows game art from SVG files to packed pixels: ArtCatalog scans a folder and groups its
 * sources, ArtLoader rasterises a group or takes it from ArtGroupCache, and AtlasBuilder and
 * AtlasPacker give the pictures margins and places on pages. Tests of picture regions, triangle
 * coverage, startup lists and the shelf packer stand beside that path. The file-based tests write
 * small SVGs into a temporary folder made by the constructor and deleted by Dispose. Cache files
 * depend on the exact source bytes and scale, so tests compute the key from the group just before
 * using it.
 */
using Kickabout.Desktop.Art;

namespace Kickabout.Desktop.Tests;

public sealed class ArtPipelineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and cannot hit a
    /// cache file left by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickabout-art-" + Guid.NewGuid().ToString("N"));

    public ArtPipelineTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // here is dropped.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Creates the folders on the way, so the relative path alone decides the art group; writing
    /// the same path again replaces the file.
    /// </summary>
    private string Write(string rel, string text)
    {
        var p = Path.Combine(_dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
        return p;
    }

    /// <summary>
    /// Twice as wide as high, so swapped sides would show, and 40×20 at scale 1 makes the scale
    /// readable from the width.
    /// </summary>
    private const string Square = "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='40' height='20' fill='#ff0000'/></svg>";

    /// <summary>A 6×6 picture from rows of alpha marks: '#' opaque, '+' part, '.' clear.</summary>
    private static RasterImage Alphas(params string[] rows)
    {
        // Only the fourth byte of each texel is set; colour stays zero because the region checks
        // look at alpha. Each row needs at least six marks.
        var px = new byte[6 * rows.Length * 4];
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < 6; x++)
                px[(y * 6 + x) * 4 + 3] = rows[y][x] switch { '#' => 255, '+' => 128, _ => 0 };
        return new RasterImage(6, rows.Length, px);
    }

    [Fact]
    public void Pictures_know_their_fully_opaque_rows_and_where_anything_shows()
    {
        var img = Alphas("......", "..++..", "######", "######", "##+###", "######");
        // The range is start inclusive, end exclusive: rows 2 and 3 are solid, the '+' in row 4
        // ends the run, and the solid row 5 beyond it is not joined on.
        Assert.Equal((2, 4), ArtRegion.OpaqueRows(img));
        // Texels with any alpha span columns 0-5 and rows 1-5; a texel to spare at the top.
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(0, 0, 6, 6), ArtRegion.Content(img));
        var small = Alphas("......", "......", "...+..", "......", "......", "......");
        // With no fully opaque row the range is empty, given as (0, 0).
        Assert.Equal((0, 0), ArtRegion.OpaqueRows(small));
        // The one visible texel at (3, 2) grows by one on every side, to columns 2-4 and rows 1-3.
        // In the larger picture above, the same growth stops at the picture's edges.
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(2, 1, 3, 3), ArtRegion.Content(small));
        Assert.False(ArtRegion.IsUniform(img));
        Assert.True(ArtRegion.IsUniform(AtlasBuilder.White()));
    }

    /// <summary>
    /// In the second case the slanted side runs along x + y = 10, so the part right of x = 0 has
    /// legs of 10 and area 50. In the last it runs along x + y = 200 and just touches the clip's
    /// far corner, leaving the full 100×100.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 30, 10, 10, 30, 200)]   // inside: half of a 20×20 square
    [InlineData(-10, 0, 10, 0, -10, 20, 50)]    // the corner right of the clip's left edge
    [InlineData(-30, 0, -10, 0, -30, 20, 0)]    // wholly outside
    [InlineData(0, 0, 200, 0, 0, 200, 10000)]   // covers the whole 100×100 clip
    public void Coverage_counts_a_triangles_area_inside_the_clip(float ax, float ay, float bx, float by, float cx, float cy, double expected)
    {
        // Cutting a convex shape by one straight edge adds at most one corner, so a triangle cut
        // by four edges has at most 7 and fits the 8 places.
        Span<Microsoft.Xna.Framework.Vector2> poly = stackalloc Microsoft.Xna.Framework.Vector2[8], scratch = stackalloc Microsoft.Xna.Framework.Vector2[8];
        poly[0] = new(ax, ay);
        poly[1] = new(bx, by);
        poly[2] = new(cx, cy);
        double area = Kickabout.Desktop.Rendering.Coverage.ClippedArea(poly, 3, scratch, new Microsoft.Xna.Framework.Rectangle(0, 0, 100, 100));
        Assert.Equal(expected, area, 3);
    }

    [Fact]
    public void Keys_are_paths_below_the_art_folder_without_extension()
    {
        Write("Balls/ball1.svg", Square);
        Write("Flags/flag_us.svg", Square);
        Write("notes.txt", "not art");
        var keys = ArtCatalog.Scan(_dir).Select(s => s.Key).ToArray();
        Assert.Equal(new[] { "Balls/ball1", "Flags/flag_us" }, keys);
        // A folder that does not exist gives no sources instead of an exception.
        Assert.Empty(ArtCatalog.Scan(Path.Combine(_dir, "nowhere")));
    }

    [Fact]
    public void Shipped_art_rasterises_at_scale_with_premultiplied_pixels()
    {
        var sources = ArtCatalog.Scan(ArtCatalog.DefaultRoot);
        Assert.Contains(sources, s => s.Key == "Showcase/ball");
        var ball = SvgRasterizer.Rasterize(sources.First(s => s.Key == "Showcase/ball").FilePath, 0.5f, out var error);
        Assert.Null(error);
        // Half scale giving 64×64 means the drawing itself is 128×128.
        Assert.Equal((64, 64), (ball!.Width, ball.Height));
        // With premultiplied colour no channel can exceed its texel's alpha; a picture with
        // straight alpha would break this along the ball's soft edge.
        for (int i = 0; i < ball.Pixels.Length; i += 4)
            Assert.True(ball.Pixels[i] <= ball.Pixels[i + 3] && ball.Pixels[i + 1] <= ball.Pixels[i + 3] && ball.Pixels[i + 2] <= ball.Pixels[i + 3]);
        Assert.Equal(0, ball.Pixels[3]); // the corner outside the circle is clear
    }

    [Fact]
    public void Art_groups_by_folder_in_name_order()
    {
        // Head is written before body so that the expected order can only come from sorting, not
        // from the order of creation.
        Write("Characters/pim/head.svg", Square);
        Write("Characters/pim/body.svg", Square);
        Write("Characters/tock/head.svg", Square);
        Write("top.svg", Square);
        var groups = ArtCatalog.Group(ArtCatalog.Scan(_dir));
        // The group name is the whole folder path, and a picture directly in the root belongs to
        // the group with the empty name, which sorts first.
        Assert.Equal(new[] { "", "Characters/pim", "Characters/tock" }, groups.Select(g => g.Name).ToArray());
        Assert.Equal(new[] { "Characters/pim/body", "Characters/pim/head" }, groups[1].Sources.Select(s => s.Key).ToArray());
        Assert.Equal(Enumerable.Range(0, 3), groups.Select(g => g.Index));
        var loader = new ArtLoader(_dir, null);
        // The lookup takes a picture's key, not a folder's name, which is why "Characters/tock"
        // finds nothing below.
        Assert.True(loader.TryFindGroup("Characters/tock/head", out var tock));
        Assert.Same(loader.Groups[2], tock);
        Assert.False(loader.TryFindGroup("Characters/tock", out _));
    }

    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect width='10'")]
    [InlineData("this is not xml at all")]
    [InlineData("")]
    public void A_broken_svg_is_reported_with_its_path_and_the_rest_of_its_folder_still_loads(string broken)
    {
        var badPath = Write("Mixed/broken.svg", broken);
        Write("Mixed/square.svg", Square);
        var loader = new ArtLoader(_dir, Path.Combine(_dir, "cache"));
        // The first pass rasterises and stores, the second reads the stored file. Both must report
        // the same broken picture, so the failure and its reason have to be kept in the cache
        // along with the good images.
        foreach (var fromCache in new[] { false, true })
        {
            var data = loader.Load(loader.Groups[0], 1f, parallel: true);
            Assert.Equal(fromCache, data.FromCache);
            var b = Assert.Single(data.Broken);
            Assert.Equal(("Mixed/broken", badPath), (b.Key, b.FilePath));
            Assert.False(string.IsNullOrWhiteSpace(b.Reason));
            var img = Assert.Single(data.Images);
            Assert.Equal(("Mixed/square", 40, 20), (img.Key, img.Image.Width, img.Image.Height));
        }
    }

    [Fact]
    public void A_picture_is_copied_with_its_edges_repeated_into_the_margin()
    {
        // 3×2: left column red, right column blue, alpha = row
        var px = new byte[3 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++)
            {
                int i = (y * 3 + x) * 4;
                px[i] = (byte)(x == 0 ? 255 : 0);
                px[i + 2] = (byte)(x == 2 ? 255 : 0);
                // Alpha 100 or 101 tells the row and red or blue the outer columns, so any copied
                // texel can be traced to its source.
                px[i + 3] = (byte)(100 + y);
            }
        var img = new RasterImage(3, 2, px);
        var dst = new byte[AtlasBuilder.ExtrudedLength(img)];
        AtlasBuilder.CopyExtruded(img, dst);
        // The margin lies on both sides, so a row of the copy is 3 + 2e texels wide, and every
        // offset into dst must use this width instead of the picture's.
        int e = AtlasBuilder.Extrude, ow = 3 + 2 * e;
        Assert.Equal(ow * (2 + 2 * e) * 4, dst.Length);
        (byte R, byte B, byte A) At(int x, int y) { int i = (y * ow + x) * 4; return (dst[i], dst[i + 2], dst[i + 3]); }
        Assert.Equal(((byte)255, (byte)0, (byte)100), At(0, 0));              // top-left corner of the margin: the corner pixel
        Assert.Equal(((byte)0, (byte)255, (byte)101), At(ow - 1, 2 + 2 * e - 1)); // bottom-right likewise
        Assert.Equal(((byte)255, (byte)0, (byte)100), At(e, e));              // the picture itself, in place
        Assert.Equal(((byte)0, (byte)0, (byte)101), At(e + 1, e + 1));
        Assert.Equal(((byte)0, (byte)255, (byte)100), At(ow - 1, e));           // right margin repeats the right column
    }

    [Fact]
    public void Packer_keeps_slots_apart_spills_to_new_pages_and_gives_big_pictures_their_own_texture()
    {
        // A 100×100 picture takes 104×104 with its margins. Two fit side by side in 256 (208) but
        // three do not (312), so a page holds four and six pictures need two pages.
        var packer = new AtlasPacker(256, firstPageSize: 256);
        var placed = new List<(int Page, System.Drawing.Rectangle R)>();
        for (int i = 0; i < 6; i++)
        {
            var at = packer.Place(100, 100);
            Assert.False(at.OwnTexture);
            // Place returns where the picture itself starts, so the margin reaches back from
            // there; the margins as well as the pictures must stay on the page and apart.
            var withMargin = new System.Drawing.Rectangle(at.X - AtlasBuilder.Extrude, at.Y - AtlasBuilder.Extrude, 104, 104);
            Assert.True(withMargin.Left >= 0 && withMargin.Top >= 0 && withMargin.Right <= 256 && withMargin.Bottom <= 256);
            Assert.DoesNotContain(placed, o => o.Page == at.Page && o.R.IntersectsWith(withMargin));
            placed.Add((at.Page, withMargin));
        }
        Assert.Equal(2, packer.PageCount);
        // Both pictures would fit an empty 256 page, yet one long side (200 or 130) is enough for
        // a texture of their own, and the shared page count stays at two.
        Assert.True(packer.Place(200, 40).OwnTexture);
        Assert.True(packer.Place(40, 130).OwnTexture);
        Assert.Equal(2, packer.PageCount);

        // Pages open small; only a picture that does not fit a small page opens a full one.
        var small = new AtlasPacker(256, firstPageSize: 64);
        // With its margins a 60×60 picture is 64×64 and fills a small page exactly, so the next
        // one needs a new page.
        Assert.Equal(0, small.Place(60, 60).Page);
        Assert.Equal(64, small.SizeOf(0));
        Assert.Equal(1, small.Place(60, 60).Page);
        Assert.Equal(64, small.SizeOf(1));
        Assert.Equal(2, small.Place(100, 100).Page);
        Assert.Equal(256, small.SizeOf(2));
        // Goes into the space left on the full-size page 2 instead of opening another small one.
        Assert.Equal(2, small.Place(60, 60).Page);

        // Once retired, a page takes nothing more, even what would fit.
        packer.RetireAll();
        // Page 1 held only two of the six pictures and had room for this one, so landing on page 2
        // shows that retiring closed it.
        Assert.Equal(2, packer.Place(10, 10).Page);
    }

    [Fact]
    public void Cache_round_trips_and_its_key_follows_the_sources()
    {
        var p = Write("Icons/x.svg", Square);
        var group = ArtCatalog.Group(ArtCatalog.Scan(_dir))[0];
        var built = ArtLoader.Rasterize(group, 0.5f, parallel: false);
        var cache = new ArtGroupCache(Path.Combine(_dir, "cache"));
        string key = ArtGroupCache.ComputeKey(group, 0.5f);
        cache.Save(key, built);
        var loaded = cache.TryLoad(group, key, 0.5f);
        Assert.NotNull(loaded);
        Assert.True(loaded!.FromCache);
        Assert.Equal(built.Images.Select(i => i.Key), loaded.Images.Select(i => i.Key));
        Assert.Equal(built.Images[0].Image.Pixels, loaded.Images[0].Image.Pixels);

        Assert.NotEqual(key, ArtGroupCache.ComputeKey(group, 0.75f));
        // Same path and same length, so neither the name nor the file size gives the change away.
        File.WriteAllText(p, Square.Replace("#ff0000", "#00ff00"));
        string changed = ArtGroupCache.ComputeKey(group, 0.5f);
        Assert.NotEqual(key, changed);
        // The old file is still on disk; asking with the new key must miss instead of returning
        // the outdated pixels.
        Assert.Null(cache.TryLoad(group, changed, 0.5f));
    }

    [Fact]
    public void A_new_version_of_a_folder_replaces_its_old_cache_file_and_leaves_other_folders_alone()
    {
        Write("A/x.svg", Square);
        Write("B/y.svg", Square);
        var groups = ArtCatalog.Group(ArtCatalog.Scan(_dir));
        var cache = new ArtGroupCache(Path.Combine(_dir, "cache"));
        foreach (var g in groups) cache.Save(ArtGroupCache.ComputeKey(g, 1f), ArtLoader.Rasterize(g, 1f, false));
        cache.Save(ArtGroupCache.ComputeKey(groups[0], 0.5f), ArtLoader.Rasterize(groups[0], 0.5f, false));
        var files = Directory.GetFiles(cache.Root).Select(Path.GetFileName).ToArray();
        // Three saves leave two files: the half-scale version of folder A took the place of its
        // full-scale one, while B kept its own.
        Assert.Equal(2, files.Length);
        Assert.True(cache.Has(groups[0], ArtGroupCache.ComputeKey(groups[0], 0.5f)));
        Assert.False(cache.Has(groups[0], ArtGroupCache.ComputeKey(groups[0], 1f)));
        Assert.True(cache.Has(groups[1], ArtGroupCache.ComputeKey(groups[1], 1f)));
    }

    [Fact]
    public void Two_scales_of_one_folder_written_at_once_both_commit()
    {
        Write("A/x.svg", Square);
        var group = ArtCatalog.Group(ArtCatalog.Scan(_dir))[0];
        var cache = new ArtGroupCache(Path.Combine(_dir, "cache"));
        string small = ArtGroupCache.ComputeKey(group, 0.5f), large = ArtGroupCache.ComputeKey(group, 2f);
        var px = new byte[2 * 2 * 4];
        // The first writer is opened before the second and commits after it, so the second's
        // clean-up of older files for this folder runs while the first is still unfinished.
        using var first = cache.BeginWrite(group, small);
        using (var second = cache.BeginWrite(group, large))
        {
            second.Image("A/x", 2, 2, px);
            second.Commit();
        }
        first.Image("A/x", 2, 2, px);
        first.Commit(); // its temporary file outlived the other's commit
        // The last commit decides which scale is found afterwards.
        Assert.True(cache.Has(group, small));
    }

    [Fact]
    public void A_cache_file_written_picture_by_picture_appears_only_when_committed()
    {
        Write("Mixed/a.svg", Square);
        Write("Mixed/b.svg", "broken");
        var group = ArtCatalog.Group(ArtCatalog.Scan(_dir))[0];
        var cache = new ArtGroupCache(Path.Combine(_dir, "cache"));
        string key = ArtGroupCache.ComputeKey(group, 1f);
        var px = new byte[2 * 3 * 4];
        px[5] = 77;
        // Disposed without Commit, so neither a finished nor a temporary file may remain.
        using (var abandoned = cache.BeginWrite(group, key)) abandoned.Image("Mixed/a", 2, 3, px);
        Assert.Empty(Directory.GetFiles(cache.Root));
        using (var w = cache.BeginWrite(group, key))
        {
            w.Broken("Mixed/b", "no good");
            // The picture needs 2×3×4 = 24 bytes; the other 76 are filled with 9 so that they
            // would show up if the writer stored the whole buffer.
            var larger = new byte[100];
            Array.Fill(larger, (byte)9);
            px.CopyTo(larger, 0);
            w.Image("Mixed/a", 2, 3, larger);
            w.Commit();
        }
        var loaded = cache.TryLoad(group, key, 1f)!;
        var img = Assert.Single(loaded.Images).Image;
        Assert.Equal((2, 3), (img.Width, img.Height));
        Assert.Equal(px, img.Pixels); // only the picture's own bytes, not the rest of a larger buffer
        Assert.Equal(("Mixed/b", "no good"), (loaded.Broken[0].Key, loaded.Broken[0].Reason));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("truncated")]
    public void A_damaged_cache_file_is_ignored_and_rebuilt(string damage)
    {
        Write("Icons/x.svg", Square);
        var cacheDir = Path.Combine(_dir, "cache");
        var loader = new ArtLoader(_dir, cacheDir);
        var group = loader.Groups[0];
        var cache = new ArtGroupCache(cacheDir);
        var path = cache.PathFor(group, ArtGroupCache.ComputeKey(group, 1f));
        loader.Load(group, 1f, parallel: false);
        var good = File.ReadAllBytes(path);
        // "truncated" is an instruction to cut the good file in half; the other values are written
        // as the file's content, the empty one giving a file of zero bytes.
        File.WriteAllBytes(path, damage == "truncated" ? good[..(good.Length / 2)] : System.Text.Encoding.UTF8.GetBytes(damage));
        Assert.Null(cache.TryLoad(group, ArtGroupCache.ComputeKey(group, 1f), 1f));
        var rebuilt = loader.Load(group, 1f, parallel: false);
        Assert.False(rebuilt.FromCache);
        Assert.Equal("Icons/x", Assert.Single(rebuilt.Images).Key);
        // The rebuilt file matches byte for byte, so the format may hold nothing that differs
        // between two runs, such as a time of writing.
        Assert.Equal(good, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_start_removes_temporary_files_of_writes_cut_short_but_not_those_of_a_live_writer()
    {
        Write("A/x.svg", Square);
        var cacheDir = Path.Combine(_dir, "cache");
        Directory.CreateDirectory(cacheDir);
        // A process that has certainly ended, as a killed game has.
        using var gone = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        // Waiting first makes sure the process has ended before its id is used to name leftovers.
        gone.WaitForExit();
        string dead = gone.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string live = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The number before ".tmp", ahead of any "-n" counter, is the writer's process id. The
        // last name has no number there, so no live writer can claim it and it goes too.
        string[] stale = { $"gabc-123.art.{dead}-1.tmp", $"startup-9f.txt.{dead}.tmp", "gabc-123.art.x-1.tmp" };
        // One temporary file belongs to this running test process; the other is a finished cache
        // file, which stays whatever its content.
        string[] kept = { $"gabc-456.art.{live}-2.tmp", "gabc-456.art" };
        foreach (var name in stale.Concat(kept)) File.WriteAllText(Path.Combine(cacheDir, name), "half written");

        // The constructor alone does the clearing; nothing has to be loaded.
        _ = new ArtLoader(_dir, cacheDir);
        // Directory.GetFiles promises no order, so both sides are sorted before comparing.
        var left = Directory.GetFiles(cacheDir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(kept.Order(StringComparer.Ordinal), left);
    }

    [Fact]
    public void A_loader_clears_what_the_whole_atlas_cache_left_and_keeps_folder_files()
    {
        Write("A/x.svg", Square);
        var cacheDir = Path.Combine(_dir, "cache");
        Directory.CreateDirectory(Path.Combine(cacheDir, "0123abcd"));
        File.WriteAllText(Path.Combine(cacheDir, "0123abcd", "index.txt"), "page\t2048\t2048\t10\n");
        var first = new ArtLoader(_dir, cacheDir);
        Assert.False(first.Load(first.Groups[0], 1f, parallel: false).FromCache);
        Assert.Empty(Directory.GetDirectories(cacheDir));
        var second = new ArtLoader(_dir, cacheDir);
        // A hit here proves that the second loader's clearing left the file stored by the first
        // load in place.
        Assert.True(second.Load(second.Groups[0], 1f, parallel: false).FromCache);
    }

    [Fact]
    public async Task A_preloaded_folder_is_handed_over_when_asked_for_at_its_scale()
    {
        Write("A/x.svg", Square);
        Write("B/y.svg", Square);
        // Without a cache folder, only the preload can supply a result that is already under way.
        var loader = new ArtLoader(_dir, null);
        // The count covers loads actually started: "Nowhere" names no group and is passed over.
        Assert.Equal(1, loader.Preload(new[] { "B", "Nowhere" }, 1f));
        Assert.Equal(0, loader.Preload(new[] { "B" }, 1f)); // already on its way
        var b = loader.LoadAsync(loader.Groups[1], 1f);
        Assert.NotSame(b, loader.LoadAsync(loader.Groups[1], 1f)); // handed over once
        Assert.Equal("B/y", Assert.Single((await b).Images).Key);
        // Another scale is another load.
        loader.Preload(new[] { "A" }, 0.5f);
        // Full scale gives a width of 40; the waiting half-scale preload would have given 20.
        Assert.Equal(40, Assert.Single((await loader.LoadAsync(loader.Groups[0], 1f)).Images).Image.Width);
    }

    [Fact]
    public void Startup_list_round_trips_per_scene()
    {
        var root = Path.Combine(_dir, "cache");
        Assert.Empty(StartupArtList.Read(root, "Menu"));
        StartupArtList.Write(root, "Menu", new[] { "UI", "Characters/pim" });
        StartupArtList.Write(root, "Gameplay", new[] { "Balls" });
        Assert.Equal(new[] { "UI", "Characters/pim" }, StartupArtList.Read(root, "Menu"));
        Assert.Equal(new[] { "Balls" }, StartupArtList.Read(root, "Gameplay"));
        var written = File.GetLastWriteTimeUtc(StartupArtList.PathFor(root, "Menu"));
        // Set back an hour so that a rewrite would show even if it came within the clock's
        // resolution.
        File.SetLastWriteTimeUtc(StartupArtList.PathFor(root, "Menu"), written.AddHours(-1));
        StartupArtList.Write(root, "Menu", new[] { "UI", "Characters/pim" });
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(StartupArtList.PathFor(root, "Menu"))); // unchanged: not rewritten
    }

    [Fact]
    public void Shelf_packer_never_overlaps_and_reports_full()
    {
        var packer = new ShelfPacker(100, 100);
        var placed = new List<System.Drawing.Rectangle>();
        // The fixed seed repeats the same sizes on each run, so a failure can be reproduced.
        var rng = new System.Random(3);
        for (int i = 0; i < 200; i++)
        {
            int w = rng.Next(5, 40), h = rng.Next(5, 40);
            // Refusals are expected: 200 rectangles averaging about 22×22 cover some 96,800 units,
            // far more than the 10,000 available. Only those placed are checked.
            if (!packer.TryPack(w, h, out int x, out int y)) continue;
            var r = new System.Drawing.Rectangle(x, y, w, h);
            Assert.True(x >= 0 && y >= 0 && r.Right <= 100 && r.Bottom <= 100);
            Assert.DoesNotContain(placed, o => o.IntersectsWith(r));
            placed.Add(r);
        }
        // One unit wider than the whole area can never fit, and a zero width is refused instead of
        // being given an empty place.
        Assert.False(packer.TryPack(101, 5, out _, out _));
        Assert.False(packer.TryPack(0, 5, out _, out _));
    }
}
