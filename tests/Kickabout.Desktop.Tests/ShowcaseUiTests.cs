/*
 * Checks the showcase's canvas by reading pixels from one finished render. ShowcaseFixture draws
 * the frame once and xUnit passes it to each test's instance, so the tests only read it and need
 * no order. Rectangles, fill fraction and fill colours come from ShowcaseScene itself, so the
 * samples follow the layout when it moves. At turns canvas units, measured from the centre with y
 * up, into a pixel, and Near and IsPanelBlue judge the colour found there.
 */
using Kickabout.Desktop.Showcase;
using Microsoft.Xna.Framework;
using static Kickabout.Desktop.Showcase.ShowcaseScene;
using static Kickabout.Desktop.Tests.CanvasPixels;

namespace Kickabout.Desktop.Tests;

public class ShowcaseUiTests : IClassFixture<ShowcaseFixture>
{
    private readonly OffscreenRun _run;

    public ShowcaseUiTests(ShowcaseFixture f) => _run = f.Run;

    private Color At(float cx, float cy)
    {
        var (x, y) = ToPixel(cx, cy);
        return _run.At(x, y);
    }

    /// <summary>
    /// Engine colours run from 0 to 1 and pixels from 0 to 255, so e is scaled first. An expected
    /// 0.5 is 127.5 and accepts 118 to 137 at the default tolerance.
    /// </summary>
    private static bool Near(Color c, Kickabout.Engine.Color e, int tolerance = 10) =>
        Math.Abs(c.R - e.r * 255) <= tolerance && Math.Abs(c.G - e.g * 255) <= tolerance && Math.Abs(c.B - e.b * 255) <= tolerance;

    private static bool IsPanelBlue(Color c) => c.B > 200 && c.B > c.R + 60;

    [Fact]
    public void Nine_slice_panel_keeps_thin_rim_and_round_corners_when_stretched()
    {
        // Half-way up the panel, the samples stay clear of the rounded corners.
        float midY = Panel.y + Panel.height / 2;
        // The rim is 4 units (under 3 pixels here): the darkest pixel across it is the rim colour.
        var rim = Enumerable.Range(0, 9).Select(i => At(Panel.x + i, midY)).OrderBy(p => p.R + p.G + p.B).First();
        Assert.True(rim.R < 40 && rim.G < 80 && rim.B < 150, $"rim: {rim}");
        // Stretched as a whole picture, the 4-pixel rim would be 36 units thick here.
        Assert.True(IsPanelBlue(At(Panel.x + 14, midY)), $"inside the rim: {At(Panel.x + 14, midY)}");
        // The corner is cut round: the sky shows through it.
        Assert.True(WorldPixels.IsSky(At(Panel.x + 1.5f, Panel.yMax - 1.5f)), $"corner: {At(Panel.x + 1.5f, Panel.yMax - 1.5f)}");
    }

    [Fact]
    public void Horizontal_fill_shows_its_fraction()
    {
        float y = Bar.y + Bar.height / 2;
        // Two samples, 5% of the width on either side of BarFill, pin the edge of the fill between
        // them; the two near the ends show that the fill starts at the left.
        Assert.True(Near(At(Bar.x + Bar.width * (BarFill - 0.05f), y), Gold));
        Assert.True(Near(At(Bar.x + Bar.width * (BarFill + 0.05f), y), Track));
        Assert.True(Near(At(Bar.x + 5, y), Gold));
        Assert.True(Near(At(Bar.xMax - 5, y), Track));
    }

    [Fact]
    public void Radial_fill_leaves_the_last_quarter_empty()
    {
        var c = Dial.center;
        const float d = 75; // beyond the star in the middle
        // Each sample lies on a diagonal, 75 units across and 75 up or down, so it sits in the
        // middle of a quadrant, about 106 units from the centre.
        Assert.True(Near(At(c.x + d, c.y + d), Fill), "top right");
        Assert.True(Near(At(c.x + d, c.y - d), Fill), "bottom right");
        Assert.True(Near(At(c.x - d, c.y - d), Fill), "bottom left");
        Assert.True(IsPanelBlue(At(c.x - d, c.y + d)), $"top left: {At(c.x - d, c.y + d)}");
    }

    [Fact]
    public void Mask_clips_its_content_to_the_window()
    {
        var c = MaskWindow.center;
        // Eight units is about 5 pixels inside the left edge, so the ball has to reach nearly to
        // the window's border, not just its middle.
        var inside = At(MaskWindow.x + 8, c.y);
        Assert.True(inside.R > inside.B + 60, $"inside the window the red ball shows: {inside}");
        // The ball is 1.8 times the window: unclipped, it would cover these.
        foreach (var (x, y) in new[] { (MaskWindow.x - 20, c.y), (MaskWindow.xMax + 20, c.y), (c.x, MaskWindow.yMax + 20), (c.x, MaskWindow.y - 20) })
            Assert.True(IsPanelBlue(At(x, y)), $"outside the window at ({x}, {y}): {At(x, y)}");
    }

    [Fact]
    public void Canvas_group_alpha_fades_its_children()
    {
        var c = At(FadedBox.center.x, FadedBox.center.y);
        // The band is 127.5, half of 255, give or take 5.5. All three channels share it, so the
        // blend must also stay a neutral grey.
        Assert.InRange(c.R, 122, 133);
        Assert.InRange(c.G, 122, 133);
        Assert.InRange(c.B, 122, 133);
    }

    [Fact]
    public void Outlined_title_has_white_letters_with_a_dark_rim()
    {
        // Canvas y grows upwards and pixel y downwards, so yMax gives the first row and y the
        // last. Swapped, the loops would not run and both counts would stay 0.
        var (x0, y0) = ToPixel(Title.x, Title.yMax);
        var (x1, y1) = ToPixel(Title.xMax, Title.y);
        int white = 0, dark = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = _run.At(x, y);
                // Pixels between the two thresholds, such as blended letter edges, count as
                // neither.
                if (p.R > 240 && p.G > 240 && p.B > 240) white++;
                else if (p.R < 40 && p.G < 60 && p.B < 100) dark++;
            }
        Assert.True(white > 1500, $"{white} letter pixels");
        Assert.True(dark > 800, $"{dark} outline pixels");
    }

    [Fact]
    public void Tiled_image_repeats_at_the_sprite_size()
    {
        // 96-pixel stars at 96 pixels per unit: one star per 100 canvas units; the middles are gold, the gaps between clear.
        float y = Tiles.y + Tiles.height / 2;
        for (int i = 0; i < 3; i++)
        {
            // The star middles fall 50, 150 and 250 units from the left. The gaps are read where
            // neighbouring tiles meet, at 100, 200 and 300, and 4 units below the top edge.
            Assert.True(WorldPixels.IsGold(At(Tiles.x + 50 + i * 100, y)), $"star {i}");
            Assert.True(IsPanelBlue(At(Tiles.x + 100 * (i + 1), Tiles.yMax - 4)), $"gap {i}");
        }
    }
}
