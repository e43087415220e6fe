/*
 * Starts the game as a child process that writes a screenshot, then checks the PNG's pixels. Shoot
 * does the launching, with the data directory placed under the test's own temporary directory, so
 * a second shot in the same test finds the cache the first one left. One test compares such a pair
 * with each other, and the other compares a shot with a render made in this process by
 * OffscreenRun. Dispose removes the directory afterwards.
 */
using SkiaSharp;
using static Kickabout.Desktop.Tests.WorldPixels;

namespace Kickabout.Desktop.Tests;

public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the GUID gives each test a directory of its own
    /// and its first shot an empty cache.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickabout-shot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so a run that failed before creating
        // the directory does not add a second failure here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private SKBitmap Shoot(string name, int seed = 5, int frames = 1)
    {
        var png = Path.Combine(_dir, name);
        var (code, _, err) = ChildProcess.RunKickabout(new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" },
            "--data-dir", Path.Combine(_dir, "data"), "--mute", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--scene", "Showcase", "--screenshot", png, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The child's error output becomes the assertion message, and a failed run stops here
        // before a missing PNG is decoded.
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
            // The local point is turned by 10° and moved to about (-3.81, 3.25) in the world,
            // which is pixel (366, 126).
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

    [Fact]
    public void A_scene_the_launcher_builds_before_the_window_opens_draws_as_one_built_in_the_window()
    {
        using var shot = Shoot("early.png", seed: 7, frames: 12);
        // The same scene, seed and frame count, built by the window itself.
        var run = OffscreenRun.Render(Kickabout.Desktop.Showcase.ShowcaseScene.Build, frames: 12);
        // The loop below takes its bounds from run and uses them on the shot too, so the sizes
        // have to agree first.
        Assert.Equal((run.Width, run.Height), (shot.Width, shot.Height));
        int differing = 0;
        // Every third pixel both ways is enough: 427 × 240 samples on a 1280×720 frame.
        for (int y = 0; y < run.Height; y += 3)
            for (int x = 0; x < run.Width; x += 3)
            {
                var a = shot.GetPixel(x, y);
                var b = run.At(x, y);
                // A channel may be off by 2 levels; 3 in any one of them counts the pixel as
                // differing.
                if (Math.Abs(a.Red - b.R) > 2 || Math.Abs(a.Green - b.G) > 2 || Math.Abs(a.Blue - b.B) > 2) differing++;
            }
        Assert.Equal(0, differing);
    }
}
