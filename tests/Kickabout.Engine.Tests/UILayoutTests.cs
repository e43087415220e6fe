/*
 * Checks UI layout by building small trees of boxes under a canvas, letting the engine lay them
 * out, and reading back the resulting rectangles. Components and their settings go on first, then
 * Host.Step (or a forced rebuild) runs the layout, and only then are sizes and positions asserted.
 * Children makes equal boxes stacked at one spot, and Inset turns their final places into left and
 * top offsets, so expected values read like page coordinates. The best-fit tests install
 * CuttingMeasurer in Engine.UI before making their label, which reduces text size to plain
 * arithmetic. The canvas tests drive the scale through the screen size held in Engine.Application.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class UILayoutTests : UITest
{
    /// <summary>Left and top insets of a child within its parent, with its size.</summary>
    private static (float left, float top, float w, float h) Inset(RectTransform child)
    {
        // The child must sit under a RectTransform; a root or a plain Transform parent makes this
        // line throw.
        var parent = ((RectTransform)child.parent!).rect;
        var lp = child.localPosition;
        var r = child.rect;
        // Both rects are measured from their own pivots, so the child's edges are shifted by
        // localPosition before comparing. A parent xMin of -300 and a child left edge at -165 give
        // left 135. Y grows upward, so the top inset is the parent's yMax minus the child's top
        // edge.
        return (lp.x + r.xMin - parent.xMin, parent.yMax - (lp.y + r.yMax), r.width, r.height);
    }

    /// <summary>
    /// Makes n equal boxes in sibling order, all at 0,0, so any spread between them after a step is
    /// the layout group's work.
    /// </summary>
    private static RectTransform[] Children(Component parent, int n, float w, float h)
    {
        var list = new RectTransform[n];
        for (int i = 0; i < n; i++) list[i] = Box("c" + i, parent, 0, 0, w, h);
        return list;
    }

    [Fact]
    public void HorizontalGroup_KeepsChildSizes_AndAlignsTheRow()
    {
        var c = MakeCanvas();
        var row = Box("row", c, 0, 0, 600, 100);
        var g = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.padding = new RectOffset(10, 0, 0, 0);
        g.spacing = 20;
        g.childAlignment = TextAnchor.MiddleCenter;
        // With expansion off, the spare width stays outside the row, which is what lets the three
        // boxes be centred as one block.
        g.childForceExpandWidth = g.childForceExpandHeight = false;
        var kids = Children(row, 3, 100, 50);
        Host.Step();
        // Row of 340 centred in the 590 left after padding: starts at 10 + 125.
        Assert.Equal((135f, 25f, 100f, 50f), Inset(kids[0]));
        // Each child starts one width and one gap after the last: 135 + 100 + 20 = 255, then 375.
        // The top is (100 - 50) / 2 = 25.
        Assert.Equal((255f, 25f, 100f, 50f), Inset(kids[1]));
        Assert.Equal((375f, 25f, 100f, 50f), Inset(kids[2]));
    }

    [Fact]
    public void VerticalGroup_ControllingSizes_GivesSpareRoomToFlexibleChildren()
    {
        var c = MakeCanvas();
        var col = Box("col", c, 0, 0, 300, 500);
        var g = col.gameObject.AddComponent<VerticalLayoutGroup>();
        g.childControlWidth = g.childControlHeight = true;
        g.childForceExpandHeight = false;
        g.spacing = 10;
        g.padding = new RectOffset(5, 5, 20, 0);
        // The boxes start at zero size, so the 290 widths (300 less 5 on each side) and the
        // heights below can only come from the group.
        var kids = Children(col, 3, 0, 0);
        foreach (var k in kids) k.gameObject.AddComponent<LayoutElement>().preferredHeight = 100;
        kids[1].GetComponent<LayoutElement>()!.flexibleHeight = 1;
        Host.Step();
        // 480 inside the padding, 320 asked for: the flexible middle child takes the other 160.
        Assert.Equal((5f, 20f, 290f, 100f), Inset(kids[0]));
        // Top is 20 + 100 + 10 = 130 and height is 100 + 160 = 260, so the last child starts at
        // 130 + 260 + 10 = 400 and ends on the column's bottom edge at 500.
        Assert.Equal((5f, 130f, 290f, 260f), Inset(kids[1]));
        Assert.Equal((5f, 400f, 290f, 100f), Inset(kids[2]));
    }

    [Fact]
    public void Squeezed_ChildrenShrinkTowardTheirMinimum()
    {
        var c = MakeCanvas();
        var row = Box("row", c, 0, 0, 200, 50);
        var g = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.childControlWidth = true;
        g.childForceExpandWidth = false;
        var kids = Children(row, 2, 0, 50);
        foreach (var k in kids)
        {
            var le = k.gameObject.AddComponent<LayoutElement>();
            le.minWidth = 50;
            le.preferredWidth = 150;
        }
        Host.Step();
        // The minimums add up to 100 and the preferred widths to 300, while 200 is available. That
        // is halfway between the two, so each child gets 50 + 0.5 * (150 - 50) = 100, and the
        // second starts where the first ends.
        Assert.Equal(100f, kids[0].rect.width, 3);
        Assert.Equal(100f, Inset(kids[1]).left, 3);
    }

    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, "0,0 110,0 0,60 110,60 0,120")]
    [InlineData(GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal, "110,0 0,0 110,60 0,60 110,120")]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, "0,0 0,60 0,120 110,0 110,60")]
    public void Grid_FillsCellsFromItsCorner(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, string expected)
    {
        var c = MakeCanvas();
        // Exactly two columns and three rows: 2 * 100 + 10 = 210 and 3 * 50 + 2 * 10 = 170. Cells
        // therefore step by 110 across and 60 down, and five children leave the sixth cell empty.
        var grid = Box("grid", c, 0, 0, 210, 170);
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 10);
        g.startCorner = corner;
        g.startAxis = axis;
        // The constraint fixes how many cells lie along the start axis before the fill wraps: two
        // columns when filling across, three rows when filling down.
        g.constraint = axis == GridLayoutGroup.Axis.Horizontal ? GridLayoutGroup.Constraint.FixedColumnCount : GridLayoutGroup.Constraint.FixedRowCount;
        g.constraintCount = axis == GridLayoutGroup.Axis.Horizontal ? 2 : 3;
        // Made at 10 by 10 so the last assertion proves that cellSize replaces a child's own size.
        var kids = Children(grid, 5, 10, 10);
        Host.Step();
        // Positions are joined in sibling order, so the string checks the order of filling as well
        // as the cells used.
        Assert.Equal(expected, string.Join(" ", kids.Select(k => $"{Inset(k).left:0},{Inset(k).top:0}")));
        Assert.Equal((100f, 50f), (kids[0].rect.width, kids[0].rect.height));
    }

    [Fact]
    public void ContentSizeFitter_GrowsAListWithItsItems_AndForceRebuildAppliesAtOnce()
    {
        var c = MakeCanvas();
        var list = Box("list", c, 0, 0, 400, 10);
        list.pivot = new Vector2(0.5f, 1f);
        var g = list.gameObject.AddComponent<VerticalLayoutGroup>();
        g.spacing = 5;
        g.padding = new RectOffset(0, 0, 10, 10);
        g.childForceExpandHeight = false;
        var fit = list.gameObject.AddComponent<ContentSizeFitter>();
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Children(list, 4, 400, 50);
        // No step runs before the first height check, so the 235 must come from this call alone.
        LayoutRebuilder.ForceRebuildLayoutImmediate(list);
        Assert.Equal(10 + 4 * 50 + 3 * 5 + 10, list.rect.height, 3);
        // Nothing asks for a rebuild here: adding the child has to be enough for the next step to
        // grow the list from 235 to 290.
        Box("late", list, 0, 0, 400, 50);
        Host.Step();
        Assert.Equal(10 + 5 * 50 + 4 * 5 + 10, list.rect.height, 3);
        Assert.Equal(list.rect.height, LayoutUtility.GetPreferredHeight(list), 3);
    }

    [Fact]
    public void TextAndImage_AskForTheirNaturalSizes()
    {
        var c = MakeCanvas();
        var row = Box("row", c, 0, 0, 100, 100);
        row.gameObject.AddComponent<HorizontalLayoutGroup>().childControlWidth = true;
        var fit = row.gameObject.AddComponent<ContentSizeFitter>();
        fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var text = Add<Text>("label", row, 0, 0, 0, 0);
        text.fontSize = 20;
        text.text = "Hello";
        var img = Add<Image>("icon", row, 0, 0, 0, 0);
        img.sprite = Sprite.Create("Icons/gold", 64, 32);
        Host.Step();
        // Uses the approximate measurer's own letter width, so the expectation holds only while
        // that measurer is the one in use.
        float textWidth = 5 * 20 * ApproximateTextMeasurer.CharWidth;
        Assert.Equal(textWidth, text.rectTransform.rect.width, 3);
        Assert.Equal(textWidth + 64, row.rect.width, 3);
        // Read back without another step, so the height of 32 has to be applied by the call
        // itself.
        img.SetNativeSize();
        Assert.Equal(32f, img.rectTransform.rect.height, 3);
    }

    /// <summary>Half an em a letter; a word too long for the line is cut, as the real font's layout does.</summary>
    private sealed class CuttingMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Wraps greedily, word by word; font, style and lineSpacing play no part. An infinite
        /// wrapWidth keeps everything on one line, and empty text measures zero wide but still one
        /// line high.
        /// </summary>
        public Vector2 Measure(string text, string? font, int fontSize, FontStyle style, float lineSpacing, float wrapWidth)
        {
            float letter = fontSize * 0.5f, widest = 0, line = 0;
            int lines = 1;
            foreach (var word in text.Split(' '))
            {
                float w = word.Length * letter;
                // The space before a word counts as one letter, but only when the line already
                // holds something.
                float with = line > 0 ? line + letter + w : w;
                if (float.IsInfinity(wrapWidth) || with <= wrapWidth) { line = with; continue; }
                // A word that meets an empty line uses the line already counted, so only a filled
                // line is closed here.
                if (line > 0) { widest = MathF.Max(widest, line); lines++; }
                // Cuts off as many whole letters as fit until the rest fits on a line. The second
                // condition keeps the loop finite: if not even one letter fits, fit would be 0 and
                // w would never shrink, so the word is left to overflow instead.
                while (w > wrapWidth && wrapWidth >= letter)
                {
                    int fit = (int)(wrapWidth / letter);
                    widest = MathF.Max(widest, fit * letter);
                    lines++;
                    w -= fit * letter;
                }
                line = w;
            }
            return new Vector2(MathF.Max(widest, line), lines * fontSize * 1.2f);
        }
    }

    [Fact]
    public void SetText_FromCharacters_ReadsBackAsText_RefitsTheSize_AndLeavesTheSameTextAlone()
    {
        Engine.UI.TextMeasurer = new CuttingMeasurer();
        var c = MakeCanvas();
        var label = Add<Text>("label", c, 0, 0, 200, 90);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 8;
        label.resizeTextMaxSize = 60;
        label.text = "1,200";
        // Five letters at size 60 take 150 by 72, which fits 200 by 90, so the short text leaves
        // plenty of room for the later, longer one to come out smaller.
        int shortSize = label.effectiveFontSize;
        var shown = label.text;

        label.SetText("1,200".AsSpan());
        // Same compares references: setting equal characters must keep the existing string object,
        // not build an equal one.
        Assert.Same(shown, label.text);

        label.SetText("WWWWWWWWWWWWWWWWWW".AsSpan());
        Assert.Equal("WWWWWWWWWWWWWWWWWW", label.text);
        // The fit follows the new text, not the one measured before.
        Assert.True(label.effectiveFontSize < shortSize);

        // A plain set after characters wins, and characters after it win again.
        label.SetText("9".AsSpan());
        label.text = "plain";
        Assert.Equal("plain", label.text);
        label.SetText("12,345,678".AsSpan());
        Assert.Equal("12,345,678", label.text);
    }

    /// <summary>
    /// At 22 the 18 letters take 18 * 11 = 198 of the 200 available; at 23 they need 207. The
    /// phrase wraps after "go", and two lines at 37 are 2 * 37 * 1.2 = 88.8 high, within 90, while
    /// 38 would need 91.2.
    /// </summary>
    [Theory]
    [InlineData("WWWWWWWWWWWWWWWWWW", 22)] // one word: only a size that keeps it on one line; cut in two it would fit at 37
    [InlineData("Tap to go on", 37)]       // words may still wrap whole: two lines of whole words at a larger size
    public void BestFit_NeverTakesASizeThatCutsAWord(string text, int expected)
    {
        Engine.UI.TextMeasurer = new CuttingMeasurer();
        var c = MakeCanvas();
        var label = Add<Text>("label", c, 0, 0, 200, 90);
        label.text = text;
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 8;
        label.resizeTextMaxSize = 60;
        Assert.Equal(expected, label.effectiveFontSize);
    }

    /// <summary>
    /// With ScaleWithScreenSize the expected scale is (w / 1920)^(1 - match) * (h / 1080)^match.
    /// For 1024 by 768 at 0.5 that is the square root of 0.5333 * 0.7111, about 0.6158, and the
    /// canvas is 1024 / 0.6158, about 1662.8 units wide. ConstantPixelSize ignores match and stays
    /// at 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, CanvasScaler.ScaleMode.ScaleWithScreenSize, 0.5f, 2f / 3f, 1920, 1080)]
    [InlineData(2560, 1440, CanvasScaler.ScaleMode.ScaleWithScreenSize, 0.5f, 4f / 3f, 1920, 1080)]
    [InlineData(1024, 768, CanvasScaler.ScaleMode.ScaleWithScreenSize, 0f, 1024f / 1920, 1920, 1440)]
    [InlineData(1024, 768, CanvasScaler.ScaleMode.ScaleWithScreenSize, 1f, 768f / 1080, 1440, 1080)]
    [InlineData(1024, 768, CanvasScaler.ScaleMode.ScaleWithScreenSize, 0.5f, 0.61584f, 1662.769f, 1247.077f)]
    [InlineData(1024, 768, CanvasScaler.ScaleMode.ConstantPixelSize, 0.5f, 1f, 1024, 768)]
    public void Canvas_SizesItselfInReferenceUnits_AndCoversTheScreen(int w, int h, CanvasScaler.ScaleMode mode, float match, float scale, float unitsW, float unitsH)
    {
        Engine.Application.screenWidth = w;
        Engine.Application.screenHeight = h;
        var c = MakeCanvas();
        var scaler = c.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = mode;
        scaler.matchWidthOrHeight = match;
        var corner = Box("corner", c, 0, 0, 100, 100);
        // Anchors and pivot all at the top-right make the box's own corner coincide with the
        // canvas corner once its offset is zero.
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.one;
        corner.anchoredPosition = Vector2.zero;
        Host.Step();
        Assert.Equal(scale, c.scaleFactor, 4);
        Assert.Equal(unitsW, c.rectTransform.rect.width, 1);
        Assert.Equal(unitsH, c.rectTransform.rect.height, 1);
        Assert.Equal(new Rect(0, 0, w, h), Rounded(RectTransformUtility.GetScreenRect(c.rectTransform)));
        // A box pinned to the top-right corner ends exactly at the screen's corner, 100 units big.
        var r = RectTransformUtility.GetScreenRect(corner);
        Assert.Equal((float)w, r.xMax, 2);
        Assert.Equal((float)h, r.yMax, 2);
        Assert.Equal(100 * scale, r.width, 2);
        Assert.Equal(scale, Engine.UI.Canvases[0].scaleFactor, 4);
    }

    /// <summary>
    /// Rect equality has no tolerance, so float noise from the scaling is rounded away to two
    /// decimals before comparing.
    /// </summary>
    private static Rect Rounded(Rect r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));

    [Fact]
    public void Canvas_FollowsAScreenResize()
    {
        var c = MakeCanvas();
        // Changed after the canvas exists, so the step has to notice the new size. Without a
        // scaler the factor is 1 and the canvas sits at the screen's centre in pixels.
        Engine.Application.screenWidth = 1920;
        Engine.Application.screenHeight = 1080;
        Host.Step();
        Assert.Equal(1f, c.scaleFactor, 4);
        Assert.Equal(new Vector3(960, 540, 0), c.transform.position);
    }
}
