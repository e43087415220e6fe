/*
 * Checks how art reaches the screen when it is missing, broken, late, swapped, rescaled or made
 * from raw pixels. Except for one test that drives an ArtLibrary directly, each hands
 * OffscreenRun.Render a callback that places a camera and sprites, then compares pixels with known
 * colours. Two tests also pass withGame, to step further frames and read the pixels between them.
 * Tests with their own SVG files write them before the run and give the temp directory as the art
 * root.
 */
using Kickabout.Engine;
using EngineOptions = Kickabout.Engine.EngineOptions;

namespace Kickabout.Desktop.Tests;

public sealed class ArtRenderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickabout-render-" + Guid.NewGuid().ToString("N"));

    public ArtRenderTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The dark blue background, about (0, 0, 128), is part of the expected results: it is what an
    /// undrawn sprite leaves visible and what the half-transparent sprite blends with. Sprites sit
    /// at z 0, in front of the camera at -10.
    /// </summary>
    private static void Camera()
    {
        var cam = new GameObject("cam") { tag = Kickabout.Engine.Camera.MainCameraTag }.AddComponent<Camera>();
        cam.backgroundColor = new Kickabout.Engine.Color(0, 0, 0.5f);
        cam.transform.position = new Vector3(0, 0, -10);
    }

    /// <summary>
    /// Only x varies, so a sprite at 0 covers the middle of the frame, pixel (640, 360), and
    /// sprites at -3 and 3 stand clear of it.
    /// </summary>
    private static SpriteRenderer Sprite(string path, float x)
    {
        var r = new GameObject(path).AddComponent<SpriteRenderer>();
        r.sprite = Kickabout.Engine.Sprite.Create(path, 100, 100);
        r.transform.position = new Vector3(x, 0, 0);
        return r;
    }

    [Fact]
    public void A_missing_art_path_draws_nothing_and_is_logged_once()
    {
        // Two sprites share the missing path over five frames, so a warning for each sprite or
        // each frame would give several lines where one is allowed.
        var run = OffscreenRun.Render(() =>
        {
            Camera();
            Sprite("Nowhere/missing", -3);
            Sprite("Nowhere/missing", 3);
            Sprite("Showcase/ball", 0);
        }, frames: 5);
        var lines = run.Log.Where(l => l.Message.Contains("Nowhere/missing")).ToList();
        Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, lines[0].Level);
        // No sprite reaches this corner, so it supplies the background colour that the other
        // samples are compared with.
        var bg = run.At(5, 5);
        Assert.Equal(bg, run.At(WorldPixels.ToPixel(-3, 0).X, WorldPixels.ToPixel(-3, 0).Y));
        Assert.Equal(bg, run.At(WorldPixels.ToPixel(3, 0).X, WorldPixels.ToPixel(3, 0).Y));
        // the art that exists still draws
        Assert.NotEqual(bg, run.At(640, 360));
    }

    [Fact]
    public void A_broken_svg_is_reported_with_its_path_and_start_up_continues()
    {
        var broken = Path.Combine(_dir, "Bad", "torn.svg");
        Directory.CreateDirectory(Path.GetDirectoryName(broken)!);
        // The text stops inside the rect tag, so it is not well-formed XML and cannot be parsed.
        File.WriteAllText(broken, "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect");
        File.WriteAllText(Path.Combine(_dir, "good.svg"),
            "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100'><rect width='100' height='100' fill='#ff8000'/></svg>");
        var run = OffscreenRun.Render(() =>
        {
            Camera();
            Sprite("good", 0);
            Sprite("Bad/torn", 3);
        }, frames: 3, artRoot: _dir);
        // Assert.Single fails on none as well as on two, so the error must appear exactly once. It
        // has to carry both the full file path and the art key.
        var report = Assert.Single(run.Log, l => l.Message.Contains(broken));
        Assert.Equal(LogLevel.Error, report.Level);
        Assert.Contains("Bad/torn", report.Message);
        var good = run.At(640, 360);
        Assert.Equal(new Microsoft.Xna.Framework.Color(255, 128, 0), good);
    }

    /// <summary>
    /// The side is fixed at 100, which the rescaling test relies on when it expects widths of 100
    /// and then 50.
    /// </summary>
    private string WriteSquare(string rel, string fill)
    {
        var path = Path.Combine(_dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, $"<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100'><rect width='100' height='100' fill='{fill}'/></svg>");
        return path;
    }

    [Fact]
    public void In_a_window_art_not_yet_loaded_draws_nothing_and_fills_in_a_few_frames_later()
    {
        WriteSquare("Lazy/square.svg", "#ff8000");
        WriteSquare("Unused/other.svg", "#00ff00");
        Microsoft.Xna.Framework.Color first = default, corner = default, later = default;
        int pendingAtFirst = 0, framesToArrive = 0;
        var keys = new List<string>();
        OffscreenRun.Render(() =>
        {
            Camera();
            Sprite("Lazy/square", 0);
        }, frames: 1, artRoot: _dir, waitForArt: false, withGame: (game, engine) =>
        {
            var pixels = game.ReadPixels();
            // Pixels are stored row by row in a frame 1280 wide, so (640, 360) is at 360 × 1280 +
            // 640 = 461,440.
            first = pixels[360 * 1280 + 640];
            corner = pixels[5 * 1280 + 5];
            pendingAtFirst = game.Art!.PendingGroups;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Contains asks for nothing, so the picture can only arrive through the sprite's own
            // request. The 30 second limit turns a load that never ends into a failed assertion
            // instead of a hang.
            while (!game.Art.Contains("Lazy/square") && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                game.RunOneFrame();
                framesToArrive++;
            }
            // The picture may have arrived too late for the frame that ended the loop, so one more
            // is drawn before reading.
            game.RunOneFrame();
            later = game.ReadPixels()[360 * 1280 + 640];
            keys.AddRange(game.Art.Keys);
        });
        Assert.Equal(corner, first);  // the background: the frame did not wait for the picture
        // Two folders are on disk but one is pending, since no sprite uses the other.
        Assert.Equal(1, pendingAtFirst);
        Assert.Equal(new Microsoft.Xna.Framework.Color(255, 128, 0), later);
        // Only the folder the scene draws from was loaded.
        Assert.Equal(new[] { "Lazy/square" }, keys);
    }

    [Fact]
    public void A_sprite_given_another_picture_or_copied_draws_its_own_picture_the_next_frame()
    {
        // All three share a folder and so load together; b and c are ready by the time a sprite
        // switches to them, and one frame is enough.
        WriteSquare("Box/a.svg", "#ff0000");
        WriteSquare("Box/b.svg", "#0000ff");
        WriteSquare("Box/c.svg", "#00ff00");
        Microsoft.Xna.Framework.Color swapped = default, original = default, copy = default;
        var left = WorldPixels.ToPixel(-3, 0);
        var right = WorldPixels.ToPixel(3, 0);
        OffscreenRun.Render(() =>
        {
            Camera();
            Sprite("Box/a", -3);
        }, frames: 3, artRoot: _dir, withGame: (game, engine) =>
        {
            // The calls below name no engine and act on the current one, so this has to come
            // first.
            engine.MakeCurrent();
            var r = Kickabout.Engine.Object.FindObjectOfType<SpriteRenderer>()!;
            // Art kept from the frames before must not outlive the picture it was for, nor pass to a copy.
            r.sprite = Kickabout.Engine.Sprite.Create("Box/b", 100, 100);
            game.RunOneFrame();
            swapped = game.ReadPixels()[left.Y * 1280 + left.X];
            // Cloned after Box/b has been drawn, so whatever the renderer keeps from drawing could
            // be copied along with it.
            var twin = Kickabout.Engine.Object.Instantiate(r.gameObject);
            twin.transform.position = new Vector3(3, 0, 0);
            twin.GetComponent<SpriteRenderer>()!.sprite = Kickabout.Engine.Sprite.Create("Box/c", 100, 100);
            game.RunOneFrame();
            var pixels = game.ReadPixels();
            // Both are read from the same frame: the original must stay blue while its copy turns
            // green.
            original = pixels[left.Y * 1280 + left.X];
            copy = pixels[right.Y * 1280 + right.X];
        });
        Assert.Equal(new Microsoft.Xna.Framework.Color(0, 0, 255), swapped);
        Assert.Equal(new Microsoft.Xna.Framework.Color(0, 0, 255), original);
        Assert.Equal(new Microsoft.Xna.Framework.Color(0, 255, 0), copy);
    }

    [Fact]
    public void A_library_uploads_a_folder_once_asked_for_and_keeps_pictures_at_a_new_scale_until_theirs_arrive()
    {
        WriteSquare("Box/a.svg", "#ff0000");
        WriteSquare("Box/b.svg", "#0000ff");
        var (before, after) = GpuThread.Run(() =>
        {
            var device = OffscreenRun.Device();
            using var engine = new Kickabout.Engine.Engine(new EngineOptions { Seed = 1 });
            using var art = new Kickabout.Desktop.Art.ArtLibrary(device, engine.Log, new Kickabout.Desktop.Art.ArtLoader(_dir, null), 1f);
            // This miss already queues the folder. The request for Box/b joins the same group and
            // Box/none adds nothing, so one group is pending.
            Assert.False(art.TryGet("Box/a", out _));
            Assert.True(art.Request("Box/b"));
            Assert.False(art.Request("Box/none"));
            Assert.Equal(1, art.PendingGroups);
            art.WaitForPending();
            Assert.True(art.TryGet("Box/a", out var a));
            Assert.True(art.TryGet("Box/b", out var b));
            Assert.Same(a.Texture, b.Texture);
            Assert.Same(a.Texture, art.White.Texture);   // a folder shares the page of the solid fill
            // The pixel has to be read now, because the page it is on goes once the rescaled
            // pictures arrive.
            var before = (a.Source.Width, Red: Pixel(a).R);

            art.Rescale(0.5f);
            Assert.True(art.TryGet("Box/a", out var stillOld));
            // Rescale only starts the reload; until it completes, the 100-wide picture is still
            // handed out. Afterwards the width is 100 × 0.5 = 50.
            Assert.Equal(100, stillOld.Source.Width);
            art.WaitForPending();
            Assert.True(art.TryGet("Box/a", out var scaled));
            Assert.Equal(1, art.PageCount);                 // the old page went once nothing was left on it
            Assert.DoesNotContain(engine.Log.Lines, l => l.Level >= LogLevel.Warning);
            return (before, (scaled.Source.Width, Red: Pixel(scaled).R));
        });
        Assert.Equal((100, (byte)255), before);
        Assert.Equal((50, (byte)255), after);
    }

    /// <summary>
    /// Adds Source's corner to half its size, since the picture may sit anywhere on a shared page.
    /// Called inside GpuThread.Run, while the library still holds the texture.
    /// </summary>
    private static Microsoft.Xna.Framework.Color Pixel(Kickabout.Desktop.Art.ArtRegion r)
    {
        var c = new Microsoft.Xna.Framework.Color[1];
        r.Texture.GetData(0, new Microsoft.Xna.Framework.Rectangle(r.Source.X + r.Source.Width / 2, r.Source.Y + r.Source.Height / 2, 1, 1), c, 0, 1);
        return c[0];
    }

    [Fact]
    public void Pixel_sprites_upload_straight_alpha_and_blend_over_the_background()
    {
        var px = new byte[4 * 4 * 4];
        // Straight alpha: the colour bytes stay at 255 and are not scaled down by the alpha of
        // 128.
        for (int i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; px[i + 3] = 128; }
        var run = OffscreenRun.Render(() =>
        {
            Camera();
            var r = new GameObject("half").AddComponent<SpriteRenderer>();
            // Four pixels at two per unit make a sprite two units wide around the origin, enough
            // to cover the sampled centre.
            r.sprite = Kickabout.Engine.Sprite.FromPixels("half", 4, 4, px, pixelsPerUnit: 2);
        }, frames: 2);
        // Alpha is 128 / 255, about 0.5. Red comes to 255 × 0.5 = 128, and blue to 128 + 128 × 0.5
        // = 192. Applying alpha twice would bring red down to about 64, and skipping it would
        // leave 255; both fall outside the range.
        var c = run.At(640, 360);
        // half-transparent white over (0, 0, 128)
        Assert.InRange(c.R, 125, 131);
        Assert.InRange(c.B, 189, 193);
    }
}
