using Kickabout.Engine;

namespace Kickabout.Desktop.Fonts;

/// <summary>Layout and best fit measured with the real font, so what the UI sizes for is what gets drawn.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly TextRenderer _text;
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();

    public FontTextMeasurer(TextRenderer text) { _text = text; }

    public Vector2 Measure(string text, string? font, int fontSize, FontStyle style, float lineSpacing, float wrapWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return Vector2.zero;
        var f = _text.Font(fontSize);
        // Glyphs come at whole pixel sizes; scale back to the size asked for.
        float k = fontSize / (float)Math.Clamp((int)MathF.Round(fontSize), 4, 400);
        float widest = TextLayout.Break(f, text, wrapWidth > 0 ? wrapWidth / k : wrapWidth, _lines, _widths);
        return new Vector2(widest * k, _lines.Count * f.LineHeight * lineSpacing * k);
    }
}
