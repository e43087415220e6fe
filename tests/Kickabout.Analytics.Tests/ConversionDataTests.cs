/*
 * Checks how ConversionData turns a JSON text into two parallel lists of keys and values, what its
 * flags then answer, and what is saved in PlayerPrefs. A test usually loads an instance through
 * UserDataLoader, feeds it with SetConversionData or DoTimeout, then reads the lists, the flags,
 * the saved text and the captured log. Two tests write the saved text first, because there the
 * load itself is under test. The last test pushes random text through load, set and Populate and
 * requires both lists to keep the same length.
 */
using CsCheck;

namespace Halvix.Analytics.Tests;

public class ConversionDataTests : AnalyticsTest
{
    private static ConversionData Fresh() => UserDataLoader.Load<ConversionData>(ConversionData.STORE_KEY);

    private static string Stored => PlayerPrefs.GetString(ConversionData.STORE_KEY);

    [Fact]
    public void TextThenBoolean_StoredInOrderAsText_AndCountsAsReceived()
    {
        var c = Fresh();
        // Values are flattened to text: true becomes "True", 3 becomes "3", and null becomes a
        // marker so that its key still has a partner in the value list.
        c.SetConversionData("{\"media_source\":\"ads\",\"is_first_launch\":true,\"n\":3,\"x\":null}");
        Assert.Equal(new[] { "media_source", "is_first_launch", "n", "x" }, c.m_cachedConversionDataKeys);
        Assert.Equal(new[] { "ads", "True", "3", AnalyticsModule.STRING_NULL_VALUE }, c.m_cachedConversionDataValues);
        Assert.True(c.HasReceivedData());
        Assert.True(c.CanTrack());
        // The whole text is compared, so renaming or reordering a saved member fails here.
        Assert.Equal(
            "{\"storeKey\":\"Analytics_Conversion_Data\",\"m_hasTimedout\":false,\"m_hasConversionData\":true,"
            + "\"m_cachedConversionDataKeys\":[\"media_source\",\"is_first_launch\",\"n\",\"x\"],"
            + "\"m_cachedConversionDataValues\":[\"ads\",\"True\",\"3\",\"__ANALYTICS_MODULE_NULL_VALUE\"]}", Stored);

        var map = new Dictionary<string, object?> { ["media_source"] = "user-data value" };
        c.Populate(map);
        Assert.Equal("ads", map["media_source"]); // attribution wins a clash
        // Populate turns the marker back into null. The indexer throws on a missing key, so this
        // also proves that "x" was added.
        Assert.Null(map["x"]);
    }

