/*
 * Checks text drawing by its pixels: a test passes a label-building callback to
 * OffscreenRun.Render, then counts bright pixels in regions of the 1280×720 frame. Canvas
 * coordinates are centred and 1920×1080 units in size, so a unit is two thirds of a pixel. The
 * outline test alone renders nothing and checks the opacity arithmetic directly.
 */
using Kickabout.Engine;
using UIText = Kickabout.Engine.Text;

namespace Kickabout.Desktop.Tests;

public class TextRenderTests
{
    private static UIText Label(string text, TextAnchor alignment, Rect r) => TestLabels.OnCanvas(text, r, 60, alignment);

    /// <summary>
    /// Upper bounds are exclusive, so neighbouring ranges share no pixel. Red alone decides, which
    /// is enough for white text on a dark frame.
    /// </summary>
    private static int WhiteIn(OffscreenRun run, int x0, int x1, int y0 = 0, int y1 = 720)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (run.At(x, y).R > 200) n++;
        return n;
    }

    [Theory]
    [InlineData(26)]
    [InlineData(128)]
    [InlineData(230)]
    public void A_part_opaque_outline_adds_up_to_its_own_opacity_not_more(byte alpha)
    {
        // Stacked copies multiply what they let through: for alpha 128 a copy needs about 21,
        // since 1 − (1 − 21/255)^8 ≈ 0.50.
        var each = Kickabout.Desktop.Fonts.TextRenderer.PerCopy(new Microsoft.Xna.Framework.Color(0, 0, 0, (int)alpha));
        // Eight copies over one another, as inside a glyph's outline.
        double through = Math.Pow(1 - each.A / 255.0, 8);
        Assert.InRange(1 - through, alpha / 255.0 - 0.03, alpha / 255.0 + 0.03);
        Assert.Equal(255, Kickabout.Desktop.Fonts.TextRenderer.PerCopy(Microsoft.Xna.Framework.Color.Black).A);
    }

    [Fact]
    public void Characters_the_font_lacks_draw_as_a_stand_in_without_failing()
    {
        var run = OffscreenRun.Render(() => Label("Gol! \u26bd \u6f22\u5b57 \U0001F600", TextAnchor.MiddleCenter, new Rect(-900, -100, 1800, 200)));
        // Warnings are tolerated here; an error or worse fails.
        Assert.DoesNotContain(run.Log, l => l.Level >= LogLevel.Error);
        Assert.True(WhiteIn(run, 0, 1280) > 500);
    }

    [Theory]
    [InlineData(TextAnchor.MiddleLeft, 0, 320)]
    [InlineData(TextAnchor.MiddleCenter, 480, 800)]
    [InlineData(TextAnchor.MiddleRight, 960, 1280)]
    public void Alignment_places_text_inside_its_rectangle(TextAnchor anchor, int x0, int x1)
    {
        var run = OffscreenRun.Render(() => Label("Goal", anchor, new Rect(-960, -100, 1920, 200)));
        int inside = WhiteIn(run, x0, x1), all = WhiteIn(run, 0, 1280);
        // Without this a blank frame would pass, as 0 equals 0.
        Assert.True(all > 200);
        Assert.Equal(all, inside);
    }

    [Fact]
    public void Long_text_wraps_onto_more_lines_in_a_narrow_box()
    {
        const string text = "one two three four five six seven eight";
        var wide = OffscreenRun.Render(() => Label(text, TextAnchor.UpperLeft, new Rect(-960, -540, 1920, 1080)));
        var narrow = OffscreenRun.Render(() => Label(text, TextAnchor.UpperLeft, new Rect(-960, -540, 400, 1080)));
        // Counts pixel rows holding any bright pixel, not lines of text; the break counts each row
        // once.
        static int Rows(OffscreenRun r)
        {
            int rows = 0;
            for (int y = 0; y < 720; y++)
                for (int x = 0; x < 1280; x++)
                    if (r.At(x, y).R > 200) { rows++; break; }
            return rows;
        }
        Assert.True(Rows(narrow) > 2 * Rows(wide), $"{Rows(narrow)} rows narrow, {Rows(wide)} wide");
        Assert.Equal(0, WhiteIn(narrow, 280, 1280)); // nothing past the box (400 units = 267 px)
    }
}
