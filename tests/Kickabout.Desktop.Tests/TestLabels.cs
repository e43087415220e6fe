using Kickabout.Engine;
using UIText = Kickabout.Engine.Text;

namespace Kickabout.Desktop.Tests;

/// <summary>A white label of its own on a fresh canvas, the starting point of the text-drawing tests.</summary>
internal static class TestLabels
{
    public static UIText OnCanvas(string text, Rect r, int fontSize, TextAnchor alignment)
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Label", typeof(RectTransform));
        go.transform.SetParent(canvas.transform, false);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(r.width, r.height);
        rt.anchoredPosition = r.center;
        var t = go.AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = Kickabout.Engine.Color.white;
        return t;
    }
}
