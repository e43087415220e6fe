/*
 * Checks the preferences store first in memory and then across restarts. PrefsStoreTests calls the
 * static PlayerPrefs with no data folder behind it, covering defaults, value kinds and key
 * handling. PrefsPersistenceTests imitates a restart by disposing one host and opening another on
 * the same folder. Disposing a host doesn't write pending changes, so a test that expects a value
 * to survive must call Save or NotifyQuit first.
 */
using System.Text;

namespace Kickabout.Engine.Tests;

public class PrefsStoreTests : EngineTest
{
    /// <summary>
    /// With no default argument, an absent int reads as 0 and an absent string as "". Reading with
    /// a default doesn't create the key, which is why HasKey is still false after the earlier
    /// GetInt.
    /// </summary>
    [Fact]
    public void AbsentKeys_YieldTheCallersDefault()
    {
        Assert.Equal(0, PlayerPrefs.GetInt("num_win"));
        Assert.Equal(10, PlayerPrefs.GetInt("gems", 10));
        Assert.Equal(1f, PlayerPrefs.GetFloat("music", 1f));
        Assert.Equal("--", PlayerPrefs.GetString("display_name", "--"));
        Assert.Equal("", PlayerPrefs.GetString("playing_char"));
        Assert.False(PlayerPrefs.HasKey("gems"));
    }

    /// <summary>
    /// A key holds one value of one kind, and each set replaces both. Getters don't convert: after
    /// SetInt of 7, GetFloat returns the caller's -1 rather than 7, and after SetFloat, GetString
    /// falls back to "" although the key exists.
    /// </summary>
    [Fact]
    public void KeyKeepsTheTypeItWasLastSetWith_OtherGettersSeeTheirDefault()
    {
        PlayerPrefs.SetInt("k", 7);
        Assert.Equal(7, PlayerPrefs.GetInt("k"));
        Assert.Equal(-1f, PlayerPrefs.GetFloat("k", -1f));
        Assert.Equal("d", PlayerPrefs.GetString("k", "d"));

        PlayerPrefs.SetString("k", "seven");
        Assert.Equal(-1, PlayerPrefs.GetInt("k", -1));
        Assert.Equal("seven", PlayerPrefs.GetString("k"));
        Assert.Equal(PrefsValueKind.String, Engine.Prefs.GetKind("k"));

        PlayerPrefs.SetFloat("k", 0.25f);
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("k"));
        Assert.Equal("", PlayerPrefs.GetString("k"));
        Assert.True(PlayerPrefs.HasKey("k"));
    }

    [Fact]
    public void DeleteKey_AndDeleteAll_RemoveKeys()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.DeleteKey("a");
        // Deleting a key that was never set must pass quietly and leave the others alone.
        PlayerPrefs.DeleteKey("never-set");
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));
        PlayerPrefs.DeleteAll();
        Assert.Equal(0, Engine.Prefs.Count);
        Assert.Equal(5, PlayerPrefs.GetInt("b", 5));
    }

    /// <summary>
    /// FilePath is null here, yet Save and quitting still clear the dirty flag, keep the values
    /// readable and log nothing, so callers needn't check whether a folder exists.
    /// </summary>
    [Fact]
    public void WithoutADataFolder_TheStoreLivesInMemory_AndSaveIsHarmless()
    {
        Assert.Null(Engine.Prefs.FilePath);
        PlayerPrefs.SetString("display_name", "Ana");
        PlayerPrefs.Save();
        Engine.NotifyQuit();
        Assert.False(Engine.Prefs.IsDirty);
        Assert.Equal("Ana", PlayerPrefs.GetString("display_name"));
        Assert.Empty(Engine.Log.Lines);
    }

    [Fact]
    public void NullKey_IsAProgrammingError()
    {
        Assert.Throws<ArgumentNullException>(() => PlayerPrefs.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => PlayerPrefs.SetString(null!, "x"));
    }

    [Fact]
    public void LoneSurrogates_ReadBackAsTheyWillAfterARestart()
    {
        PlayerPrefs.SetString("s", "a\uD800b");
        PlayerPrefs.SetString("k\uDC00", null!);
        Assert.Equal("a\uFFFDb", PlayerPrefs.GetString("s"));
        Assert.True(PlayerPrefs.HasKey("k\uFFFD"));
        Assert.Equal("", PlayerPrefs.GetString("k\uDC00", "absent"));
    }
}

