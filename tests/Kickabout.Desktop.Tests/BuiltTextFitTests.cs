using Kickabout.Engine;
using UIText = Kickabout.Engine.Text;
using KEngine = Kickabout.Engine.Engine;

namespace Kickabout.Desktop.Tests;

/// <summary>
/// Every caption the menu and the registered prefabs (popups, lessons, overlays) are built with,
/// measured with the real font at the size it is drawn at, fits its box: a title, a button's
/// caption or a lesson too long for its place is cut or runs over its neighbours, and a best-fit
/// label already at its smallest size cannot shrink further.
/// </summary>
public sealed class BuiltTextFitTests
{
    [Fact]
    public void Every_built_caption_fits_its_box()
    {
        var labels = new List<(string where, UIText label)>();
        OffscreenRun.Render(() =>
        {
            FreshGame.Install();
            var menu = MenuContent.Build();
            foreach (var t in menu.GetComponentsInChildren<UIText>(true)) labels.Add((where: "menu", label: t));
            foreach (var path in KEngine.Current.Resources.Paths.ToList())
            {
                if (Resources.Load<object>(path) is not GameObject prefab) continue;
                var popup = Kickabout.Engine.Object.Instantiate(prefab, menu.transform, false);
                foreach (var t in popup.GetComponentsInChildren<UIText>(true)) labels.Add((where: path, label: t));
            }
        }, frames: 20, afterFrames: engine =>
        {
            var m = engine.UI.TextMeasurer;
            var wrong = new List<string>();
            int measured = 0;
            foreach (var (where, t) in labels)
            {
                if (string.IsNullOrEmpty(t.text) || !t.gameObject.activeInHierarchy) continue;
                measured++;
                var box = t.rectTransform.rect;
                int size = t.effectiveFontSize;
                float wrap = t.horizontalOverflow == HorizontalWrapMode.Wrap ? box.width : float.PositiveInfinity;
                var ink = m.Measure(t.text, t.font, size, t.fontStyle, t.lineSpacing, wrap);
                if (ink.x > box.width + 0.5f || ink.y > box.height + 0.5f)
                    wrong.Add($"{where}: '{t.text}' ({t.gameObject.name}) is {ink.x:0}x{ink.y:0} at {size} in a box of {box.width:0}x{box.height:0}");
            }
            Assert.True(measured > 40, $"only {measured} captions measured");
            Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        });
    }
}
