/*
 * Tries the preferences store against crashes, damaged files and a disk that refuses to write. The
 * usual path is to prepare prefs.json and prefs.json.bak in a temporary folder, start a host there
 * so that its store loads them, then look at the values, the log lines and the files left behind.
 * A further host on the same folder stands for the next start of the game. The tests expect a load
 * to fall back from the file to its backup and then to defaults, to keep a damaged file aside, and
 * to report the problem in one line.
 */
using System.Text;

namespace Kickabout.Engine.Tests;

public class PrefsDurabilityTests : IDisposable
{
    private readonly TempDataFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static readonly Dictionary<string, object> Old = new()
    {
        ["golds"] = 100, ["display_name"] = "Old Name", ["music"] = 0.5f, ["going_away"] = 1,
    };

    /// <summary>
    /// Shares three keys with Old but with other values, lacks going_away and adds gems, so a
    /// mixture of the two states equals neither.
    /// </summary>
    private static readonly Dictionary<string, object> New = new()
    {
        ["golds"] = 250, ["display_name"] = "New Name", ["music"] = 0.75f, ["gems"] = 12,
    };

    /// <summary>
    /// Replaces the whole content: without DeleteAll, keys of an earlier state such as going_away
    /// would stay. The boxed type picks the setter, and a value of another type fails at the cast
    /// to string.
    /// </summary>
    private static void Write(PrefsStore p, Dictionary<string, object> values)
    {
        p.DeleteAll();
        foreach (var (k, v) in values)
        {
            switch (v)
            {
                case int i: p.SetInt(k, i); break;
                case float f: p.SetFloat(k, f); break;
                default: p.SetString(k, (string)v); break;
            }
        }
    }

    private static Dictionary<string, object> Read(PrefsStore p)
    {
        var d = new Dictionary<string, object>();
        foreach (var k in p.Keys)
        {
            // int, float and string have no common type, so each arm is boxed as it is and an int
            // stays an int. Comparing with the expected dictionary then checks the stored kind as
            // well as the value.
            d[k] = p.GetKind(k) switch
            {
                PrefsValueKind.Int => p.GetInt(k),
                PrefsValueKind.Float => p.GetFloat(k),
                _ => p.GetString(k),
            };
        }
        return d;
    }

    private static void AssertSame(Dictionary<string, object> expected, Dictionary<string, object> actual) =>
        Assert.Equal(expected.OrderBy(kv => kv.Key, StringComparer.Ordinal), actual.OrderBy(kv => kv.Key, StringComparer.Ordinal));

