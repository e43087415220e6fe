using Kickabout.Engine;

namespace Kickabout.Desktop.Tests;

public sealed class ArtRenderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickabout-render-" + Guid.NewGuid().ToString("N"));

    public ArtRenderTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static void Camera()
    {
        var cam = new GameObject("cam") { tag = Kickabout.Engine.Camera.MainCameraTag }.AddComponent<Camera>();
        cam.backgroundColor = new Kickabout.Engine.Color(0, 0, 0.5f);
        cam.transform.position = new Vector3(0, 0, -10);
    }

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
        File.WriteAllText(broken, "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect");
        File.WriteAllText(Path.Combine(_dir, "good.svg"),
            "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100'><rect width='100' height='100' fill='#ff8000'/></svg>");
        var run = OffscreenRun.Render(() =>
        {
            Camera();
            Sprite("good", 0);
            Sprite("Bad/torn", 3);
        }, frames: 3, artRoot: _dir);
        var report = Assert.Single(run.Log, l => l.Message.Contains(broken));
        Assert.Equal(LogLevel.Error, report.Level);
        Assert.Contains("Bad/torn", report.Message);
        var good = run.At(640, 360);
        Assert.Equal(new Microsoft.Xna.Framework.Color(255, 128, 0), good);
    }

    [Fact]
    public void Pixel_sprites_upload_straight_alpha_and_blend_over_the_background()
    {
        var px = new byte[4 * 4 * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; px[i + 3] = 128; }
        var run = OffscreenRun.Render(() =>
        {
            Camera();
            var r = new GameObject("half").AddComponent<SpriteRenderer>();
            r.sprite = Kickabout.Engine.Sprite.FromPixels("half", 4, 4, px, pixelsPerUnit: 2);
        }, frames: 2);
        var c = run.At(640, 360);
        // half-transparent white over (0, 0, 128)
        Assert.InRange(c.R, 125, 131);
        Assert.InRange(c.B, 189, 193);
    }
}
