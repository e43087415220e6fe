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

    // Fragments that reach past the JSON parser into the shape checks.
    private static readonly Gen<string> JsonishText = Gen.OneOf(
            Gen.Const("{"), Gen.Const("}"), Gen.Const("["), Gen.Const("]"), Gen.Const(","), Gen.Const(":"),
            Gen.Const("\"format\":"), Gen.Const("\"values\":"), Gen.Const("\"t\":"), Gen.Const("\"v\":"),
            Gen.Const("\"i\""), Gen.Const("\"f\""), Gen.Const("\"s\""), Gen.Const("\"NaN\""), Gen.Const("1"),
            Gen.Const("-0"), Gen.Const("1e999"), Gen.Const("2147483648"), Gen.Const("0.5"), Gen.Const("null"),
            Gen.Const("true"), Gen.Const("\"\\uD800\""), Gen.Const("\"k\""), Gen.Const("/*c*/"),
            Gen.String[0, 4])
        .Array[0, 40]
        .Select(parts => string.Concat(parts));

    [Fact]
    public void RandomBytes_NeverThrow()
    {
        Gen.Byte.Array[0, 400].Sample(bytes =>
        {
            bool ok = PrefsFile.TryParse(bytes, out var values, out var problem);
            Assert.True(ok ? problem.Length == 0 : problem.Length > 0 && values.Count == 0);
        }, iter: 5000);
    }

    [Fact]
    public void JsonShapedText_NeverThrows_AndEveryAcceptedEntryIsTyped()
    {
        JsonishText.Sample(text =>
        {
            if (PrefsFile.TryParse(Encoding.UTF8.GetBytes(text), out var values, out _))
                foreach (var e in values.Values)
                    Assert.True(e.Kind != PrefsValueKind.String || e.String is not null);
        }, iter: 5000);
    }

    [Fact]
    public void DamagedValidFiles_NeverThrow_AndNoTornPrefixIsAccepted()
    {
        int lastBrace = Array.LastIndexOf(ValidFile, (byte)'}');
        Gen.Int[0, lastBrace].Sample(cut => Assert.False(PrefsFile.TryParse(ValidFile.AsMemory(0, cut), out _, out _)), iter: 2000);

        Gen.Select(Gen.Int[0, ValidFile.Length - 1], Gen.Byte, Gen.Int[0, 2]).Array[1, 6].Sample(edits =>
        {
            var bytes = new List<byte>(ValidFile);
            foreach (var (at, b, how) in edits)
            {
                int i = Math.Min(at, bytes.Count - 1);
                if (how == 0 && bytes.Count > 0) bytes[i] = b;
                else if (how == 1) bytes.Insert(i, b);
                else if (bytes.Count > 0) bytes.RemoveAt(i);
            }
            PrefsFile.TryParse(bytes.ToArray(), out _, out _);
        }, iter: 5000);
    }

    [Fact]
    public void AnyValues_RoundTripThroughTheFile()
    {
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
        var file = Gen.OneOf(Gen.Byte.Array[0, 200], JsonishText.Select(Encoding.UTF8.GetBytes));
        Gen.Select(file, file).Sample((main, backup) =>
        {
            File.WriteAllBytes(dir.File("prefs.json"), main);
            File.WriteAllBytes(dir.File("prefs.json.bak"), backup);
            using var h = dir.NewHost();
            h.Engine.Prefs.Load();
            Assert.True(h.Engine.Log.Lines.Count <= 1);
            h.Engine.Prefs.SetInt("golds", 1);
            h.Engine.Prefs.Save();
            Assert.Equal(1, h.Engine.Prefs.GetInt("golds"));
            foreach (var f in Directory.GetFiles(dir.Path, "prefs.json.corrupt-*")) File.Delete(f);
        }, iter: 300, threads: 1);
    }
}
