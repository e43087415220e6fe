/*
 * Checks the geometry an Image produces for filled and aspect-preserving drawing. Each test sets
 * the image's properties and calls its geometry methods directly, without stepping a frame.
 * Expected values are in the image's local units with the origin at its centre, so a 100 unit
 * image runs from -50 to 50.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class UIImageFillTests : UITest
{
    /// <summary>
    /// The first point is the centre of the sweep and the others follow the rectangle's edge.
    /// Radial360 turns about the middle, Radial180 about the middle of a side, Radial90 about a
    /// corner. A full turn ends on the edge point where it began, giving seven points; an amount of
    /// 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Radial360, 2, true, 0.25f, "0,0 0,50 50,50 50,0")]
    [InlineData(Image.FillMethod.Radial360, 0, true, 1f, "0,0 0,-50 -50,-50 -50,50 50,50 50,-50 0,-50")]
    [InlineData(Image.FillMethod.Radial180, 0, false, 0.5f, "0,-50 50,-50 50,50 0,50")]
    [InlineData(Image.FillMethod.Radial90, 0, true, 0.5f, "-50,-50 -50,50 50,50")]
    [InlineData(Image.FillMethod.Radial360, 0, true, 0f, "")]
    public void RadialFill_GivesTheShownWedgeAsAFan(Image.FillMethod method, int origin, bool clockwise, float amount, string expected)
    {
        var c = MakeCanvas();
        var img = Add<Image>("trophy", c, 0, 0, 100, 100);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        // The caller owns both buffers and sizes them by the stated maximum; the method returns
        // how many points it filled.
        Span<Vector2> pts = stackalloc Vector2[Image.MaxRadialFillPoints];
        Span<Vector2> uvs = stackalloc Vector2[Image.MaxRadialFillPoints];
        int n = img.GetRadialFillPolygon(pts, uvs);
        var text = new List<string>();
        for (int i = 0; i < n; i++) text.Add($"{MathF.Round(pts[i].x):0},{MathF.Round(pts[i].y):0}");
        Assert.Equal(expected, string.Join(" ", text));
        if (n > 0) Assert.Equal(new Vector2((pts[1].x + 50) / 100, (pts[1].y + 50) / 100), uvs[1]);
    }

    /// <summary>
    /// The origin picks the side the fill grows from: a quarter from the right starts at x = 25,
    /// and the top half starts at y = 0. The texture is cut by the same fraction, so the picture is
    /// not squashed.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, -50f, -50f, 25f, 100f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 25f, -50f, 25f, 100f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, -50f, 0f, 100f, 50f)]
    public void LinearFill_CutsTheRectangleAndTexture(Image.FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var c = MakeCanvas();
        var img = Add<Image>("bar", c, 0, 0, 100, 100);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        Assert.True(img.GetLinearFill(out var rect, out var uv));
        Assert.Equal(new Rect(x, y, w, h), rect);
        Assert.Equal(amount, method == Image.FillMethod.Horizontal ? uv.width : uv.height, 5);
        img.fillAmount = 3;
        Assert.Equal(1f, img.fillAmount);
    }

    /// <summary>
    /// The sprite is 2:1, so the full width of 200 allows a height of 100, leaving 50 free above
    /// and below.
    /// </summary>
    [Fact]
    public void PreserveAspect_CentresTheSpriteInItsRectangle()
    {
        var c = MakeCanvas();
        var img = Add<Image>("flag", c, 0, 0, 200, 200);
        img.sprite = Sprite.Create("Flags/flag_us", 300, 150);
        img.preserveAspect = true;
        Assert.Equal(new Rect(-100, -50, 200, 100), img.GetDrawingRect());
    }
}
