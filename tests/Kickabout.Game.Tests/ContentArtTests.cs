/*
 * Checks the SVG files on disk in two directions. One test walks every file under the art folder
 * and inspects its XML for a pixel size, a view box, banned elements and outside references. The
 * others start from what the game names (countries, characters, numbered series and single assets)
 * and ask whether the matching file is there. They meet in the art folder and the key form, a path
 * below that folder without its extension. Most of them gather their problems in a list first, so
 * one failed run shows them together.
 */
using System.Globalization;
using System.Xml.Linq;

/// <summary>
/// The desktop host rasterises every SVG under content/art and looks pictures up by path, so each file must
/// be self-contained vector art it can draw, and every path the game asks for must exist.
/// </summary>
public sealed class ContentArtTests
{
    /// <summary>
    /// XML names compare together with their namespace, so a root svg element that lacks this xmlns
    /// fails the root check.
    /// </summary>
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";
    /// <summary>
    /// Compared with the local name only, so a prefix does not hide a banned element; the
    /// comparison is case-sensitive, as XML names are.
    /// </summary>
    private static readonly HashSet<string> Forbidden = ["text", "image", "filter", "foreignObject", "script", "style", "use", "font"];

    private static IEnumerable<string> AllSvgs() => Directory.EnumerateFiles(ContentPaths.Art, "*.svg", SearchOption.AllDirectories);

    /// <summary>
    /// The key has no extension and is relative to the art folder, so "Balls/ball1" looks for
    /// Balls/ball1.svg.
    /// </summary>
    private static bool Exists(string key) => File.Exists(Path.Combine(ContentPaths.Art, key + ".svg"));

    [Fact]
    public void EverySvg_IsSizedInPixels_AndUsesOnlyDrawableElements()
    {
        var problems = new List<string>();
        foreach (string file in AllSvgs())
        {
            string name = Path.GetRelativePath(ContentPaths.Art, file);
            XDocument doc;
            // A file that is not well-formed XML becomes one problem line, and the walk goes on
            // with the next file.
            try { doc = XDocument.Load(file); }
            catch (System.Xml.XmlException e) { problems.Add($"{name}: {e.Message}"); continue; }
            var root = doc.Root!;
            if (root.Name != Svg + "svg") { problems.Add($"{name}: root is {root.Name}"); continue; }
            // The whole value must parse as a number, so "64" passes while "64px", "100%" and a
            // missing attribute are reported.
            if (!Positive(root.Attribute("width")?.Value) || !Positive(root.Attribute("height")?.Value))
                problems.Add($"{name}: width and height must be pixel numbers");
            var box = root.Attribute("viewBox")?.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Only the last two numbers, the width and height, must be positive; the origin may be
            // zero or negative. The split is on spaces, so "0,0,64,64" counts as one part and is
            // reported.
            if (box is not { Length: 4 } || !Positive(box[2]) || !Positive(box[3])) problems.Add($"{name}: needs a viewBox");
            foreach (var e in root.DescendantsAndSelf())
            {
                if (Forbidden.Contains(e.Name.LocalName)) problems.Add($"{name}: <{e.Name.LocalName}> is not allowed");
                // The && binds before the ||, so an href is reported whatever it holds, while url(
                // is reported unless the value starts with "url(#". A fill of "url(#sky)" passes.
                foreach (var a in e.Attributes())
                    if (a.Name.LocalName == "href" || a.Value.Contains("url(", StringComparison.Ordinal) && !a.Value.StartsWith("url(#", StringComparison.Ordinal))
                        problems.Add($"{name}: external reference in {a.Name}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Guards against an empty or wrong art folder, where the loop above would find no
        // problems.
        Assert.True(AllSvgs().Count() > 300);
    }

    /// <summary>
    /// The invariant culture keeps "1.5" readable on machines that write a decimal comma. Null and
    /// unparsable text count as not positive.
    /// </summary>
    private static bool Positive(string? s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0;

    [Fact]
    public void EveryCountryInTheTable_HasAFlag()
    {
        // The table is the game's (the country picker reorders it), so it is read from a fresh one.
        using var host = new HeadlessHost();
        var missing = LocationHelper.listLocation.Where(l => !Exists("Flags/flag_" + l.id)).Select(l => l.id).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryCharacter_HasItsPartsAndPreview_AndTheRosterStartsWithBrimbo()
    {
        // The order of the keys matters here, because the first one is taken as the start of the
        // roster.
        var ids = ContentSkeletonTests.Adapters().Keys.ToList();
        Assert.Equal("brimbo", ids[0]);
        var missing = new List<string>();
        // The placeholder is not expected among the adapter ids, so it is appended to be held to
        // the same six pictures.
        foreach (string id in ids.Append("placeholder"))
            foreach (string part in new[] { "head", "blink", "body", "boot", "foot_back", "preview" })
                if (!Exists($"Characters/{id}/{part}")) missing.Add($"Characters/{id}/{part}");
        Assert.Empty(missing);
    }

    /// <summary>
    /// Each row gives a pattern and an inclusive range, so "Balls/ball{0}" from 1 to 5 needs ball1
    /// to ball5. Rows that end at STADIUM_COUNT grow with that constant.
    /// </summary>
    [Theory]
    [InlineData("Balls/ball{0}", 1, 5)]
    [InlineData("Progression/Trophy {0}", 1, 10)]
    [InlineData("Progression/PreviewStadium{0}", 1, StadiumContent.STADIUM_COUNT)]
    [InlineData("Stadiums/PreviewLarge/{0}", 1, StadiumContent.STADIUM_COUNT)]
    [InlineData("Stadiums/Stadium{0}/sky", 1, StadiumContent.STADIUM_COUNT)]
    [InlineData("Stadiums/Stadium{0}/stands", 1, StadiumContent.STADIUM_COUNT)]
    [InlineData("Stadiums/Stadium{0}/pitch", 1, StadiumContent.STADIUM_COUNT)]
    [InlineData("Stadiums/Stadium{0}/goal_left", 1, StadiumContent.STADIUM_COUNT)]
    [InlineData("Stadiums/Stadium{0}/goal_right", 1, StadiumContent.STADIUM_COUNT)]
    [InlineData("Stadiums/Stadium{0}/deco", 1, StadiumContent.STADIUM_COUNT)]
    [InlineData("Stadiums/Fans/fan{0}", 1, 8)]
    public void NumberedSeries_AreComplete(string pattern, int first, int last)
    {
        for (int i = first; i <= last; i++)
            Assert.True(Exists(string.Format(CultureInfo.InvariantCulture, pattern, i)), string.Format(CultureInfo.InvariantCulture, pattern, i));
    }

    [Theory]
    [InlineData("Progression/IconSuperpower")]
    [InlineData("Progression/IconRewardGold")]
    [InlineData("Progression/IconRewardNormalBox")]
    [InlineData("Progression/IconRewardGoldenBox")]
    [InlineData("Balls/trail")]
    [InlineData("Icons/sp_telekinesis")]
    [InlineData("Icons/sp_pump")]
    [InlineData("Icons/sp_balloon")]
    [InlineData("Icons/sp_rocket")]
    [InlineData("Icons/sp_roboticarm")]
    [InlineData("Icons/sp_locked")]
    public void NamedAssets_Exist(string key) => Assert.True(Exists(key), key);
}
