namespace Kickabout.Engine;

/// <summary>
/// Font-free measurement for headless runs: every character is a fixed fraction of the font size
/// wide, lines break between words. Deterministic, so layouts in tests do not depend on a font.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public const float CharWidth = 0.55f;
    public const float BoldCharWidth = 0.6f;
    public const float LineHeight = 1.15f;

    public Vector2 Measure(string text, string? font, int fontSize, FontStyle style, float lineSpacing, float wrapWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return Vector2.zero;
        float advance = fontSize * (style is FontStyle.Bold or FontStyle.BoldAndItalic ? BoldCharWidth : CharWidth);
        bool wrap = wrapWidth > 0 && !float.IsInfinity(wrapWidth);
        float widest = 0, line = 0;
        int lines = 1;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                i++;
                continue;
            }
            // Take one word with the spaces in front of it.
            int start = i;
            while (i < text.Length && text[i] == ' ') i++;
            int spaces = i - start;
            while (i < text.Length && text[i] != ' ' && text[i] != '\n') i++;
            float wordWidth = (i - start - spaces) * advance;
            float withSpaces = spaces * advance + wordWidth;
            if (wrap && line > 0 && line + withSpaces > wrapWidth + 0.001f)
            {
                widest = MathF.Max(widest, line);
                lines++;
                line = wordWidth;
            }
            else line += withSpaces;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, lines * fontSize * LineHeight * (lineSpacing > 0 ? lineSpacing : 1f));
    }
}
