namespace Kickabout.Engine;

/// <summary>Text as files and fonts can take it.</summary>
public static class UnicodeText
{
    /// <summary>Each half of a surrogate pair standing alone becomes U+FFFD; the same string when there is none.</summary>
    public static string WellFormed(string s)
    {
        int i = 0;
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) break;
        }
        if (i >= s.Length) return s;
        return string.Create(s.Length, s, static (span, src) =>
        {
            for (int j = 0; j < src.Length; j++)
            {
                char c = src[j];
                if (char.IsHighSurrogate(c) && j + 1 < src.Length && char.IsLowSurrogate(src[j + 1]))
                {
                    span[j] = c;
                    span[j + 1] = src[++j];
                }
                else span[j] = char.IsSurrogate(c) ? '\uFFFD' : c;
            }
        });
    }
}