    [Fact]
    public void EmptyObject_StoresNothing_AndIsNotReceived()
    {
        var c = Fresh();
        c.SetConversionData("{}");
        // An object without members is valid JSON but brings no data, so neither flag is set and
        // tracking stays blocked.
        Assert.Empty(c.m_cachedConversionDataKeys);
        Assert.False(c.HasReceivedData());
        Assert.False(c.CanTrack());
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    public void NotAnObject_CountsAsReceived_WithTheInvalidMarker(string text)
    {
        var c = Fresh();
        c.SetConversionData(text);
        // Text that is not a JSON object is replaced by a single marker pair and still sets the
        // received flag.
        Assert.Equal(new[] { "media_source" }, c.m_cachedConversionDataKeys);
        Assert.Equal(new[] { "invalid_json_format" }, c.m_cachedConversionDataValues);
        Assert.True(c.HasReceivedData());
        Assert.True(Logged(AnalyticsDebug.PREFIX + "SetConversionData failed with AFMiniJSON! JSON:\n" + text, LogLevel.Error));
        Assert.Contains("\"m_hasConversionData\":true", Stored);
    }

    [Fact]
    public void SecondReader_AcceptsWhatTheFirstRefuses()
    {
        var c = Fresh();
        // The trailing comma makes the first reader log its error; the value "ads" then comes from
        // the second one.
        c.SetConversionData("{\"media_source\":\"ads\",}");
        Assert.True(Logged("SetConversionData failed with AFMiniJSON!"));
        Assert.Equal(new[] { "ads" }, c.m_cachedConversionDataValues);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void EmptyText_ClearsListsOnly_AndIsNotSaved(string? text)
    {
        var c = Fresh();
        c.SetConversionData("{\"a\":\"b\"}");
        var before = Stored;
        c.SetConversionData(text);
        Assert.True(Logged(AnalyticsDebug.PREFIX + "Empty conversionData", LogLevel.Warning));
        Assert.Empty(c.m_cachedConversionDataKeys);
        Assert.True(c.HasReceivedData());
        // Memory now holds no pairs, while the saved text still holds "a" and "b" from the first
        // call.
        Assert.Equal(before, Stored);
    }

    [Fact]
    public void TimeoutThenData_BothFlagsSet_AndTimeoutAfterDataChangesNothing()
    {
        var c = Fresh();
        c.DoTimeout();
        Assert.True(c.CanTrack());
        Assert.False(c.HasReceivedData());
        Assert.Contains("\"m_hasTimedout\":true", Stored);
        c.SetConversionData("{\"media_source\":\"late\"}");
        Assert.Contains("\"m_hasTimedout\":true,\"m_hasConversionData\":true", Stored);

        // Built directly rather than loaded, so it starts without the state just saved by c.
        var d = new ConversionData();
        d.SetConversionData("{\"a\":1}");
        d.DoTimeout();
        Assert.True(Logged(AnalyticsDebug.PREFIX + "Trying to timeout conversion data but data was present!", LogLevel.Error));
        // Once data is present a timeout is refused: it logs an error and leaves the flag alone.
        Assert.False(d.m_hasTimedout);
    }

    [Fact]
    public void ThreeKeysTwoValues_IsDiscardedAtLoad()
    {
        PlayerPrefs.SetString(ConversionData.STORE_KEY,
            "{\"storeKey\":\"Analytics_Conversion_Data\",\"m_hasTimedout\":true,\"m_hasConversionData\":true,"
            + "\"m_cachedConversionDataKeys\":[\"a\",\"b\",\"c\"],\"m_cachedConversionDataValues\":[\"1\",\"2\"]}");
        var c = Fresh();
        Assert.True(Logged(AnalyticsDebug.PREFIX + "Conversion Keys count doesn't match Conversion Values count", LogLevel.Error));
        // Both flags are true in the saved text, so a false answer shows that the flags are
        // dropped together with the unpaired lists.
        Assert.False(c.CanTrack());
        Assert.Empty(c.m_cachedConversionDataKeys);
    }

    [Fact]
    public void EarlierMemberNames_AreRead()
    {
        // The list names here lack the m_ prefix, yet their contents must land in the current
        // lists.
        PlayerPrefs.SetString(ConversionData.STORE_KEY,
            "{\"storeKey\":\"Analytics_Conversion_Data\",\"m_hasTimedout\":false,\"m_hasConversionData\":true,"
            + "\"cachedConversionDataKeys\":[\"media_source\"],\"cachedConversionDataValues\":[\"invalid_json_format\"]}");
        var c = Fresh();
        Assert.True(c.HasReceivedData());
        Assert.Equal(new[] { "media_source" }, c.m_cachedConversionDataKeys);
        Assert.Equal(new[] { "invalid_json_format" }, c.m_cachedConversionDataValues);
    }

    [Fact]
    public void RepeatedAndNestedMembers_KeepOneEntryEachAndReadableText()
    {
        var c = Fresh();
        // The second "a" replaces the value but keeps the first position, giving a, nested, big.
        // The nested object stays as JSON text.
        c.SetConversionData("{\"a\":\"1\",\"nested\":{\"k\":[1,2]},\"a\":\"2\",\"big\":1.5e300}");
        Assert.Equal(new[] { "a", "nested", "big" }, c.m_cachedConversionDataKeys);
        Assert.Equal(new[] { "2", "{\"k\":[1,2]}", "1.5E+300" }, c.m_cachedConversionDataValues);
    }

    [Fact]
    public void LoadAndSet_NeverThrow_OnAnyText()
    {
        // Drawn from JSON punctuation, digits and letters of true, false and null, so many samples
        // come close to valid JSON.
        var chars = Gen.String[Gen.Char["{}[]\":,0123456789.etruefalsnm_ \\"], 0, 60];
        // One thread only, because the samples share PlayerPrefs and the captured log.
        Gen.OneOf(Gen.String, chars).Sample(text =>
        {
            PlayerPrefs.SetString(ConversionData.STORE_KEY, text);
            var c = Fresh();
            c.SetConversionData(text);
            c.Populate(new Dictionary<string, object?>());
            Assert.Equal(c.m_cachedConversionDataKeys.Count, c.m_cachedConversionDataValues.Count);
            Engine.Log.ClearCaptured();
        }, iter: 2000, threads: 1);
    }
}
