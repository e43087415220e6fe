using FontStashSharp;
using Kickabout.Desktop.Fonts;

namespace Kickabout.Desktop.Tests;

/// <summary>Line breaking: right cuts, and work in proportion to the text (a long stored name once hung the start).</summary>
public class LineBreakingTests
{
    /// <summary>A measure where every character is 10 wide, counting how many characters it was asked about.</summary>
    private sealed class CountingMeasure
    {
        public long Measured;
        public float Width(string s) { Measured += s.Length; return s.Length * 10f; }
    }

    [Theory]
    [InlineData(10_000)]
    [InlineData(40_000)]
    [InlineData(160_000)]
    public void A_long_word_is_cut_into_full_lines_with_work_in_proportion_to_its_length(int length)
    {
        var word = new string('W', length);
        var m = new CountingMeasure();
        var lines = new List<string>();
        TextLayout.Break(m.Width, "Name: " + word + " end", 200f, lines, new List<float>());
        // 20 characters fit a 200-wide line.
        Assert.Equal("Name:", lines[0]);
        Assert.All(lines.Skip(1).SkipLast(2), l => Assert.Equal(20, l.Length));
        Assert.Equal(word + "end", string.Concat(lines.Skip(1)).Replace(" ", ""));
        // A few measures of about a line for each line, plus the whole text a couple of times; the
        // old cut measured the whole rest of the word for every line (length squared over 40).
        Assert.True(m.Measured < 30L * length, $"{m.Measured} characters measured for a {length}-character word");
    }

    [Fact]
    public void Cuts_keep_surrogate_pairs_whole_and_words_together_where_they_fit()
    {
        var lines = new List<string>();
        var widths = new List<float>();
        // Each pair is one character, 10 wide.
        float Width(string s) => s.EnumerateRunes().Count() * 10f;
        var emoji = string.Concat(Enumerable.Repeat("\U0001F600", 7));
        TextLayout.Break(Width, "ab cd " + emoji + " e", 30f, lines, widths);
        Assert.Equal(new[] { "ab", "cd", "\U0001F600\U0001F600\U0001F600", "\U0001F600\U0001F600\U0001F600", "\U0001F600 e" }, lines);
        Assert.All(widths, w => Assert.True(w <= 30f));

        // One character wider than the line still gets a line of its own and nothing is lost.
        TextLayout.Break(_ => 50f, "x", 30f, lines, widths);
        Assert.Equal(new[] { "x" }, lines);
    }

    [Fact]
    public void With_the_real_font_every_line_fits_and_is_as_full_as_it_can_be()
    {
        var fonts = new FontSystem();
        foreach (var path in FontLocator.Find(out _)) fonts.AddFont(File.ReadAllBytes(path));
        var font = fonts.GetFont(24);
        var lines = new List<string>();
        var widths = new List<float>();
        var text = "Supercalifragilisticexpialidocious and Kickabout " + new string('m', 300);
        TextLayout.Break(font, text, 150f, lines, widths);
        for (int i = 0; i < lines.Count; i++)
        {
            Assert.True(widths[i] <= 150f, lines[i]);
            // A cut line could not have taken the next character too.
            if (i + 1 < lines.Count && !lines[i + 1].StartsWith(' ') && !lines[i].Contains(' ') && lines[i].Length > 1
                && text.Contains(lines[i] + lines[i + 1][0]))
                Assert.True(font.MeasureString(lines[i] + lines[i + 1][0]).X > 150f, lines[i]);
        }
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }
}
