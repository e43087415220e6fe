using Kickabout.Desktop.Showcase;
using Microsoft.Xna.Framework;
using static Kickabout.Desktop.Tests.WorldPixels;

namespace Kickabout.Desktop.Tests;

public class ShowcaseRenderTests : IClassFixture<ShowcaseFixture>
{
    private readonly OffscreenRun _run;
    private readonly OffscreenRun _later;

    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public ShowcaseRenderTests(ShowcaseFixture f, Xunit.Abstractions.ITestOutputHelper output)
    {
        _out = output;
        _run = f.Run;
        _later = f.Later;
    }

    private Color At((int X, int Y) p) => _run.At(p.X, p.Y);

    [Fact]
    public void Frame_is_drawn_without_errors_in_few_batches()
    {
        Assert.DoesNotContain(_run.Log, l => l.Level >= Kickabout.Engine.LogLevel.Warning);
        var distinct = new HashSet<uint>();
        for (int i = 0; i < _run.Pixels.Length; i += 97) distinct.Add(_run.Pixels[i].PackedValue);
        Assert.True(distinct.Count > 50, $"only {distinct.Count} colours: the frame looks blank");
        _out.WriteLine($"showcase: {_run.DrawCalls} draw calls");
        Assert.InRange(_run.DrawCalls, 1, 30);
        Assert.Equal(_run.DrawCalls, _run.DeviceDrawCount);
        Assert.Equal(0, _run.RenderAllocatedBytes);
    }

    [Fact]
    public void Sky_sprite_made_in_code_shades_from_top_to_horizon()
    {
        var top = _run.At(600, 2);
        var low = _run.At(600, 560);
        var expected = ShowcaseScene.SkyTop;
        Assert.InRange(top.R, expected.r * 255 - 12, expected.r * 255 + 12);
        Assert.InRange(top.G, expected.g * 255 - 12, expected.g * 255 + 12);
        Assert.InRange(top.B, expected.b * 255 - 12, expected.b * 255 + 12);
        Assert.True(low.G > top.G + 40 && low.R > top.R + 60, $"{top} → {low}");
    }

    [Fact]
    public void Higher_sorting_order_draws_on_top_and_tints_apply()
    {
        // White ball (order 0) at x −7.4, red (1) at −6.6, blue (2) at −5.8, all at y 3, radius 0.64.
        var whiteUnderRed = At(ToPixel(-7.0f, 3.0f));
        Assert.True(whiteUnderRed.R > whiteUnderRed.B + 8, $"red should cover white: {whiteUnderRed}");
        var redUnderBlue = At(ToPixel(-6.2f, 3.0f));
        Assert.True(redUnderBlue.B > redUnderBlue.R, $"blue should cover red: {redUnderBlue}");
        // The highlight of each ball takes its tint.
        var redHighlight = At(ToPixel(-6.8f, 3.3f));
        Assert.True(redHighlight.R > 200 && redHighlight.G < 140, $"red tint: {redHighlight}");
        var blueHighlight = At(ToPixel(-6.0f, 3.3f));
        Assert.True(blueHighlight.B > 200 && blueHighlight.R < 150, $"blue tint: {blueHighlight}");
    }

    [Fact]
    public void Flipped_sprite_mirrors_about_its_pivot()
    {
        // The boot's ankle is on its left; the flipped boot has it on the right.
        Assert.True(IsBootRed(At(Local(-3.6f, 3f, 10f, -0.16f, 0.28f))));
        Assert.True(IsSky(At(Local(-3.6f, 3f, 10f, 0.16f, 0.28f))));
        Assert.True(IsSky(At(Local(-2.0f, 3f, -10f, -0.16f, 0.28f))));
        Assert.True(IsBootRed(At(Local(-2.0f, 3f, -10f, 0.16f, 0.28f))));
    }

    [Fact]
    public void Line_repeats_its_texture_along_its_length()
    {
        int redRuns = 0;
        bool inRed = false;
        for (int i = 0; i < 8; i++)
        {
            float x0 = -8f + i * 0.9f, y0 = -1.6f + 0.5f * MathF.Sin(i * 0.9f);
            float x1 = -8f + (i + 1) * 0.9f, y1 = -1.6f + 0.5f * MathF.Sin((i + 1) * 0.9f);
            for (int s = 0; s < 40; s++)
            {
                var c = At(ToPixel(x0 + (x1 - x0) * s / 40f, y0 + (y1 - y0) * s / 40f));
                bool red = c.R > 180 && c.G < 110;
                if (red && !inRed) redRuns++;
                inRed = red;
            }
        }
        // The line is about 8 units long and one picture covers 0.8: many repeats, each with red stripes.
        Assert.True(redRuns >= 8, $"{redRuns} red stripes along the rope");
    }

    [Fact]
    public void Particle_burst_is_drawn_with_its_sprite()
    {
        var (cx, cy) = ToPixel(-4f, 0.4f);
        int gold = 0;
        for (int y = cy - 200; y < cy + 200; y++)
            for (int x = Math.Max(0, cx - 200); x < cx + 200; x++)
                if (IsGold(_run.At(x, y))) gold++;
        Assert.True(gold > 300, $"{gold} star pixels");
    }

    [Fact]
    public void Skeleton_draws_its_attachments()
    {
        // The kicker's body is a ball on its hip bone: the dark middle patch sits there.
        var body = At(ToPixel(-1.2f, 0.3f));
        Assert.True(body.R < 70 && body.G < 70 && body.B < 90, $"ball centre: {body}");
    }

    [Fact]
    public void Scrolling_material_moves_the_pitch_stripes()
    {
        const int row = 660;
        int best = 0;
        double bestError = double.MaxValue;
        // The stripes repeat every 72 px (two to a picture 2 units wide).
        for (int shift = 0; shift < 72; shift++)
        {
            double err = 0;
            for (int x = 100; x < 1100; x++)
                err += Math.Abs(_later.At(x + shift, row).G - _run.At(x, row).G);
            if (err < bestError) { bestError = err; best = shift; }
        }
        // 0.5 pictures a second × 144 px a picture × 0.25 s = 18 px; a growing offset slides the picture
        // left, so the later frame matches the earlier one 18 px back: a shift of 72 − 18.
        Assert.True(Math.Abs(best - 54) <= 2, $"stripes moved by {best} px");
        Assert.NotEqual(_run.At(300, row), _later.At(300, row));
    }
}
