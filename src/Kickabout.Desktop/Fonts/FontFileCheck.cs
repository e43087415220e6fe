using System.Buffers.Binary;

namespace Kickabout.Desktop.Fonts;

/// <summary>
/// Checks a font file before the font library sees it. The library reads the file through raw
/// pointers without bounds checks, so a bad file (a truncated download, a PNG, a text file named
/// by the setting) would take the process down. Everything the library reads is checked to lie
/// inside the file: the table directory, the tables it parses, every glyph outline, the character
/// map's lookups and the kerning tables. Only TrueType outlines are accepted.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Larger than any font a game would use; stops a device file or a huge file from filling memory.</summary>
    public const int MaxBytes = 64 << 20;

    private const int MaxCompositeDepth = 16;

    /// <summary>The file's bytes when it is a usable font; otherwise null and why not.</summary>
    public static byte[]? Read(string path, out string? problem)
    {
        byte[] data;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > MaxBytes) { problem = $"larger than {MaxBytes >> 20} MB"; return null; }
                buffer.Write(chunk, 0, n);
            }
            data = buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = "cannot be read (" + e.Message + ")";
            return null;
        }
        problem = Problem(data);
        return problem is null ? data : null;
    }

    /// <summary>The found fonts that pass the check, in order; one line for each that does not.</summary>
    public static List<(string Path, byte[] Data)> KeepUsable(IEnumerable<string> found, TextWriter report)
    {
        var usable = new List<(string, byte[])>();
        foreach (var path in found)
        {
            if (Read(path, out var problem) is { } data) usable.Add((path, data));
            else report.WriteLine($"Font '{path}' skipped: {problem}.");
        }
        return usable;
    }

    /// <summary>A font named by the setting that is not there is worth a line; missing system fonts are not.</summary>
    public static void ReportMissingSetting(string? fromSetting, TextWriter report)
    {
        if (!string.IsNullOrWhiteSpace(fromSetting) && !File.Exists(fromSetting))
            report.WriteLine($"Font '{fromSetting}' from {FontLocator.EnvironmentVariable} not found.");
    }

    /// <summary>Null when the library can read every part of the font safely, else what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        try { return Check(data); }
        catch (BadFont e) { return e.Message; }
    }

    private sealed class BadFont(string message) : Exception(message);

    private static string? Check(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12) return "not a font (too short)";
        int start = 0;
        uint tag = U32(d, 0);
        if (tag == Tag("ttcf")) { start = Offset(d, 12); tag = U32(d, start); }
        if (tag == Tag("OTTO")) return "not a TrueType font (CFF outlines)";
        if (tag != 0x00010000 && tag != Tag("true") && tag != Tag("typ1") && tag != Tag("1\0\0\0"))
            return "not a font (no TrueType header)";

        // A table that runs past the end means the file was cut short, whichever table it is.
        for (int i = 0, count = U16(d, start + 4); i < count; i++)
            if ((long)U32(d, start + 12 + 16 * i + 8) + U32(d, start + 12 + 16 * i + 12) > d.Length)
                return "cut short (a table runs past the end)";
        var head = Table(d, start, "head", 54);
        var hhea = Table(d, start, "hhea", 36);
        var maxp = Table(d, start, "maxp", 6);
        var cmap = Table(d, start, "cmap", 4);
        var hmtx = Table(d, start, "hmtx", 0);
        var loca = Table(d, start, "loca", 0);
        var glyf = Table(d, start, "glyf", 0);
        if (head.IsEmpty || hhea.IsEmpty || cmap.IsEmpty || hmtx.IsEmpty) return "not a font (a required table is missing)";
        if (glyf.IsEmpty || loca.IsEmpty) return "not a TrueType font (no glyph outlines)";
        Table(d, start, "OS/2", 74);

        int glyphs = maxp.IsEmpty ? 0xffff : U16(maxp, 4);
        if (glyphs == 0) return "no glyphs";
        int longMetrics = U16(hhea, 34);
        if (longMetrics < 1 || longMetrics > glyphs || hmtx.Length < 4L * longMetrics + 2L * (glyphs - longMetrics))
            return "broken horizontal metrics";
        int locFormat = U16(head, 50);
        if (locFormat > 1) return "broken glyph index";
        if (loca.Length < (glyphs + 1L) * (locFormat == 0 ? 2 : 4)) return "broken glyph index";

        var outlines = new GlyphOutlines(loca, glyf, locFormat, glyphs);
        for (int g = 0; g < glyphs; g++) outlines.Check(g, 0);

        CheckCharacterMap(cmap, glyphs);
        var gpos = Table(d, start, "GPOS", 0);
        if (!gpos.IsEmpty) CheckPairPositioning(gpos);
        else CheckKerning(Table(d, start, "kern", 0));
        return null;
    }

    /// <summary>A table from the directory, or empty when absent; one that does not fit in the file is an error.</summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> d, int start, string name, int minLength)
    {
        int count = U16(d, start + 4);
        uint wanted = Tag(name);
        for (int i = 0; i < count; i++)
        {
            int rec = start + 12 + 16 * i;
            if (U32(d, rec) != wanted) continue;
            long offset = U32(d, rec + 8), length = U32(d, rec + 12);
            if (offset == 0 || offset + length > d.Length) throw new BadFont($"cut short (table '{name.Trim()}' runs past the end)");
            if (length < minLength) throw new BadFont($"table '{name.Trim()}' too short");
            return d.Slice((int)offset, (int)length);
        }
        return default;
    }

    private readonly ref struct GlyphOutlines(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int locFormat, int glyphs)
    {
        private readonly ReadOnlySpan<byte> _loca = loca;
        private readonly ReadOnlySpan<byte> _glyf = glyf;

        public void Check(int glyph, int depth)
        {
            if (glyph >= glyphs) throw new BadFont("a glyph refers to one that does not exist");
            if (depth > MaxCompositeDepth) throw new BadFont("glyphs built from each other in a loop");
            long a = locFormat == 0 ? U16(_loca, glyph * 2) * 2L : U32(_loca, glyph * 4);
            long b = locFormat == 0 ? U16(_loca, glyph * 2 + 2) * 2L : U32(_loca, glyph * 4 + 4);
            if (a == b) return; // an empty glyph (a space)
            if (a > b || b > _glyf.Length || b - a < 10) throw new BadFont("a glyph outline outside its table");
            var g = _glyf.Slice((int)a, (int)(b - a));
            short contours = (short)U16(g, 0);
            if (contours >= 0) SimpleOutline(g, contours);
            else Composite(g, depth);
        }

        private static void SimpleOutline(ReadOnlySpan<byte> g, int contours)
        {
            if (contours == 0) return;
            int at = 10, last = -1;
            for (int c = 0; c < contours; c++)
            {
                int end = U16(g, at + 2 * c);
                if (end <= last) throw new BadFont("a glyph's contours out of order");
                last = end;
            }
            at += 2 * contours;
            at += 2 + U16(g, at);
            int points = last + 1;
            int xBytes = 0, yBytes = 0;
            for (int p = 0; p < points;)
            {
                byte flag = U8(g, at++);
                int repeat = 1;
                if ((flag & 8) != 0) repeat += U8(g, at++);
                int x = (flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2;
                int y = (flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2;
                // The reader stops at the point count even inside a repeat.
                int take = Math.Min(repeat, points - p);
                xBytes += x * take;
                yBytes += y * take;
                p += take;
            }
            if ((long)at + xBytes + yBytes > g.Length) throw new BadFont("a glyph outline cut short");
        }

        private void Composite(ReadOnlySpan<byte> g, int depth)
        {
            int at = 10;
            while (true)
            {
                int flags = U16(g, at), part = U16(g, at + 2);
                at += 4 + ((flags & 1) != 0 ? 4 : 2);
                if ((flags & 8) != 0) at += 2;
                else if ((flags & 0x40) != 0) at += 4;
                else if ((flags & 0x80) != 0) at += 8;
                if (at > g.Length) throw new BadFont("a glyph outline cut short");
                Check(part, depth + 1);
                if ((flags & 0x20) == 0) return;
            }
        }
    }

    private static void CheckCharacterMap(ReadOnlySpan<byte> cmap, int glyphs)
    {
        int count = U16(cmap, 2);
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            int rec = 4 + 8 * i;
            int platform = U16(cmap, rec), encoding = U16(cmap, rec + 2);
            // The maps the library picks: Microsoft Unicode (BMP or full) or any Unicode-platform one.
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            any = true;
            CheckSubtable(cmap.Slice(Offset(cmap, rec + 4)), glyphs);
        }
        if (!any) throw new BadFont("no Unicode character map");
    }

    private static void CheckSubtable(ReadOnlySpan<byte> t, int glyphs)
    {
        switch (U16(t, 0))
        {
            case 0:
                for (int c = 0; c < Math.Max(0, U16(t, 2) - 6); c++) Glyph(U8(t, 6 + c), glyphs);
                break;
            case 6:
                for (int c = 0; c < U16(t, 8); c++) Glyph(U16(t, 10 + 2 * c), glyphs);
                break;
            case 4:
            {
                int segX2 = U16(t, 6), seg = segX2 >> 1;
                if (seg == 0) throw new BadFont("broken character map");
                // The library's binary search trusts these; they must be the values the segment count gives.
                int power = 1, selector = 0;
                while (power * 2 <= seg) { power *= 2; selector++; }
                if (U16(t, 8) >> 1 != power || U16(t, 10) != selector || U16(t, 12) >> 1 != seg - power)
                    throw new BadFont("broken character map");
                int ends = 14, starts = 16 + segX2, deltas = 16 + 2 * segX2, ranges = 16 + 3 * segX2;
                Need(t, ranges + segX2);
                for (int s = 0; s < seg; s++)
                {
                    int end = U16(t, ends + 2 * s), first = U16(t, starts + 2 * s);
                    if (first > end) continue;
                    int range = U16(t, ranges + 2 * s), delta = U16(t, deltas + 2 * s);
                    for (int c = first; c <= end; c++)
                    {
                        if (range == 0) Glyph((c + delta) & 0xffff, glyphs);
                        else
                        {
                            // The library returns the stored id as it stands.
                            Glyph(U16(t, ranges + 2 * s + range + 2 * (c - first)), glyphs);
                        }
                    }
                }
                break;
            }
            case 12:
            case 13:
            {
                long groups = U32(t, 12);
                Need(t, 16 + 12 * groups);
                for (int i = 0; i < groups; i++)
                {
                    int rec = 16 + 12 * i;
                    long first = U32(t, rec), end = U32(t, rec + 4), glyph = U32(t, rec + 8);
                    if (end < first) continue;
                    Glyph(U16(t, 0) == 13 ? glyph : glyph + (end - first), glyphs);
                }
                break;
            }
            // Other formats are never looked up.
        }
    }

    private static void Glyph(long id, int glyphs)
    {
        if (id >= glyphs) throw new BadFont("the character map names a glyph that does not exist");
    }

    private static void CheckKerning(ReadOnlySpan<byte> kern)
    {
        if (kern.IsEmpty || kern.Length < 4 || U16(kern, 2) < 1) return;
        if (U16(kern, 8) != 1) return; // only horizontal kerning pairs are read
        Need(kern, 18 + 6L * U16(kern, 10));
    }

    /// <summary>Pair kerning as the library reads it: type-2 lookups, their coverage and class tables.</summary>
    private static void CheckPairPositioning(ReadOnlySpan<byte> gpos)
    {
        if (U16(gpos, 0) != 1 || U16(gpos, 2) != 0) return; // other versions are not read
        var list = From(gpos, U16(gpos, 8));
        int lookups = U16(list, 0);
        for (int i = 0; i < lookups; i++)
        {
            var lookup = From(list, U16(list, 2 + 2 * i));
            if (U16(lookup, 0) != 2) continue;
            int subtables = U16(lookup, 4);
            for (int s = 0; s < subtables; s++)
            {
                var t = From(lookup, U16(lookup, 6 + 2 * s));
                int format = U16(t, 0);
                if (format is not (1 or 2)) continue;
                int coverageCount = Coverage(From(t, U16(t, 2)));
                if (U16(t, 4) != 4 || U16(t, 6) != 0) continue;
                if (format == 1)
                {
                    int sets = U16(t, 8);
                    for (int c = 0; c < Math.Min(coverageCount, sets); c++)
                    {
                        var set = From(t, U16(t, 10 + 2 * c));
                        Need(set, 2 + 4L * U16(set, 0));
                    }
                }
                else
                {
                    int class1 = U16(t, 12), class2 = U16(t, 14);
                    ClassDef(From(t, U16(t, 8)));
                    ClassDef(From(t, U16(t, 10)));
                    Need(t, 16 + 2L * class1 * class2);
                }
            }
        }
    }

    /// <summary>The number of coverage indices the table can yield, after checking its arrays fit.</summary>
    private static int Coverage(ReadOnlySpan<byte> c)
    {
        int format = U16(c, 0), n = U16(c, 2);
        if (format == 1) { Need(c, 4 + 2L * n); return n; }
        if (format != 2) return 0;
        Need(c, 4 + 6L * n);
        int most = 0;
        for (int r = 0; r < n; r++)
        {
            int rec = 4 + 6 * r;
            most = Math.Max(most, U16(c, rec + 4) + Math.Max(0, U16(c, rec + 2) - U16(c, rec)) + 1);
        }
        return most;
    }

    private static void ClassDef(ReadOnlySpan<byte> c)
    {
        int format = U16(c, 0);
        if (format == 1) Need(c, 6 + 2L * U16(c, 4));
        else if (format == 2) Need(c, 4 + 6L * U16(c, 2));
    }

    private static ReadOnlySpan<byte> From(ReadOnlySpan<byte> t, int offset)
    {
        if (offset + 2 > t.Length) throw new BadFont("broken kerning table");
        return t.Slice(offset);
    }

    private static void Need(ReadOnlySpan<byte> t, long bytes)
    {
        if (bytes > t.Length) throw new BadFont("a table cut short");
    }

    private static int Offset(ReadOnlySpan<byte> d, int at)
    {
        long v = U32(d, at);
        if (v + 4 > d.Length) throw new BadFont("cut short");
        return (int)v;
    }

    private static byte U8(ReadOnlySpan<byte> d, int at) =>
        (uint)at < (uint)d.Length ? d[at] : throw new BadFont("cut short");

    private static int U16(ReadOnlySpan<byte> d, int at) =>
        at >= 0 && at + 2 <= d.Length ? BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at)) : throw new BadFont("cut short");

    private static uint U32(ReadOnlySpan<byte> d, int at) =>
        at >= 0 && at + 4 <= d.Length ? BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at)) : throw new BadFont("cut short");

    private static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);
}
