using SkiaSharp;
using static Kickabout.Desktop.Tests.WorldPixels;

namespace Kickabout.Desktop.Tests;

public sealed class ScreenshotTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickabout-shot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private SKBitmap Shoot(string name)
    {
        var png = Path.Combine(_dir, name);
        var (code, _, err) = ChildProcess.RunKickabout(new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" },
            "--data-dir", Path.Combine(_dir, "data"), "--mute", "--seed", "5", "--scene", "Showcase", "--screenshot", png, "--frames", "1");
        Assert.True(code == 0, err);
        return SKBitmap.Decode(png);
    }

    [Fact]
    public void The_first_frame_of_a_screenshot_shows_its_art_from_an_empty_cache_and_from_a_full_one_alike()
    {
        using var cold = Shoot("cold.png");
        using var warm = Shoot("warm.png");
        foreach (var shot in new[] { cold, warm })
        {
            var (bx, by) = Local(-3.6f, 3f, 10f, -0.16f, 0.28f);
            var boot = shot.GetPixel(bx, by);
            Assert.True(IsBootRed(new Microsoft.Xna.Framework.Color(boot.Red, boot.Green, boot.Blue)), $"boot: {boot}");
            var (wx, wy) = ToPixel(-7.4f, 3.0f);
            var ball = shot.GetPixel(wx, wy);
            Assert.False(IsSky(new Microsoft.Xna.Framework.Color(ball.Red, ball.Green, ball.Blue)), $"ball: {ball}");
        }
        Assert.Equal(cold.Bytes, warm.Bytes);
        var cache = Path.Combine(_dir, "data", "cache", "art");
        Assert.NotEmpty(Directory.GetFiles(cache, "*.art"));
        // What the next start reads before its window is up.
        Assert.Equal(new[] { "Showcase" }, Kickabout.Desktop.Art.StartupArtList.Read(cache, "Showcase"));
    }
}
