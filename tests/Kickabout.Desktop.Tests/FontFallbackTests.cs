using FontStashSharp;
using Kickabout.Desktop.Fonts;
using Kickabout.Engine;

namespace Kickabout.Desktop.Tests;

/// <summary>
/// Characters the game's font lacks come from a font the system's configuration names, before they
/// become '?'. The machine's own fonts decide what can be shown: where none has Chinese, the tests that
/// need one say so and skip.
/// </summary>
public sealed class FontFallbackTests
{
    private const int Zhong = 0x4E2D; // 中

    /// <summary>A font file the system's configuration gives for Chinese, if it has one the library reads.</summary>
    internal static readonly string? ChineseFont = FontConfig.Candidates(Zhong).FirstOrDefault(FontConfig.IsUsableFontPath);

    /// <summary>Runs only where the system has a font for Chinese (Debian: fonts-droid-fallback).</summary>
    public sealed class FactWithChineseFontAttribute : FactAttribute
    {
        public FactWithChineseFontAttribute()
        {
            if (ChineseFont is null) Skip = "no font on this machine has Chinese characters (install fonts-droid-fallback to run this)";
        }
    }

    private static List<string> GameFonts() => FontLocator.Find(out _);

    private static FontSystem Fonts(Func<int, IEnumerable<string>>? candidates = null)
    {
        var fonts = FontFallback.NewSystem(new FontSystemSettings(), candidates);
        foreach (var f in GameFonts()) fonts.AddFont(File.ReadAllBytes(f));
        fonts.DefaultCharacter = '?';
        return fonts;
    }

    private static float Width(FontTextMeasurer m, string text) => m.Measure(text, null, 40, FontStyle.Bold, 1f, float.PositiveInfinity).x;

    [FactWithChineseFont]
    public void A_chinese_name_is_drawn_from_the_font_the_system_names_not_as_question_marks()
    {
        var fonts = TextRenderer.LoadFonts(GameFonts());
        var fallback = FontFallback.Of(fonts)!;
        var measurer = new FontTextMeasurer(fonts);
        float marks = Width(measurer, "????");
        float name = Width(measurer, "张伟玩家");
        Assert.NotEmpty(fallback.Added);
        Assert.Contains(fallback.Added[0], FontConfig.Candidates(Zhong));
        Assert.True(Math.Abs(name - marks) > 4f, $"the name measures {name}, four question marks {marks}");
        // Letters the game's font has still come from it: a mixed name keeps its Latin part as it was.
        var plain = new FontTextMeasurer(Fonts(_ => Array.Empty<string>()));
        Assert.Equal(Width(plain, "Wang"), Width(measurer, "Wang"));
    }

    [Fact]
    public void Paths_that_are_not_plain_font_files_are_refused_and_the_character_stays_a_question_mark()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kickabout-fallback-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var notAFont = Path.Combine(dir, "notes.ttf");
            File.WriteAllText(notAFont, "not a font at all");
            var empty = Path.Combine(dir, "empty.otf");
            File.WriteAllBytes(empty, Array.Empty<byte>());
            // A font's header with a table directory pointing past the end of the file: the parser would read out of bounds.
            var cut = Path.Combine(dir, "cut.ttf");
            var real = File.ReadAllBytes(GameFonts()[0]);
            File.WriteAllBytes(cut, real.AsSpan(0, 4096).ToArray());
            // A real font that lacks the character is no fallback for it either.
            string latinOnly = GameFonts()[0];
            string[] bad =
            {
                "DroidSansFallbackFull.ttf", "../fonts/x.ttf", Path.Combine(dir, "missing.ttf"), dir, notAFont, empty,
                Path.Combine(dir, "collection.ttc"), "/dev/zero", cut, latinOnly, "",
            };
            var fonts = Fonts(_ => bad);
            var measurer = new FontTextMeasurer(fonts);
            Assert.Equal(Width(measurer, "?"), Width(measurer, "中"));
            Assert.Empty(FontFallback.Of(fonts)!.Added);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_text_of_many_missing_characters_asks_the_configuration_a_bounded_number_of_times_and_then_allocates_nothing()
    {
        int asked = 0;
        var fonts = Fonts(_ =>
        {
            asked++;
            return Array.Empty<string>();
        });
        var fallback = FontFallback.Of(fonts)!;
        var text = string.Concat(Enumerable.Range(0x4E00, 200).Select(cp => (char)cp)) + "\U0001F600\uE000\u200B\u0007";
        fallback.Cover(text);
        Assert.Equal(FontFallback.MaxLookups, asked);
        Assert.Equal(asked, fallback.Lookups);
        fallback.Cover(text);
        Assert.Equal(FontFallback.MaxLookups, asked);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) fallback.Cover(text);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Private_unassigned_and_control_characters_are_never_looked_up()
    {
        int asked = 0;
        var fonts = Fonts(_ =>
        {
            asked++;
            return Array.Empty<string>();
        });
        FontFallback.Of(fonts)!.Cover("\uE000\uF8FF\u0378\u200B\u0001\u3000\U000F0000");
        Assert.Equal(0, asked);
    }

    [FactWithChineseFont]
    public void A_chinese_name_draws_in_a_window_where_question_marks_would_not()
    {
        static Kickabout.Engine.Text Label(string text) =>
            TestLabels.OnCanvas(text, new Rect(-800, -150, 1600, 300), 200, TextAnchor.MiddleCenter);
        var name = OffscreenRun.Render(() => Label("中文名字"));
        var marks = OffscreenRun.Render(() => Label("????"));
        Assert.DoesNotContain(name.Log, l => l.Level >= LogLevel.Error);
        // Drawn as stand-ins, the name would be these same four question marks, pixel for pixel.
        int differ = 0, ink = 0;
        for (int i = 0; i < name.Pixels.Length; i++)
        {
            bool a = name.Pixels[i].R > 128, b = marks.Pixels[i].R > 128;
            if (a) ink++;
            if (a != b) differ++;
        }
        Assert.True(ink > 2000, $"the name is drawn: {ink} px");
        Assert.True(differ > ink / 2, $"{differ} of {ink} px differ from four question marks");
    }
}
