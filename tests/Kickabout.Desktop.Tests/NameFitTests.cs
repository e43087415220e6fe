using Kickabout.Engine;
using UIText = Kickabout.Engine.Text;

namespace Kickabout.Desktop.Tests;

/// <summary>
/// A name of the longest allowed length, measured and drawn with the real font: one line, inside its box,
/// every letter there. The widest letters, the narrowest, and a name as people write them.
/// </summary>
public sealed class NameFitTests
{
    private static bool NewError(LogLine l) => l.Level >= LogLevel.Error && !l.Message.Contains("already initialized", StringComparison.Ordinal);

    private static readonly string[] Names = { "WWWWWWWWWWWWWWWWWW", "iiiiiiiiiiiiiiiiii", "MaximilianGoalbot7" };

    [Fact]
    public void Every_label_that_shows_a_name_keeps_it_whole_on_one_line_inside_its_box()
    {
        string name = Names[0];
        var labels = new List<(string where, UIText label)>();
        var run = OffscreenRun.Render(() =>
        {
            FreshGame.Install();
            ClientUser.main.displayName = name;
            var menu = MenuContent.Build();
            labels.Add(("menu", menu.textUsername!));
            var board = Kickabout.Engine.Object.Instantiate(Resources.Load<GameObject>(ScoreBoardContent.PREFAB_PATH)!, menu.transform, false).GetComponent<ScoreBoardUI>()!;
            board.textLeftName!.text = board.textRightName!.text = name;
            labels.Add(("scoreboard left", board.textLeftName));
            labels.Add(("scoreboard right", board.textRightName));
            CanvasGlobal.instance!.showPopupProfile();
            var profile = Kickabout.Engine.Object.FindObjectOfType<PopupProfile>()!;
            labels.Add(("profile", profile.textName!));
            var result = Kickabout.Engine.Object.Instantiate(Resources.Load<GameObject>(new ResourcePath().popupVictory)!, menu.transform, false).GetComponent<PopupResult>()!;
            result.textLeftName!.text = result.textRightName!.text = name;
            labels.Add(("result left", result.textLeftName));
            labels.Add(("result right", result.textRightName));
        }, frames: 40, afterFrames: engine =>
        {
            var m = engine.UI.TextMeasurer;
            // The screens put the profile's name there themselves; the others are shown another name in turn.
            Assert.All(labels, l => Assert.Equal(name, l.label.text));
            foreach (var n in Names)
            foreach (var (where, t) in labels)
            {
                t.text = n;
                var box = t.rectTransform.rect;
                int size = t.effectiveFontSize;
                var one = m.Measure(n, t.font, size, t.fontStyle, t.lineSpacing, float.PositiveInfinity);
                var asDrawn = m.Measure(n, t.font, size, t.fontStyle, t.lineSpacing,
                    t.horizontalOverflow == HorizontalWrapMode.Wrap ? box.width : float.PositiveInfinity);
                Assert.True(one.x <= box.width + 0.01f, $"{where}: {one.x} wide at {size} in a box of {box.width}");
                Assert.True(asDrawn.y <= one.y + 0.01f && asDrawn.y <= box.height + 0.01f, $"{where}: broken over lines at {size}");
            }
        });
        Assert.DoesNotContain(run.Log, NewError);
    }

    private static UIText Label(string text, Rect r, HorizontalWrapMode overflow, int max, int min)
    {
        var t = TestLabels.OnCanvas(text, r, max, TextAnchor.MiddleLeft);
        t.fontStyle = FontStyle.Bold;
        t.horizontalOverflow = overflow;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = min;
        t.resizeTextMaxSize = max;
        return t;
    }

    /// <summary>
    /// At a window scale that rounds glyphs wider than measured, a name sized to fit its box was
    /// broken onto a second, cut line, or ran past the box. Ink must stay in the box, in one band.
    /// </summary>
    [Theory]
    [InlineData(HorizontalWrapMode.Wrap)]
    [InlineData(HorizontalWrapMode.Overflow)]
    public void A_best_fit_name_is_drawn_in_one_line_inside_its_box_in_the_default_window(HorizontalWrapMode overflow)
    {
        // Other window sizes would need windows of their own, whose GL contexts the other tests' windows do not expect.
        const int width = 1280, height = 720;
        // The profile's name box, with its old floor of half the size.
        var box = new Rect(-280, -45, 560, 90);
        foreach (var name in Names)
        {
            UIText? label = null;
            float measured = 0;
            var run = OffscreenRun.Render(() => label = Label(name, box, overflow, 56, 10), width: width, height: height,
                afterFrames: e => measured = e.UI.TextMeasurer.Measure(name, null, label!.effectiveFontSize, FontStyle.Bold, 1f, float.PositiveInfinity).x);
            float s = width / 1920f;
            int x0 = (int)MathF.Floor(width / 2f + box.xMin * s) - 1, x1 = (int)MathF.Ceiling(width / 2f + box.xMax * s) + 1;
            int y0 = (int)MathF.Floor(height / 2f - box.yMax * s) - 1, y1 = (int)MathF.Ceiling(height / 2f - box.yMin * s) + 1;
            int outside = 0, inside = 0, top = int.MaxValue, bottom = -1, right = -1;
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    if (run.At(x, y).R <= 128) continue;
                    if (x < x0 || x > x1 || y < y0 || y > y1) { outside++; continue; }
                    inside++;
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                    right = Math.Max(right, x);
                }
            Assert.True(inside > 100, $"{name}: drawn");
            Assert.True(outside == 0, $"{name}: {outside} pixels outside the box at {width}x{height}");
            // Cap height plus descenders of one line: well under two lines of the size it was drawn at.
            Assert.True(bottom - top < (y1 - y0) * 0.75f, $"{name}: ink {bottom - top} px tall in a {y1 - y0} px box (two lines?)");
            // The last letter is there: the ink reaches about as far as the name measures.
            float end = x0 + 1 + measured * s;
            Assert.True(MathF.Abs(right - end) < 0.06f * measured * s + 3f, $"{name}: ink ends at {right}, the name at {end}");
        }
    }
}
