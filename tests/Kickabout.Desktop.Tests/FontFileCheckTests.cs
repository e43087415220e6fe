/*
 * Builds broken font files in memory, from a real font or from scratch, and checks that
 * FontFileCheck refuses them with a reason, that the game in a child process starts past them, and
 * that whatever the check accepts can be loaded, measured and rasterised. Make supplies the named
 * kinds of damage to the direct tests and the child-process test alike, while the randomised test
 * damages its own copies and hands the accepted ones to Exercise. The real font comes from
 * FontLocator, so the machine must have at least one font it can find.
 */
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Kickabout.Desktop.Fonts;

namespace Kickabout.Desktop.Tests;

/// <summary>A file that is not a sound font never reaches the font library, whose parser would take the process down.</summary>
public sealed class FontFileCheckTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance for each test case, so each row of a theory writes into its own
    /// folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("kickabout-font-").FullName;

    public void Dispose()
    {
        // Recursive because the child run leaves its data folder in here; a file still held open
        // must not fail a test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Read from disk on each call, so a caller may change the returned bytes in place, as Make
    /// does.
    /// </summary>
    private static byte[] RealFont() => File.ReadAllBytes(FontLocator.Find(out _)[0]);

    /// <summary>
    /// Each name here needs a case in Make, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> BadFiles => new() { "empty", "text", "random", "png", "cut-at-3000", "cut-at-half", "directory-past-end", "zero-tables" };

    /// <summary>
    /// The fixed seed makes two calls with the same kind return the same bytes, so the array
    /// checked directly and the file written to disk hold the same damage.
    /// </summary>
    private static byte[] Make(string kind)
    {
        var font = RealFont();
        var rng = new System.Random(3);
        switch (kind)
        {
            case "empty": return Array.Empty<byte>();
            case "text": return "root:x:0:0:root:/root:/bin/bash\n"u8.ToArray();
            case "random": { var b = new byte[100_000]; rng.NextBytes(b); return b; }
            // A PNG signature and the start of its IHDR chunk: a valid opening, but of another
            // format.
            case "png": return [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 1];
            case "cut-at-3000": return font[..3000];
            case "cut-at-half": return font[..(font.Length / 2)];
            // A 12-byte header comes before the directory, whose records hold tag, checksum,
            // offset and length in 4 bytes each. Byte 24 is thus the high byte of the first
            // length, and 0x7f there claims over two billion bytes.
            case "directory-past-end":
                // The first table's length pointed far past the end of the file.
                font[12 + 12] = 0x7f;
                return font;
            // Bytes 4 and 5 are the header's table count, so the directory is declared empty while
            // the tables' data stays in place.
            case "zero-tables": font[4] = 0; font[5] = 0; return font;
        }
        throw new ArgumentException(kind);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_sound_font_is_refused_with_a_reason(string kind)
    {
        Assert.NotNull(FontFileCheck.Problem(Make(kind)));
        var path = Path.Combine(_dir, kind + ".ttf");
        File.WriteAllBytes(path, Make(kind));
        var report = new StringWriter();
        Assert.Empty(FontFileCheck.KeepUsable([path], report));
        // Dropping empty pieces keeps the final newline from counting as a second line.
        var line = Assert.Single(report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line);
    }

    [Theory]
    [InlineData("cut-at-half", "skipped")]
    [InlineData("text", "skipped")]
    [InlineData(null, "not found")]
    public void The_game_starts_past_a_bad_font_setting_with_one_line_naming_it(string? kind, string says)
    {
        // A null kind writes no file, so the setting names a path that does not exist.
        var font = Path.Combine(_dir, (kind ?? "missing") + ".ttf");
        if (kind is not null) File.WriteAllBytes(font, Make(kind));
        var png = Path.Combine(_dir, "shot.png");
        // Run as a child process, so a crash in the font parser would show as a bad exit code here
        // instead of ending the test run.
        var (code, _, err) = ChildProcess.RunKickabout(
            new Dictionary<string, string> { [FontLocator.EnvironmentVariable] = font, ["ALSOFT_DRIVERS"] = "null" },
            "--data-dir", Path.Combine(_dir, "data"), "--mute", "--scene", "Showcase", "--screenshot", png, "--frames", "1");
        Assert.True(code == 0, err);
        Assert.True(File.Exists(png));
        // Other output on the error stream is allowed; only lines naming the font are counted.
        var line = Assert.Single(err.Split('\n'), l => l.Contains(font));
        Assert.Contains(says, line);
        // Trimmed so that a trailing carriage return does not spoil the search in the log.
        Assert.Contains(line.Trim(), File.ReadAllText(Path.Combine(_dir, "data", "kickabout.log")));
    }

    [Fact]
    public void Every_font_the_lookup_finds_here_passes()
    {
        // The counterpart to the bad files: a check that refused everything would pass those tests
        // and fail this one.
        foreach (var path in FontLocator.Find(out _))
            Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(path)));
    }

    /// <summary>
    /// Damaged copies of a real font: whatever the check lets through, the font library reads without
    /// crashing (a crash here takes the test run down, which fails it too).
    /// </summary>
    [Fact]
    public void Whatever_passes_the_check_the_font_library_reads_safely()
    {
        var original = RealFont();
        var rng = new System.Random(11);
        int passed = 0, refused = 0;
        for (int round = 0; round < 400; round++)
        {
            // Damage goes into a fresh copy, so it does not build up from round to round.
            var font = (byte[])original.Clone();
            int hits = 1 + rng.Next(6);
            for (int h = 0; h < hits; h++)
            {
                // Most damage lands in the directory and the small tables, where the parser trusts offsets.
                int at = rng.Next(3) == 0 ? rng.Next(font.Length) : rng.Next(Math.Min(font.Length, 4096));
                font[at] = (byte)rng.Next(256);
            }
            // About one round in eight also cuts the file, to anything from nothing to one byte
            // short.
            if (rng.Next(8) == 0) font = font[..rng.Next(font.Length)];
            if (FontFileCheck.Problem(font) is not null) { refused++; continue; }
            passed++;
            // The generator is shared with Exercise, so the damage in later rounds depends on
            // which earlier fonts were accepted.
            Exercise(font, rng);
        }
        // Both sides of the check were reached.
        Assert.True(passed > 20 && refused > 20, $"passed {passed}, refused {refused}");
    }

    /// <summary>
    /// Asserts nothing itself: an exception after loading, or a crash, is the failure. Only the
    /// library's own refusal in Load is accepted.
    /// </summary>
    private static void Exercise(byte[] font, System.Random rng)
    {
        FontStashSharp.Interfaces.IFontSource source;
        try { source = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(font); }
        catch (Exception) { return; } // refused by the library itself: also safe
        source.GetMetricsForSize(32, out _, out _, out _);
        int? previous = null;
        var buffer = new byte[512 * 512];
        foreach (int cp in Codepoints(rng))
        {
            var id = source.GetGlyphId(cp);
            if (id is not int glyph) continue;
            source.GetGlyphMetrics(glyph, 32, out _, out int x0, out int y0, out int x1, out int y1);
            int w = x1 - x0, h = y1 - y0;
            // Rows are packed at a stride of w, so a glyph of at most 512 by 512 fits the buffer;
            // larger ones are not drawn.
            if (w > 0 && h > 0 && w <= 512 && h <= 512) source.RasterizeGlyphBitmap(glyph, 32, buffer, 0, w, h, w);
            if (previous is int p) source.GetGlyphKernAdvance(p, glyph, 32);
            // Characters without a glyph leave this alone, so kerning is asked for between
            // neighbouring glyphs that were found.
            previous = glyph;
        }
    }

    /// <summary>
    /// Gives the 95 printable ASCII characters, then 60 random code points below 0x30000, most of
    /// which a font is likely to lack.
    /// </summary>
    private static IEnumerable<int> Codepoints(System.Random rng)
    {
        for (int cp = 32; cp < 127; cp++) yield return cp;
        for (int i = 0; i < 60; i++) yield return rng.Next(0x30000);
    }
}
