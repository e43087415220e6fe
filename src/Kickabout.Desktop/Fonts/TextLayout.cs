using System.Text;
using FontStashSharp;

namespace Kickabout.Desktop.Fonts;

/// <summary>Breaks text into lines that fit a width, the way labels wrap: between words, or inside a word too long for a line.</summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> and their widths; returns the widest line.</summary>
    public static float Break(SpriteFontBase font, string text, float maxWidth, List<string> lines, List<float> widths) =>
        Break(s => s.Length == 0 ? 0 : font.MeasureString(s).X, text, maxWidth, lines, widths);

    /// <summary>
    /// The same with any measure. Every measure is of at most a line's worth of text plus one word,
    /// or of a whole paragraph once, so the cost grows with the text's length, not its square.
    /// </summary>
    internal static float Break(Func<string, float> width, string text, float maxWidth, List<string> lines, List<float> widths)
    {
        lines.Clear();
        widths.Clear();
        text = WellFormed(text);
        bool wrap = maxWidth > 0 && !float.IsInfinity(maxWidth);
        float widest = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            var para = paragraph.TrimEnd('\r');
            if (!wrap || width(para) <= maxWidth)
            {
                Add(width, para, lines, widths, ref widest);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in para.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (width(candidate) <= maxWidth) { line.Clear().Append(candidate); continue; }
                if (line.Length > 0) { Add(width, line.ToString(), lines, widths, ref widest); line.Clear(); }
                // A word wider than the line is cut where it must be; what is left of it starts the next line.
                int start = 0;
                while (true)
                {
                    int end = FitEnd(width, word, start, maxWidth);
                    if (end >= word.Length) { line.Append(word, start, word.Length - start); break; }
                    Add(width, word[start..end], lines, widths, ref widest);
                    start = end;
                }
            }
            Add(width, line.ToString(), lines, widths, ref widest);
        }
        return widest;
    }

    /// <summary>
    /// Where the longest piece of <paramref name="s"/> from <paramref name="start"/> that fits ends
    /// (at least one character, even one too wide alone). Found by doubling, then halving, so each
    /// piece costs a few measures of about a line's length.
    /// </summary>
    private static int FitEnd(Func<string, float> width, string s, int start, float maxWidth)
    {
        bool Fits(int end) => width(s[start..end]) <= maxWidth;
        int lo = Next(s, start);
        if (lo >= s.Length) return s.Length;
        int hi = -1;
        for (int step = 1; ; step *= 2)
        {
            int probe = Boundary(s, lo, lo + step);
            if (!Fits(probe)) { hi = probe; break; }
            lo = probe;
            if (lo >= s.Length) return s.Length;
        }
        while (true)
        {
            int mid = Boundary(s, lo, lo + (hi - lo) / 2);
            if (mid >= hi) return lo;
            if (Fits(mid)) lo = mid; else hi = mid;
        }
    }

    /// <summary>A cut past <paramref name="after"/>, near <paramref name="at"/>, that does not split a surrogate pair.</summary>
    private static int Boundary(string s, int after, int at)
    {
        at = Math.Min(at, s.Length);
        if (at > 0 && at < s.Length && char.IsLowSurrogate(s[at]) && char.IsHighSurrogate(s[at - 1])) at--;
        return at > after ? at : Next(s, after);
    }

    /// <summary>
    /// Half of a surrogate pair on its own is no character (the font library throws on it): such
    /// halves become U+FFFD, as in the store. Returns the same string when there is nothing to mend.
    /// </summary>
    public static string WellFormed(string s) => Kickabout.Engine.UnicodeText.WellFormed(s);

    private static int Next(string s, int i) =>
        i + 1 < s.Length && char.IsHighSurrogate(s[i]) && char.IsLowSurrogate(s[i + 1]) ? i + 2 : i + 1;

    private static void Add(Func<string, float> width, string line, List<string> lines, List<float> widths, ref float widest)
    {
        float w = line.Length == 0 ? 0 : width(line);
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