public class PrefsPersistenceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so hosts within one test share
    /// this folder while other tests get their own.
    /// </summary>
    private readonly TempDataFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The name doubles as the preference key. The list includes values that careless formatting
    /// would lose: negative zero, the smallest subnormal, and NaN and the infinities, which JSON
    /// numbers can't express.
    /// </summary>
    public static TheoryData<string, float> Floats => new()
    {
        { "tenth", 0.1f }, { "third", 1f / 3f }, { "negative zero", -0f }, { "epsilon", float.Epsilon },
        { "max", float.MaxValue }, { "min", float.MinValue }, { "nan", float.NaN },
        { "inf", float.PositiveInfinity }, { "-inf", float.NegativeInfinity }, { "big", 1.2345678e30f },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsSurviveARestartBitForBit(string key, float value)
    {
        using (var a = _dir.NewHost())
        {
            a.Engine.Prefs.SetFloat(key, value);
            a.Engine.Prefs.Save();
        }
        using var b = _dir.NewHost();
        // Compares bits because 0f equals -0f under ordinary comparison, which would hide a lost
        // sign. The default of 123 matches no case, so a missing key fails too.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(b.Engine.Prefs.GetFloat(key, 123f)));
    }

    /// <summary>Counts how often the store asked for the text.</summary>
    private sealed class CountedText(string text) : IStoredText
    {
        /// <summary>
        /// Mutable, so a test can change the content between two deferred sets of the same object.
        /// </summary>
        public string text = text;
        public int made;
        public string ToStoredText() { made++; return text; }
    }

    [Fact]
    public void ADeferredText_IsMadeOnlyWhenReadOrFlushed_AndStoresExactlyWhatSetStringWould()
    {
        using (var a = _dir.NewHost())
        {
            var p = a.Engine.Prefs;
            var record = new CountedText("{\"v\":1}");
            p.SetStringDeferred("record", record);
            p.SetStringDeferred("record", record);
            // Two deferred sets with no read between them must produce no text at all; the dirty
            // flag and the kind are known without it.
            Assert.Equal(0, record.made);
            Assert.True(p.IsDirty);
            Assert.Equal(PrefsValueKind.String, p.GetKind("record"));

            // Read: made once, then the plain text is kept.
            Assert.Equal("{\"v\":1}", p.GetString("record"));
            Assert.Equal("{\"v\":1}", p.GetString("record"));
            Assert.Equal(1, record.made);

            // Set again with new content and flushed: the file has the newest text, as SetString would write it.
            record.text = "lone \ud800 surrogate";
            // Deferring the same object again must discard the text kept from the earlier read.
            // The count then reaches 2: one for that read and one for the save.
            p.SetStringDeferred("record", record);
            p.SetString("plain", "lone \ud800 surrogate");
            p.Save();
            Assert.Equal(2, record.made);
            Assert.False(p.IsDirty);
        }
        using var b = _dir.NewHost();
        // The plain key holds the same text set directly, so equality shows that the deferred path
        // applies the same surrogate replacement.
        Assert.Equal(b.Engine.Prefs.GetString("plain"), b.Engine.Prefs.GetString("record"));
        Assert.Equal("lone \ufffd surrogate", b.Engine.Prefs.GetString("record"));
    }

    [Fact]
    public void IntsAndAnyTextSurviveARestart()
    {
        var texts = new Dictionary<string, string>
        {
            ["display_name"] = "Zoë «la flèche» 😀",
            ["quotes"] = "say \"hi\" \\ back\\slash",
            ["control"] = "line\nbreak\ttab\0nul\u0001\u001f",
            ["html"] = "</script><b>&amp;",
            ["empty"] = "",
            ["rtl and cjk"] = "مرحبا 你好 🇺🇸",
            ["Analytics_Events_To_Track"] = "{\"queue\":[{\"name\":\"match_end\",\"values\":[\"1\",\"2\"]}]}",
        };
        using (var a = _dir.NewHost())
        {
            var p = a.Engine.Prefs;
            foreach (var (k, v) in texts) p.SetString(k, v);
            p.SetInt("min", int.MinValue);
            p.SetInt("max", int.MaxValue);
            p.SetInt("ключ", 3);
            p.Save();
        }
        using var b = _dir.NewHost();
        var q = b.Engine.Prefs;
        // The default "absent" tells a stored empty string apart from a lost key.
        foreach (var (k, v) in texts) Assert.Equal(v, q.GetString(k, "absent"));
        Assert.Equal(int.MinValue, q.GetInt("min"));
        Assert.Equal(int.MaxValue, q.GetInt("max"));
        Assert.Equal(3, q.GetInt("ключ"));
        // Seven texts and three ints give 10 entries, so no key was merged, dropped or added.
        Assert.Equal(texts.Count + 3, q.Count);
        Assert.Empty(b.Engine.Log.Lines);
    }

    [Fact]
    public void TheFileIsReadableJson_InKeyOrder_WithTypedValues()
    {
        using (var a = _dir.NewHost())
        {
            PlayerPrefs.SetString("display_name", "Zoë");
            PlayerPrefs.SetInt("gems", 10);
            PlayerPrefs.SetFloat("music", 0.1f);
            PlayerPrefs.SetFloat("sound_fx", float.NaN);
            PlayerPrefs.Save();
        }
        // Fixes the exact text on disk: two-space indents, non-ASCII letters left unescaped, NaN
        // as a quoted string, and a final newline from the blank line before the closing quotes.
        var expected = """
            {
              "format": 1,
              "values": {
                "display_name": {
                  "t": "s",
                  "v": "Zoë"
                },
                "gems": {
                  "t": "i",
                  "v": 10
                },
                "music": {
                  "t": "f",
                  "v": 0.1
                },
                "sound_fx": {
                  "t": "f",
                  "v": "NaN"
                }
              }
            }

            """;
        // The literal takes its line endings from the source checkout, so they are turned into
        // "\n" to match the file on every platform.
        Assert.Equal(expected.ReplaceLineEndings("\n"), File.ReadAllText(_dir.File("prefs.json"), Encoding.UTF8));
    }

    [Fact]
    public void TheStoreLoadsLazily_AndLoadDropsUnsavedChanges()
    {
        using (var a = _dir.NewHost())
        {
            a.Engine.Prefs.SetInt("golds", 50);
            a.Engine.Prefs.Save();
        }
        using var b = _dir.NewHost();
        // Creating a host reads nothing; the first getter triggers the load.
        Assert.False(b.Engine.Prefs.IsLoaded);
        Assert.Equal(50, b.Engine.Prefs.GetInt("golds"));
        Assert.True(b.Engine.Prefs.IsLoaded);
        b.Engine.Prefs.SetInt("golds", 75);
        // Loading again rereads the file, so the unsaved 75 gives way to 50 and the store is clean
        // again.
        b.Engine.Prefs.Load();
        Assert.Equal(50, b.Engine.Prefs.GetInt("golds"));
        Assert.False(b.Engine.Prefs.IsDirty);
    }

    [Fact]
    public void ChangesWithoutSave_AreLostAtARestart_AndQuitSaves()
    {
        using (var a = _dir.NewHost())
        {
            a.Engine.Prefs.SetString("display_name", "first");
            a.Engine.Prefs.Save();
            // Left unsaved on purpose: host a is disposed with this change pending, and the next
            // host must see "first".
            a.Engine.Prefs.SetString("display_name", "unsaved");
        }
        using (var b = _dir.NewHost())
        {
            Assert.Equal("first", b.Engine.Prefs.GetString("display_name"));
            b.Engine.Prefs.SetString("country_code", "fr");
            b.Engine.NotifyQuit();
        }
        using var c = _dir.NewHost();
        Assert.Equal("fr", c.Engine.Prefs.GetString("country_code"));
    }

    [Fact]
    public void SaveWritesOnlyWhenSomethingChanged_AndKeepsThePreviousFileAsBackup()
    {
        using var a = _dir.NewHost();
        var p = a.Engine.Prefs;
        // Saving an untouched store must not create a file.
        p.Save();
        Assert.Empty(_dir.FileNames());

        p.SetInt("num_match", 1);
        p.Save();
        Assert.Equal(new[] { "prefs.json" }, _dir.FileNames());

        p.SetInt("num_match", 1); // the same value: nothing to write
        p.Save();
        // Had the repeated value caused a write, a backup would have appeared here.
        Assert.Equal(new[] { "prefs.json" }, _dir.FileNames());

        p.SetInt("num_match", 2);
        p.Save();
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _dir.FileNames());
        // The backup is one save behind: it holds 1 while the main file holds 2.
        Assert.Contains("\"v\": 1", File.ReadAllText(_dir.File("prefs.json.bak")));
        Assert.Contains("\"v\": 2", File.ReadAllText(_dir.File("prefs.json")));

        // Emptying the store counts as a change and is saved. The next host must accept the empty
        // file as it is, without bringing values back from the backup or logging.
        p.DeleteAll();
        p.Save();
        using var b = _dir.NewHost();
        Assert.Equal(0, b.Engine.Prefs.Count);
        Assert.Empty(b.Engine.Log.Lines);
    }
}
