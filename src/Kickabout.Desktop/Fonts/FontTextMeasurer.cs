using FontStashSharp;
using Kickabout.Engine;

namespace Kickabout.Desktop.Fonts;

/// <summary>Layout and best fit measured with the real font, so what the UI sizes for is what gets drawn.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly Func<float, SpriteFontBase> _font;
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();

    private readonly FontFallback? _fallback;

    public FontTextMeasurer(TextRenderer text)
    {
        _font = text.Font;
        _fallback = text.Fallback;
    }

    /// <summary>Straight from the fonts, for a scene built before the window (and its text renderer) exists.</summary>
    public FontTextMeasurer(FontSystem fonts)
    {
        _fallback = FontFallback.Of(fonts);
        var bySize = new Dictionary<int, SpriteFontBase>();
        _font = px =>
        {
            int size = TextRenderer.PixelSize(px);
            if (!bySize.TryGetValue(size, out var f)) bySize[size] = f = fonts.GetFont(size);
            return f;
        };
    }

    public Vector2 Measure(string text, string? font, int fontSize, FontStyle style, float lineSpacing, float wrapWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return Vector2.zero;
        _fallback?.Cover(text);
        var f = _font(fontSize);
        // Glyphs come at whole pixel sizes; scale back to the size asked for.
        float k = fontSize / (float)TextRenderer.PixelSize(fontSize);
        float widest = TextLayout.Break(f, text, wrapWidth > 0 ? wrapWidth / k : wrapWidth, _lines, _widths);
        return new Vector2(widest * k, _lines.Count * f.LineHeight * lineSpacing * k);
    }
}
