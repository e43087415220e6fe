/*
 * Renders two empty scenes one after the other and checks that the second frame matches the first
 * in size and at one pixel.
 */
namespace Kickabout.Desktop.Tests;

public class SmokeTests
{
    [Fact]
    public void One_window_renders_engine_after_engine_alike()
    {
        var a = OffscreenRun.Render(() => { });
        var b = OffscreenRun.Render(() => { });
        Assert.Equal(a.Pixels.Length, b.Pixels.Length);
        Assert.Equal(a.At(150, 150), b.At(150, 150));
    }
}
