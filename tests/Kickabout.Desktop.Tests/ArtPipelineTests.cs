using Kickabout.Desktop.Art;

namespace Kickabout.Desktop.Tests;

public sealed class ArtPipelineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickabout-art-" + Guid.NewGuid().ToString("N"));

    public ArtPipelineTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Write(string rel, string text)
    {
        var p = Path.Combine(_dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
        return p;
    }

    private const string Square = "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='40' height='20' fill='#ff0000'/></svg>";

    [Fact]
    public void Keys_are_paths_below_the_art_folder_without_extension()
    {
        Write("Balls/ball1.svg", Square);
        Write("Flags/flag_us.svg", Square);
        Write("notes.txt", "not art");
        var keys = ArtCatalog.Scan(_dir).Select(s => s.Key).ToArray();
        Assert.Equal(new[] { "Balls/ball1", "Flags/flag_us" }, keys);
        Assert.Empty(ArtCatalog.Scan(Path.Combine(_dir, "nowhere")));
    }

    [Fact]
    public void Shipped_art_rasterises_at_scale_with_premultiplied_pixels()
    {
        var sources = ArtCatalog.Scan(ArtCatalog.DefaultRoot);
        Assert.Contains(sources, s => s.Key == "Showcase/ball");
        var ball = SvgRasterizer.Rasterize(sources.First(s => s.Key == "Showcase/ball").FilePath, 0.5f, out var error);
        Assert.Null(error);
        Assert.Equal((64, 64), (ball!.Width, ball.Height));
        for (int i = 0; i < ball.Pixels.Length; i += 4)
            Assert.True(ball.Pixels[i] <= ball.Pixels[i + 3] && ball.Pixels[i + 1] <= ball.Pixels[i + 3] && ball.Pixels[i + 2] <= ball.Pixels[i + 3]);
        Assert.Equal(0, ball.Pixels[3]); // the corner outside the circle is clear
    }

    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect width='10'")]
    [InlineData("this is not xml at all")]
    [InlineData("")]
    public void A_broken_svg_is_reported_with_its_path_and_the_rest_still_packs(string broken)
    {
        var badPath = Write("Bad/broken.svg", broken);
        Write("Good/square.svg", Square);
        var set = AtlasBuilder.Build(ArtCatalog.Scan(_dir), 1f);
        var b = Assert.Single(set.Broken);
        Assert.Equal("Bad/broken", b.Key);
        Assert.Equal(badPath, b.FilePath);
        Assert.False(string.IsNullOrWhiteSpace(b.Reason));
        Assert.True(set.Entries.ContainsKey("Good/square"));
        Assert.False(set.Entries.ContainsKey("Bad/broken"));
    }

    [Fact]
    public void Packed_art_keeps_its_pixels_and_extruded_edges()
    {
        Write("a.svg", Square);
        Write("b.svg", Square.Replace("#ff0000", "#0000ff"));
        var set = AtlasBuilder.Build(ArtCatalog.Scan(_dir), 1f, pageSize: 256);
        var page = set.Pages[0];
        foreach (var (key, expectRed) in new[] { ("a", true), ("b", false) })
        {
            var e = set.Entries[key];
            Assert.Equal((40, 20), (e.Width, e.Height));
            // inside, and one pixel outside the region (the extruded margin) carry the art's colour
            foreach (var (x, y) in new[] { (e.X + 20, e.Y + 10), (e.X - 1, e.Y + 10), (e.X + e.Width, e.Y - 1) })
            {
                int i = (y * page.Width + x) * 4;
                Assert.Equal(expectRed ? 255 : 0, page.Pixels[i]);
                Assert.Equal(expectRed ? 0 : 255, page.Pixels[i + 2]);
                Assert.Equal(255, page.Pixels[i + 3]);
            }
        }
        var ea = set.Entries["a"];
        var eb = set.Entries["b"];
        var ra = new System.Drawing.Rectangle(ea.X - 2, ea.Y - 2, ea.Width + 4, ea.Height + 4);
        var rb = new System.Drawing.Rectangle(eb.X - 2, eb.Y - 2, eb.Width + 4, eb.Height + 4);
        Assert.False(ra.IntersectsWith(rb));
    }

    [Fact]
    public void Art_spills_onto_a_second_page_when_the_first_is_full()
    {
        for (int i = 0; i < 6; i++) Write($"big{i}.svg", Square.Replace("width='40' height='20'", "width='100' height='100'"));
        var set = AtlasBuilder.Build(ArtCatalog.Scan(_dir), 1f, pageSize: 256);
        Assert.Equal(2, set.Pages.Count);
        Assert.Equal(6, set.Entries.Count - 2); // plus the white block and the dot
    }

    [Fact]
    public void Cache_round_trips_and_its_key_follows_the_sources()
    {
        var p = Write("Icons/x.svg", Square);
        var sources = ArtCatalog.Scan(_dir);
        var built = AtlasBuilder.Build(sources, 0.5f, pageSize: 256);
        var cache = new AtlasCache(Path.Combine(_dir, "cache"));
        string key = AtlasCache.ComputeKey(sources, 0.5f, 256);
        cache.Save(key, built);
        var loaded = cache.TryLoad(key, 0.5f);
        Assert.NotNull(loaded);
        Assert.Equal(built.Entries, loaded!.Entries);
        Assert.Equal(built.Pages[0].Pixels, loaded.Pages[0].Pixels);

        Assert.NotEqual(key, AtlasCache.ComputeKey(sources, 0.75f, 256));
        File.WriteAllText(p, Square.Replace("#ff0000", "#00ff00"));
        Assert.NotEqual(key, AtlasCache.ComputeKey(sources, 0.5f, 256));
    }

    [Fact]
    public void A_damaged_cache_is_ignored()
    {
        var cacheDir = Path.Combine(_dir, "cache");
        Directory.CreateDirectory(Path.Combine(cacheDir, "k"));
        File.WriteAllText(Path.Combine(cacheDir, "k", "index.txt"), "page\t256\t256\t10\n");
        File.WriteAllText(Path.Combine(cacheDir, "k", "page0.bin"), "garbage");
        Assert.Null(new AtlasCache(cacheDir).TryLoad("k", 1f));
    }

    [Fact]
    public void Shelf_packer_never_overlaps_and_reports_full()
    {
        var packer = new ShelfPacker(100, 100);
        var placed = new List<System.Drawing.Rectangle>();
        var rng = new System.Random(3);
        for (int i = 0; i < 200; i++)
        {
            int w = rng.Next(5, 40), h = rng.Next(5, 40);
            if (!packer.TryPack(w, h, out int x, out int y)) continue;
            var r = new System.Drawing.Rectangle(x, y, w, h);
            Assert.True(x >= 0 && y >= 0 && r.Right <= 100 && r.Bottom <= 100);
            Assert.DoesNotContain(placed, o => o.IntersectsWith(r));
            placed.Add(r);
        }
        Assert.False(packer.TryPack(101, 5, out _, out _));
        Assert.False(packer.TryPack(0, 5, out _, out _));
    }
}
