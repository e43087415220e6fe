/*
 * Fuzzes the preferences file format and the store that loads it, using CsCheck generators. Inputs
 * go from raw bytes, through JSON text shaped like a preferences document, to a serialized file
 * with small edits, so failures are sought at each depth of parsing. Most tests work directly on
 * PrefsFile.Serialize and PrefsFile.TryParse in memory; the last one writes files to a temporary
 * folder and loads them through a host.
 */
using System.Text;
using CsCheck;

namespace Kickabout.Engine.Tests;

public class PrefsFuzzTests
{
    private static readonly byte[] ValidFile = PrefsFile.Serialize(new Dictionary<string, PrefsEntry>
    {
        ["country_code"] = PrefsEntry.OfString("us"),
        ["display_name"] = PrefsEntry.OfString("Zoë 😀"),
        ["gems"] = PrefsEntry.OfInt(10),
        ["music"] = PrefsEntry.OfFloat(0.8f),
        ["sound_fx"] = PrefsEntry.OfFloat(float.NegativeInfinity),
    });

    /// <summary>
    /// Draws uniformly by index, so repeating an option raises its weight: "1" given three times
    /// among seven options is drawn 3 times in 7.
    /// </summary>
    private static Gen<string> Pick(params string[] options) => Gen.Int[0, options.Length - 1].Select(i => options[i]);

    // Documents shaped like the store's own, with every part sometimes wrong, so the fuzz gets
    // past the JSON parser into the shape checks.
    private static readonly Gen<string> PrefsShapedText =
        Gen.Select(
                Pick("\"i\"", "\"f\"", "\"s\"", "\"b\"", "1", "null"),
                Pick("1", "-0", "0.5", "1e999", "-1e-999", "2147483648", "-2147483648", "\"NaN\"", "\"Infinity\"",
                    "\"-Infinity\"", "\"nan\"", "\"abc\"", "\"\\uD800\"", "null", "true", "[]", "{}"),
                Pick("", ",\"x\":1", ",\"t\":\"s\""),
                Gen.Int[0, 5])
            .Select((t, v, extra, shape) => shape switch
            {
                0 => "{\"v\":" + v + "}",
                1 => "{\"t\":" + t + "}",
                2 => v,
                _ => "{\"t\":" + t + ",\"v\":" + v + extra + "}",
            })
            .Array[0, 5]
            .Select(Gen.Int[0, 9], Pick("1", "1", "1", "2", "\"1\"", "1.0", "null"), Gen.Int[0, 9], (entries, keyStyle, format, docShape) =>
            {
                // Key style 0, one draw in ten, names all entries "k", which gives duplicate
                // property names once there are two or more. Other styles number them k0, k1 and
                // so on.
                var values = "{" + string.Join(",", entries.Select((e, i) => $"\"{(keyStyle == 0 ? "k" : "k" + i)}\":{e}")) + "}";
                // Shapes 0 to 3 each spoil the outer object in one way; the remaining six values
                // in ten keep both properties, so entries are often reached.
                return docShape switch
                {
                    0 => "{\"values\":" + values + "}",
                    1 => "{\"format\":" + format + "}",
                    2 => "[" + values + "]",
                    3 => "{\"format\":" + format + ",\"values\":[]}",
                    _ => "{\"format\":" + format + ",\"values\":" + values + "}",
                };
            });

    [Fact]
    public void RandomBytes_NeverThrow()
    {
        Gen.Byte.Array[0, 400].Sample(bytes =>
        {
            bool ok = PrefsFile.TryParse(bytes, out var values, out var problem);
            // The contract callers rely on: success leaves the problem text empty, and failure
            // gives a problem together with no values, never a partial result.
            Assert.True(ok ? problem.Length == 0 : problem.Length > 0 && values.Count == 0);
        }, iter: 5000);
    }

