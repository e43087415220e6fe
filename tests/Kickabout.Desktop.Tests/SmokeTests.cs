namespace Kickabout.Desktop.Tests;

public class SmokeTests
{
    [Fact]
    public void Two_offscreen_games_in_one_process()
    {
        var a = OffscreenRun.Render(() => { });
        var b = OffscreenRun.Render(() => { });
        Assert.Equal(a.Pixels.Length, b.Pixels.Length);
        Assert.Equal(a.At(150, 150), b.At(150, 150));
    }
}