    /// <summary>
    /// Gives each save stage twice, with and without an earlier save. The stage travels as its name
    /// and is parsed back in the test, and a stage added to the enum is picked up here by itself.
    /// </summary>
    public static TheoryData<string, bool> Crashes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var stage in Enum.GetNames<PrefsSaveStage>())
        {
            data.Add(stage, true);
            data.Add(stage, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Crashes))]
    public void ASaveCutShortAtAnyStage_LeavesTheCompleteOldOrTheCompleteNewState(string stageName, bool savedBefore)
    {
        var stage = Enum.Parse<PrefsSaveStage>(stageName);
        using (var a = _dir.NewHost())
        {
            var p = a.Engine.Prefs;
            if (savedBefore)
            {
                // Two earlier saves, so a stale backup differs from the current file.
                Write(p, new() { ["golds"] = 1 });
                // After this save and the next, prefs.json holds Old and the backup holds golds =
                // 1, so loading the wrong one would show.
                p.Save();
                Write(p, Old);
                p.Save();
            }
            Write(p, New);
            // The store calls this at each stage it reaches; throwing at the chosen one stops the
            // save there, with the files as they are at that moment.
            p.FaultInjector = s => { if (s == stage) throw new IOException($"simulated crash at {s}"); };
            p.Save();
            Assert.True(a.Engine.Log.Contains("simulated crash", LogLevel.Error));
        } // no quit notice: the process died

        using var b = _dir.NewHost();
        // Only the rename makes the new state current. At an earlier stage the old state is still
        // on disk, or nothing at all if there was no save before.
        var expected = stage == PrefsSaveStage.Renamed ? New : savedBefore ? Old : new Dictionary<string, object>();
        AssertSame(expected, Read(b.Engine.Prefs));
        Assert.False(File.Exists(_dir.File("prefs.json.tmp")));
        var lines = b.Engine.Log.Lines;
        // At BackupMoved the old file has already become the backup and the temporary one is not
        // yet renamed, so prefs.json is missing and the load reports using the backup. Without an
        // earlier save there is no file to move, and the empty start is silent.
        if (stage == PrefsSaveStage.BackupMoved && savedBefore)
            Assert.Contains("loaded the backup", Assert.Single(lines).Message);
        else
            Assert.Empty(lines);

        // The game carries on, and its next save is whole.
        b.Engine.Prefs.SetInt("golds", 999);
        b.Engine.Prefs.Save();
        using var c = _dir.NewHost();
        Assert.Equal(999, c.Engine.Prefs.GetInt("golds"));
        Assert.Empty(c.Engine.Log.Lines);
    }

    public static TheoryData<string> UnreadableKinds => new()
    {
        "garbage", "truncated", "empty", "blank", "null", "array", "bare string", "no format", "future format",
        "values not an object",
    };

    /// <summary>One bad entry among good ones: the music volume's record, as a hand edit or a flipped byte leaves it.</summary>
    public static TheoryData<string> MalformedEntries => new()
    {
        "{\"t\":\"f\",\"v\":\"loud\"}", "{\"t\":\"i\",\"v\":4294967296}", "{\"t\":\"b\",\"v\":true}", "0.5",
        "{\"v\":0.5}", "{\"t\":\"s\",\"v\":\"a<bad>\"}",
    };

    [Theory]
    [MemberData(nameof(MalformedEntries))]
    public void OneMalformedEntry_IsDroppedAlone_TheOtherKeysLoad_AndTheFileIsKept(string music)
    {
        var text = "{\"format\":1,\"values\":{\"display_name\":{\"t\":\"s\",\"v\":\"Ada\"},\"golds\":{\"t\":\"i\",\"v\":250},"
            + "\"music\":" + music + ",\"sound_fx\":{\"t\":\"f\",\"v\":0.25}}}";
        var bytes = Encoding.UTF8.GetBytes(text);
        // Invalid UTF-8 inside the one text value.
        int bad = text.IndexOf("<bad>", StringComparison.Ordinal);
        // 0xC3 opens a two-byte sequence, but 0x28 cannot continue it. The text is plain ASCII, so
        // the character index is also the byte index, and bad + 5 skips the five characters of the
        // marker.
        if (bad >= 0) bytes = [.. bytes[..bad], 0xC3, 0x28, .. bytes[(bad + 5)..]];
        File.WriteAllBytes(_dir.File("prefs.json"), bytes);
        // A good backup lies ready but must not be used: golds has to come out as 250 from the
        // file, not 100 from the backup.
        File.WriteAllBytes(_dir.File("prefs.json.bak"), Valid(Old));

        using var h = _dir.NewHost();
        AssertSame(new() { ["display_name"] = "Ada", ["golds"] = 250, ["sound_fx"] = 0.25f }, Read(h.Engine.Prefs));
        // The dropped key counts as missing, so the caller's default comes back, not the 0.5 in
        // the backup.
        Assert.Equal(1f, PlayerPrefs.GetFloat("music", 1f));
        var line = Assert.Single(h.Engine.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("\"music\"", line.Message);
        Assert.DoesNotContain("\"golds\"", line.Message);
        AssertKeptAside(bytes, line.Message);

        // The next save writes the good keys back and leaves the kept copy alone.
        PlayerPrefs.SetInt("golds", 260);
        PlayerPrefs.Save();
        AssertKeptAside(bytes, line.Message);
        using var again = _dir.NewHost();
        Assert.Equal(("Ada", 260), (again.Engine.Prefs.GetString("display_name"), again.Engine.Prefs.GetInt("golds")));
        Assert.Empty(again.Engine.Log.Lines);
    }

    /// <summary>
    /// Gives file contents that cannot be taken as preferences at all, either broken JSON or valid
    /// JSON of the wrong form; a format number of 2 counts as unreadable too. A misspelt kind
    /// throws instead of testing something else unnoticed.
    /// </summary>
    private static byte[] Unreadable(string kind)
    {
        return kind switch
        {
            "garbage" => new byte[] { 0, 1, 2, 0xFF, 0xFE, (byte)'{', 7 },
            "truncated" => Valid(new() { ["display_name"] = "Someone", ["golds"] = 5 })[..40],
            "empty" => Array.Empty<byte>(),
            "blank" => "  \n\t"u8.ToArray(),
            "null" => "null"u8.ToArray(),
            "array" => "[1,2,3]"u8.ToArray(),
            "bare string" => "\"prefs\""u8.ToArray(),
            "no format" => "{\"values\":{}}"u8.ToArray(),
            "future format" => "{\"format\":2,\"values\":{}}"u8.ToArray(),
            "values not an object" => "{\"format\":1,\"values\":[]}"u8.ToArray(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    /// <summary>
    /// Lets a real store write the file in a folder of its own, so the bytes follow the store's
    /// format and the test's folder is left alone. They are read before dir is disposed.
    /// </summary>
    private static byte[] Valid(Dictionary<string, object> values)
    {
        using var dir = new TempDataFolder();
        using (var h = dir.NewHost())
        {
            Write(h.Engine.Prefs, values);
            h.Engine.Prefs.Save();
        }
        return File.ReadAllBytes(dir.File("prefs.json"));
    }

    [Theory]
    [MemberData(nameof(UnreadableKinds))]
    public void AnUnreadableFile_IsKeptAside_AndTheBackupIsLoaded_WithOneLine(string kind)
    {
        var bytes = Unreadable(kind);
        File.WriteAllBytes(_dir.File("prefs.json"), bytes);
        File.WriteAllBytes(_dir.File("prefs.json.bak"), Valid(Old));

        using var h = _dir.NewHost();
        AssertSame(Old, Read(h.Engine.Prefs));
        var line = Assert.Single(h.Engine.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("unreadable", line.Message);
        Assert.Contains("loaded the backup", line.Message);
        AssertKeptAside(bytes, line.Message);
    }

    [Theory]
    [InlineData("garbage", false)]
    [InlineData("truncated", false)]
    [InlineData("array", true)]
    [InlineData("empty", true)]
    public void AnUnreadableFile_WithoutAGoodBackup_StartsFromDefaults_WithOneLine(string kind, bool badBackup)
    {
        var bytes = Unreadable(kind);
        File.WriteAllBytes(_dir.File("prefs.json"), bytes);
        if (badBackup) File.WriteAllBytes(_dir.File("prefs.json.bak"), Unreadable("truncated"));

        using var h = _dir.NewHost();
        Assert.Equal(0, h.Engine.Prefs.Count);
        Assert.Equal(10, PlayerPrefs.GetInt("gems", 10));
        var line = Assert.Single(h.Engine.Log.Lines);
        Assert.Contains(badBackup ? "backup is unreadable too" : "no backup", line.Message);
        Assert.Contains("starting from defaults", line.Message);
        AssertKeptAside(bytes, line.Message);

        // The first save afterwards must not touch the kept file.
        PlayerPrefs.SetInt("gems", 11);
        PlayerPrefs.Save();
        AssertKeptAside(bytes, line.Message);
    }

    /// <summary>
    /// Passes only if exactly one kept file exists, its name ends in 14 digits, it holds the
    /// original bytes unchanged, and the log line names it.
    /// </summary>
    private void AssertKeptAside(byte[] original, string logLine)
    {
        var kept = Assert.Single(_dir.FileNames(), n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
        Assert.Matches(@"^prefs\.json\.corrupt-\d{14}$", kept);
        Assert.Equal(original, File.ReadAllBytes(_dir.File(kept)));
        Assert.Contains(kept, logLine);
    }

    [Fact]
    public void AMissingFileWithABackup_LoadsTheBackup_AndABadBackupAloneGivesDefaults()
    {
        File.WriteAllBytes(_dir.File("prefs.json.bak"), Valid(Old));
        using (var h = _dir.NewHost())
        {
            AssertSame(Old, Read(h.Engine.Prefs));
            Assert.Contains("missing", Assert.Single(h.Engine.Log.Lines).Message);
        }
        File.WriteAllBytes(_dir.File("prefs.json.bak"), Unreadable("garbage"));
        using (var h = _dir.NewHost())
        {
            Assert.Equal(0, h.Engine.Prefs.Count);
            Assert.Contains("backup is unreadable too", Assert.Single(h.Engine.Log.Lines).Message);
        }
    }

    [Fact]
    public void RepeatedCorruption_KeepsEachBadFileUnderItsOwnName()
    {
        // The rounds follow each other at once, so a repeated name would lose an earlier kept
        // file. The single bytes a, b and c are not JSON, and they tell the three files apart.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllBytes(_dir.File("prefs.json"), [(byte)('a' + i)]);
            using var h = _dir.NewHost();
            Assert.Equal(0, h.Engine.Prefs.Count);
        }
        var kept = _dir.FileNames().Where(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, kept.Length);
        Assert.Equal("abc", string.Concat(kept.Select(n => (char)File.ReadAllBytes(_dir.File(n))[0]).Order()));
    }

    [Fact]
    public void AFailingDisk_IsLoggedNotThrown_AndTheChangesWaitForTheNextSave()
    {
        using var h = _dir.NewHost();
        var p = h.Engine.Prefs;
        p.SetInt("golds", 1);
        p.Save();
        Directory.CreateDirectory(_dir.File("prefs.json.tmp")); // the temporary file cannot be made

        p.SetInt("golds", 2);
        p.Save();
        p.SetInt("golds", 3);
        p.Save();
        // One line when saving stops working, not one per save; the game shows the folder meanwhile.
        var line = Assert.Single(h.Engine.Log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Could not save preferences", line.Message);
        Assert.Equal(_dir.Path, p.UnsavableFolder);
        Assert.True(p.IsDirty);
        p.SetInt("golds", 2);
        Assert.Contains("\"v\": 1", File.ReadAllText(_dir.File("prefs.json")));

        Directory.Delete(_dir.File("prefs.json.tmp"));
        // With the obstacle gone the pending value is written: 2, the last one set, not the 3 of
        // the failed save.
        p.Save();
        Assert.False(p.IsDirty);
        Assert.Null(p.UnsavableFolder);
        using var again = _dir.NewHost();
        Assert.Equal(2, again.Engine.Prefs.GetInt("golds"));
    }

    /// <summary>Records what a save asks of the disk, in order with the save's stages, and passes it on.</summary>
    private sealed class SyncRecorder(List<string> journal) : IDiskSync
    {
        /// <summary>
        /// Notes the length only after the real sync, so the entry stands for bytes already passed
        /// on to the device.
        /// </summary>
        public void FileToDisk(FileStream file)
        {
            DiskSync.Real.FileToDisk(file);
            journal.Add($"file {Path.GetFileName(file.Name)} {file.Length}");
        }

        public bool FolderToDisk(string folder)
        {
            journal.Add("folder " + folder);
            return DiskSync.Real.FolderToDisk(folder);
        }
    }

    [Fact]
    public void ASave_PutsTheWholeTemporaryFileOnTheDevice_BeforeTheRename_AndTheFolderAfterIt()
    {
        using var h = _dir.NewHost();
        var p = h.Engine.Prefs;
        var journal = new List<string>();
        p.Sync = new SyncRecorder(journal);
        // Used here only to listen: it does not throw, so the save goes on, and its entries fall
        // between those of the recorder in one list.
        p.FaultInjector = stage => journal.Add(stage.ToString());
        for (int round = 0; round < 2; round++)
        {
            journal.Clear();
            p.SetInt("golds", 10 + round);
            p.Save();
            // The finished file is the renamed temporary one, so an equal length in the sync entry
            // shows that all of it was written before the sync.
            long size = new FileInfo(_dir.File("prefs.json")).Length;
            Assert.Equal(new[]
            {
                nameof(PrefsSaveStage.TempPartlyWritten), $"file prefs.json.tmp {size}", nameof(PrefsSaveStage.TempWritten),
                nameof(PrefsSaveStage.BackupMoved), "folder " + _dir.Path, nameof(PrefsSaveStage.Renamed),
            }, journal);
        }
        // The real folder sync works on this platform (it has nothing to do on Windows).
        Assert.Equal(!OperatingSystem.IsWindows(), DiskSync.Real.FolderToDisk(_dir.Path));
    }

    public static TheoryData<string> UnusableFolders => new() { "plain file", "under /proc" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void AnUnusableDataFolder_IsOneLineAtStart_NotOnePerSave_AndNeverThrows(string kind)
    {
        string folder;
        // Under /proc the Linux kernel does not let a program create folders, so that case fails
        // even with full rights.
        if (kind == "plain file")
        {
            // Nothing can be read or written below a plain file.
            folder = _dir.File("not-a-folder");
            File.WriteAllText(folder, "x");
        }
        else folder = "/proc/kickabout-" + Guid.NewGuid().ToString("N");
        using var h = new HeadlessHost(new EngineOptions { DataDirectory = folder, LogToFile = false });
        h.Engine.Prefs.Load();
        var line = Assert.Single(h.Engine.Log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Progress can't be saved: " + folder, line.Message);
        Assert.Equal(folder, PlayerPrefs.unsavableFolder);
        for (int i = 0; i < 5; i++)
        {
            PlayerPrefs.SetInt("golds", 3 + i);
            PlayerPrefs.Save();
        }
        // The values stay usable in memory although no save succeeds: the last round set 3 + 4 =
        // 7.
        Assert.Equal(7, PlayerPrefs.GetInt("golds"));
        Assert.Single(h.Engine.Log.Lines);
    }

    public static TheoryData<string> StoreNames => new() { "prefs.json.tmp", "prefs.json.bak", "prefs.json" };

    [Theory]
    [MemberData(nameof(StoreNames))]
    public void AFolderWhereAStoreFileBelongs_IsMovedAside_AndSavingWorks(string name)
    {
        using (var h = _dir.NewHost())
        {
            PlayerPrefs.SetInt("golds", 5);
            PlayerPrefs.Save();
        }
        // For prefs.json the saved file becomes the backup, so the 5 can still be loaded from
        // there. Otherwise the file of that name is removed; File.Delete does nothing if there is
        // none.
        if (name == "prefs.json") File.Move(_dir.File("prefs.json"), _dir.File("prefs.json.bak"), overwrite: true);
        else File.Delete(_dir.File(name));
        Directory.CreateDirectory(_dir.File(name));
        // A file inside makes the folder non-empty, and its text later proves that the folder was
        // moved with its content.
        File.WriteAllText(Path.Combine(_dir.File(name), "inside.txt"), "kept");

        using (var h = _dir.NewHost())
        {
            Assert.Equal(5, PlayerPrefs.GetInt("golds"));
            var aside = Assert.Single(_dir.FileNames(), n => n.StartsWith(name + ".aside-", StringComparison.Ordinal));
            Assert.Equal("kept", File.ReadAllText(Path.Combine(_dir.File(aside), "inside.txt")));
            Assert.Contains(h.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(aside));
            PlayerPrefs.SetInt("golds", 6);
            PlayerPrefs.Save();
            Assert.Null(PlayerPrefs.unsavableFolder);
            Assert.DoesNotContain(h.Engine.Log.Lines, l => l.Level >= LogLevel.Error);
        }
        using var again = _dir.NewHost();
        Assert.Equal(6, again.Engine.Prefs.GetInt("golds"));
    }
}