    [Fact]
    public void PrefsShapedText_NeverThrows_AndWhatIsAcceptedSurvivesASave()
    {
        PrefsShapedText.Sample(text =>
        {
            // Rejected text is a fine outcome here; only accepted documents go on to the save and
            // reload check.
            if (!PrefsFile.TryParse(Encoding.UTF8.GetBytes(text), out var values, out _)) return;
            Assert.True(PrefsFile.TryParse(PrefsFile.Serialize(values), out var again, out var problem), problem);
            // Sorted by ordinal key, so the comparison doesn't depend on dictionary enumeration
            // order.
            Assert.Equal(values.OrderBy(kv => kv.Key, StringComparer.Ordinal), again.OrderBy(kv => kv.Key, StringComparer.Ordinal));
        }, iter: 5000);
    }

    [Fact]
    public void DamagedValidFiles_NeverThrow_AndNoTornPrefixIsAccepted()
    {
        // A cut keeps the bytes before it, so even the largest one, at lastBrace, drops the
        // closing brace. Cutting after that brace would lose only trailing whitespace and leave a
        // complete document.
        int lastBrace = Array.LastIndexOf(ValidFile, (byte)'}');
        Gen.Int[0, lastBrace].Sample(cut => Assert.False(PrefsFile.TryParse(ValidFile.AsMemory(0, cut), out _, out _)), iter: 2000);

        Gen.Select(Gen.Int[0, ValidFile.Length - 1], Gen.Byte, Gen.Int[0, 2]).Array[1, 6].Sample(edits =>
        {
            var bytes = new List<byte>(ValidFile);
            foreach (var (at, b, how) in edits)
            {
                // Earlier removals shorten the list, so a position may now lie past its end. After
                // one removal, the original last index is out of range and is pulled back by one.
                int i = Math.Min(at, bytes.Count - 1);
                if (how == 0 && bytes.Count > 0) bytes[i] = b;
                else if (how == 1) bytes.Insert(i, b);
                else if (bytes.Count > 0) bytes.RemoveAt(i);
            }
            // The result is ignored because an edit can leave a valid file, for example by
            // changing one digit.
            _ = PrefsFile.TryParse(bytes.ToArray(), out _, out _);
        }, iter: 5000);
    }

    [Fact]
    public void AnyValues_RoundTripThroughTheFile()
    {
        // Generated strings can hold lone surrogates, which the store replaces, so texts and keys
        // are normalised first; otherwise they couldn't come back equal.
        var entry = Gen.OneOf(
            Gen.Int.Select(PrefsEntry.OfInt),
            Gen.Float.Select(PrefsEntry.OfFloat),
            Gen.String[0, 30].Select(s => PrefsEntry.OfString(PrefsStore.WellFormed(s))));
        var store = Gen.Dictionary(Gen.String[0, 12].Select(PrefsStore.WellFormed), entry)[0, 20];
        store.Sample(values =>
        {
            Assert.True(PrefsFile.TryParse(PrefsFile.Serialize(values), out var back, out var problem), problem);
            Assert.Equal(values.Count, back.Count);
            foreach (var (k, v) in values) Assert.Equal(v, back[k]);
        }, iter: 2000);
    }

    [Fact]
    public void TheStoreLoadsAnyFileOnDisk_WithoutThrowing_AndAtMostOneLine()
    {
        using var dir = new TempDataFolder();
        var file = Gen.OneOf(Gen.Byte.Array[0, 200], PrefsShapedText.Select(Encoding.UTF8.GetBytes));
        // Every sample reuses the same folder and file names, so sampling must stay on one thread.
        Gen.Select(file, file).Sample((main, backup) =>
        {
            File.WriteAllBytes(dir.File("prefs.json"), main);
            File.WriteAllBytes(dir.File("prefs.json.bak"), backup);
            using var h = dir.NewHost();
            h.Engine.Prefs.Load();
            // Even when both the main file and the backup are bad, loading may log one line at
            // most.
            Assert.True(h.Engine.Log.Lines.Count <= 1);
            // After loading whatever was there, the store must still accept a value and save it.
            h.Engine.Prefs.SetInt("golds", 1);
            h.Engine.Prefs.Save();
            Assert.Equal(1, h.Engine.Prefs.GetInt("golds"));
            // Set-aside copies would otherwise pile up in the shared folder over 300 samples.
            foreach (var f in Directory.GetFiles(dir.Path, "prefs.json.corrupt-*")) File.Delete(f);
        }, iter: 300, threads: 1);
    }
}
