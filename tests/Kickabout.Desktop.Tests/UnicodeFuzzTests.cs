/*
 * Feeds random strings and argument lists to the text measurer, the text renderer and the
 * command-line parser. AnyTyped supplies the strings: its code-point branch leaves out surrogates
 * because char.ConvertFromUtf32 throws on them, while the char-based branches can still produce
 * lone ones. Measuring and parsing are cheap and take 2000 samples each, whereas drawing puts one
 * batch of 24 strings on a single frame.
 */
using CsCheck;
using FontStashSharp;
using Kickabout.Desktop.Fonts;
using Kickabout.Desktop.Hosting;
using Kickabout.Engine;
using UIText = Kickabout.Engine.Text;

namespace Kickabout.Desktop.Tests;

/// <summary>Whatever a user can type or a command line can hold is laid out, drawn or refused, never a crash.</summary>
public class UnicodeFuzzTests
{
    // Lone surrogates, combining marks, zero-width and direction marks, controls, CJK, emoji, tags.
    private static readonly Gen<string> AnyTyped = Gen.OneOf(
        Gen.String,
        Gen.Char.Array[0, 40].Select(c => new string(c)),
        Gen.Int[0, 0x10FFFF].Where(cp => cp < 0xD800 || cp > 0xDFFF).Array[0, 12]
            .Select(cps => string.Concat(cps.Select(char.ConvertFromUtf32))),
        Gen.Int[0, 9].Array[0, 30].Select(ix => string.Concat(ix.Select(i =>
            new[] { "\uD83D", "\uDE00", "\u0301", "\u200B", "\u202E", "\0", "\n", "\t", "<b>", "\U0001F600" }[i]))));

    [Fact]
    public void Measuring_any_text_never_throws()
    {
        // One font system and one measurer serve all the samples, so whatever they keep from
        // earlier strings is exercised too; threads: 1 stops the samples from using them
        // concurrently.
        var fonts = new FontSystem();
        foreach (var path in FontLocator.Find(out _)) fonts.AddFont(File.ReadAllBytes(path));
        var measurer = new FontTextMeasurer(fonts);
        // The wrap width can be 0 as well as ordinary widths up to 800.
        Gen.Select(AnyTyped, Gen.Int[1, 120], Gen.Float[0f, 800f]).Sample((text, size, wrap) =>
        {
            var v = measurer.Measure(text, null, size, FontStyle.Normal, 1f, wrap);
            Assert.False(float.IsNaN(v.x) || float.IsNaN(v.y));
        }, iter: 2000, threads: 1);
    }

    [Fact]
    public void Drawing_a_page_of_any_text_logs_no_error()
    {
        // Drawn before the render starts, as one array of exactly 24 strings, which fills the grid
        // below.
        var texts = AnyTyped.Array[24].Single();
        var run = OffscreenRun.Render(() =>
        {
            var canvas = new GameObject("Canvas", typeof(RectTransform));
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < texts.Length; i++)
            {
                var go = new GameObject("Label" + i, typeof(RectTransform));
                go.transform.SetParent(canvas.transform, false);
                var rt = (RectTransform)go.transform;
                rt.sizeDelta = new Vector2(600, 80);
                // Three columns at x −640, 0 and 640, and eight rows from y −480 up to 360. Labels
                // of 600 × 80 leave 40 units between neighbours, and the last one, i = 23, lands
                // at (640, 360).
                rt.anchoredPosition = new Vector2(-640 + (i % 3) * 640, -480 + (i / 3) * 120);
                var t = go.AddComponent<UIText>();
                t.text = texts[i];
                t.fontSize = 40;
                t.color = Kickabout.Engine.Color.white;
            }
        });
        Assert.DoesNotContain(run.Log, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Any_command_line_parses_or_exits_2()
    {
        // Purely random strings would hardly ever spell a switch, so half of the choices come from
        // known ones. That puts switches next to bad, missing or repeated values.
        var arg = Gen.OneOf(AnyTyped, Gen.OneOf(Gen.Const("--window"), Gen.Const("--seed"), Gen.Const("--frames"),
            Gen.Const("--scene"), Gen.Const("--screenshot"), Gen.Const("--data-dir"), Gen.Const("--mute"), Gen.Const("-"), Gen.Const("--"), Gen.Const("-?"), Gen.Const("@/"), Gen.Const("@missing.rsp")));
        arg.Array[0, 8].Sample(args =>
        {
            var options = CommandLineParser.Parse(args, TextWriter.Null, TextWriter.Null, out int exit);
            // Options come only with exit code 0. A null result may carry 0 or 2, and any other
            // code, or an exception, fails the sample.
            Assert.True(options is not null ? exit == 0 : exit is 0 or 2, $"exit {exit}");
        }, iter: 2000, threads: 1);
    }
}
