using System.Text;
using FontStashSharp;

namespace Kickabout.Desktop.Fonts;

/// <summary>Breaks text into lines that fit a width, the way labels wrap: between words, or inside a word too long for a line.</summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> and their widths; returns the widest line.</summary>
    public static float Break(SpriteFontBase font, string text, float maxWidth, List<string> lines, List<float> widths)
    {
        lines.Clear();
        widths.Clear();
        text = WellFormed(text);
        bool wrap = maxWidth > 0 && !float.IsInfinity(maxWidth);
        float widest = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            var para = paragraph.TrimEnd('\r');
            if (!wrap || Width(font, para) <= maxWidth)
            {
                Add(font, para, lines, widths, ref widest);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in para.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (Width(font, candidate) <= maxWidth) { line.Clear().Append(candidate); continue; }
                if (line.Length > 0) { Add(font, line.ToString(), lines, widths, ref widest); line.Clear(); }
                // A word wider than the line is cut where it must be.
                var rest = word;
                while (rest.Length > 0 && Width(font, rest) > maxWidth)
                {
                    // Step by whole characters: a cut between the halves of a pair is no text.
                    int n = Next(rest, 0);
                    while (n < rest.Length && Width(font, rest[..Next(rest, n)]) <= maxWidth) n = Next(rest, n);
                    Add(font, rest[..n], lines, widths, ref widest);
                    rest = rest[n..];
                }
                line.Append(rest);
            }
            Add(font, line.ToString(), lines, widths, ref widest);
        }
        return widest;
    }

    /// <summary>
    /// Half of a surrogate pair on its own is no character (the font library throws on it): such
    /// halves become U+FFFD, as in the store. Returns the same string when there is nothing to mend.
    /// </summary>
    public static string WellFormed(string s) => Kickabout.Engine.UnicodeText.WellFormed(s);

    private static int Next(string s, int i) =>
        i + 1 < s.Length && char.IsHighSurrogate(s[i]) && char.IsLowSurrogate(s[i + 1]) ? i + 2 : i + 1;

    private static float Width(SpriteFontBase font, string s) => s.Length == 0 ? 0 : font.MeasureString(s).X;

    private static void Add(SpriteFontBase font, string line, List<string> lines, List<float> widths, ref float widest)
    {
        float w = Width(font, line);
        lines.Add(line);
        widths.Add(w);
        widest = MathF.Max(widest, w);
    }

    /// <summary>Rich-text tags (&lt;b&gt;, &lt;color=…&gt;, &lt;size=…&gt;) are not drawn; their text is.</summary>
    public static string StripTags(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && IsTag(text.AsSpan(i + 1, close - i - 1))) { i = close + 1; continue; }
            }
            sb.Append(text[i++]);
        }
        return sb.ToString();
    }

    private static bool IsTag(ReadOnlySpan<char> inner)
    {
        if (inner.Length > 0 && inner[0] == '/') inner = inner[1..];
        int eq = inner.IndexOf('=');
        var name = eq >= 0 ? inner[..eq] : inner;
        return name is "b" or "i" or "color" or "size" or "material" or "quad";
    }
}
