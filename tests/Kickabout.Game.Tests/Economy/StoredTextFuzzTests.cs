/*
 * Feeds generated text to the two readers of stored data and checks that each one copes. Every
 * sample clears the engine's log, parses, then checks the result and that at most one line was
 * logged. Progress must also come out with levels in range and survive a second round trip.
 */
using CsCheck;

/// <summary>Stored text the game reads back (character progress, superpower arrays) never throws, whatever it holds.</summary>
public class StoredTextFuzzTests : GameTestBase
{
    private const string Valid = """{"characters":{"brimbo":{"lv":2,"st":5,"ul":0},"zap":{"lv":10,"st":-3,"ul":1}}}""";

    [Fact]
    public void CharacterProgress_AnyText_ParsesToLevelsInRange_WithAtMostOneLogLine()
    {
        // Cuts up to 8 characters out of valid progress at a random place and puts up to 5 in
        // their stead, so samples stay close to real JSON. Math.Min stops a cut near the end from
        // slicing past the text.
        var mutated = Gen.Select(Gen.Int[0, Valid.Length - 1], Gen.Int[0, 8], Gen.String[Gen.Char["{}[]\":,0123456789-.eE lvstufnr"], 0, 5])
            .Select((at, cut, insert) => Valid[..at] + insert + Valid[Math.Min(Valid.Length, at + cut)..]);
        var shaped = Gen.String[Gen.Char["{}[]\":,0123456789-lvstuchar"], 0, 80];
        Gen.OneOf(Gen.String, mutated, shaped).Sample(text =>
        {
            // The log belongs to the one engine that all samples share, so it is emptied each time
            // and the samples run on one thread; otherwise their lines would add up.
            Engine.Log.ClearCaptured();
            var parsed = CharacterProgressSerializer.Parse(text);
            foreach (var c in parsed.characters.Values) Assert.InRange(c.lv, 1, CharacterHelper.MAX_LEVEL);
            Assert.True(Engine.Log.Lines.Count <= 1);
            // Whatever was read can be written and read back unchanged.
            string json = parsed.ToJson();
            Assert.Equal(json, CharacterProgressSerializer.Parse(json).ToJson());
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void SuperpowerArrays_AnyText_GiveAnArray_WithAtMostOneLogLine()
    {
        var base64ish = Gen.String[Gen.Char["ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/="], 0, 40];
        // Encoded from real bytes, so this is well-formed Base64 for 0 to 30 bytes, whereas the
        // generator above also gives wrong lengths and misplaced padding.
        var bytes = Gen.Byte.Array[0, 30].Select(b => Convert.ToBase64String(b));
        Gen.OneOf(Gen.String, base64ish, bytes).Sample(text =>
        {
            Engine.Log.ClearCaptured();
            PlayerPrefs.SetString("k", text);
            int[] values = PlayerPrefsX.GetIntArray("k");
            Assert.NotNull(values);
            Assert.True(Engine.Log.Lines.Count <= 1);
        }, iter: 3000, threads: 1);
    }
}
