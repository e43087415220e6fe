using Kickabout.Engine;

namespace Kickabout.Desktop.Tests;

public class UiSkeletonTests
{
    /// <summary>A canvas with one UI skeleton at its centre: the showcase ball as its only attachment.</summary>
    private static GameObject BallPreviewCanvas(float pixelsPerUnit = 100f)
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Preview", typeof(RectTransform));
        go.transform.SetParent(canvas.transform, false);
        var sk = go.AddComponent<SkeletonGraphic>();
        sk.pixelsPerUnit = pixelsPerUnit;
        sk.skeletonDataAsset = SkeletonDataAsset.FromJson("""
            { "bones": [ { "name": "root" } ],
              "slots": [ { "name": "body", "bone": "root", "attachment": "ball",
                           "attachments": { "ball": { "path": "Showcase/ball", "width": 3, "height": 3 } } } ] }
            """, "preview");
        return canvas;
    }

    [Fact]
    public void Ui_skeletons_draw_on_their_canvas()
    {
        var run = OffscreenRun.Render(() =>
        {
            BallPreviewCanvas();
        });
        // The ball's dark middle patch sits at the canvas centre; the rest of the frame is black.
        var middle = run.At(640, 360);
        Assert.True(middle.B > middle.R && middle.B < 90 && middle.B > 20, $"ball centre: {middle}");
        Assert.True(run.At(640 - 31, 360 - 47).R > 200, "the highlight, up and to the left of the middle");
        Assert.Equal(run.At(5, 5), run.At(640, 360 - 200));
    }

    [Fact]
    public void A_later_sibling_covers_a_ui_skeleton_like_any_other_graphic()
    {
        var run = OffscreenRun.Render(() =>
        {
            var canvas = BallPreviewCanvas();
            // A popup's dimming background made after the preview, over its left half only.
            var cover = new GameObject("Cover", typeof(RectTransform));
            cover.transform.SetParent(canvas.transform, false);
            var rt = (RectTransform)cover.transform;
            rt.sizeDelta = new Vector2(300f, 600f);
            rt.anchoredPosition = new Vector2(-150f, 0f);
            cover.AddComponent<Image>().color = new Color(0f, 1f, 0f, 1f);
        });
        var covered = run.At(640 - 31, 360 - 47);
        Assert.True(covered.G > 200 && covered.R < 40, $"the highlight is under the cover: {covered}");
        var middle = run.At(640 + 20, 360);
        Assert.True(middle.B > middle.R && middle.G < 200, $"the uncovered half still shows the ball: {middle}");
    }

    [Fact]
    public void A_ui_skeleton_shown_four_times_its_world_size_keeps_its_edges_sharp()
    {
        // 3 units at 170 px a unit on a 720-line canvas: about four screen pixels a texel of the
        // ball's world-size raster, like the menu's character preview.
        var run = OffscreenRun.Render(() => BallPreviewCanvas(170f));
        // Right from the middle the row crosses the dark patch's edge, then the light fill into the
        // dark outline: pixels halfway between dark and light are the blur of those edges.
        int halfway = 0, dark = int.MaxValue, light = 0;
        for (int x = 640; x < 1280; x++)
        {
            int l = Luma(run.At(x, 360));
            if (l > 10) dark = Math.Min(dark, l);
            light = Math.Max(light, l);
        }
        int low = dark + (light - dark) / 4, high = light - (light - dark) / 4;
        for (int x = 640; x < 1280; x++)
        {
            int l = Luma(run.At(x, 360));
            if (l > low && l < high) halfway++;
        }
        Assert.True(light - dark > 120, $"the row shows the ball: dark {dark}, light {light}");
        // Drawn from the world-size raster this is 7 (a texel smeared over four pixels); sharp, 2.
        Assert.True(halfway is >= 1 and <= 4, $"{halfway} pixels halfway between dark ({dark}) and light ({light})");
    }

    private static int Luma(Microsoft.Xna.Framework.Color c) => (c.R * 3 + c.G * 6 + c.B) / 10;
}
