using System.Globalization;

namespace Kickabout.Engine;

/// <summary>
/// The typed key-value store, backed by <c>prefs.json</c> in the data folder (in memory only when
/// the engine has none). A key keeps the type it was last set with; reading it through another
/// type's getter yields that getter's default. Changes reach the disk on <see cref="Save"/>.
/// Bad files and failing disks are logged, never thrown: the game must start whatever is stored.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    private readonly Engine _engine;
    private readonly Dictionary<string, PrefsEntry> _values = new(StringComparer.Ordinal);
    private bool _loaded;

    /// <summary>Test hook: called at each stage of a save; throwing there cuts the save short like a crash.</summary>
    internal Action<PrefsSaveStage>? FaultInjector;

    /// <summary>How a save reaches the device; tests put a recorder here.</summary>
    internal IDiskSync Sync = DiskSync.Real;

    internal PrefsStore(Engine engine)
    {
        _engine = engine;
        var dir = engine.Options.DataDirectory;
        if (dir is not null) FilePath = Path.Combine(dir, FileName);
    }

    /// <summary>Where the store lives on disk; null when it is kept in memory only.</summary>
    public string? FilePath { get; }
    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";
    internal string? TempPath => FilePath is null ? null : FilePath + ".tmp";

    public bool IsLoaded => _loaded;
    /// <summary>Something changed since the last load or save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// The data folder while saving cannot work there (found at load, or by a failed save), else
    /// null. The game shows it; the log gets one line when saving stops working, not one per save.
    /// </summary>
    public string? UnsavableFolder { get; private set; }

    /// <summary>How many times a write was asked for (lets tests see that a batch writes once).</summary>
    public int SaveRequests { get; private set; }

    public int Count { get { EnsureLoaded(); return _values.Count; } }

    /// <summary>The stored keys in ordinal order (for tools and tests; allocates).</summary>
    public string[] Keys
    {
        get
        {
            EnsureLoaded();
            var keys = _values.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            return keys;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return _values.TryGetValue(Key(key), out var e) && e.Kind == PrefsValueKind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return _values.TryGetValue(Key(key), out var e) && e.Kind == PrefsValueKind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        key = Key(key);
        if (!_values.TryGetValue(key, out var e) || e.Kind != PrefsValueKind.String) return defaultValue;
        return e.Deferred is null ? e.String! : Materialize(key, e.Deferred);
    }

    /// <summary>The type the key was last set with, or null when it is absent.</summary>
    public PrefsValueKind? GetKind(string key)
    {
        EnsureLoaded();
        return _values.TryGetValue(Key(key), out var e) ? e.Kind : null;
    }

    public void SetInt(string key, int value) => Set(key, PrefsEntry.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, PrefsEntry.OfFloat(value));

    /// <summary>Stores the text as it will read back after a restart (null as empty, lone surrogates as U+FFFD).</summary>
    public void SetString(string key, string? value) => Set(key, PrefsEntry.OfString(WellFormed(value ?? "")));

    /// <summary>
    /// Stores a text that is made when it is first read or the store is written to disk, not now: for a
    /// record saved on every event but read back only at the next launch. Reads and files see exactly
    /// what <see cref="SetString"/> with that text would have stored.
    /// </summary>
    public void SetStringDeferred(string key, IStoredText source) => Set(key, PrefsEntry.OfDeferred(source));

    private string Materialize(string key, IStoredText source)
    {
        var text = WellFormed(source.ToStoredText());
        _values[key] = PrefsEntry.OfString(text);
        return text;
    }

    private void MaterializeAll()
    {
        List<(string key, IStoredText source)>? deferred = null;
        foreach (var pair in _values)
            if (pair.Value.Deferred is { } source) (deferred ??= new()).Add((pair.Key, source));
        if (deferred is null) return;
        foreach (var (key, source) in deferred) Materialize(key, source);
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _values.ContainsKey(Key(key));
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (_values.Remove(Key(key))) IsDirty = true;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    private void Set(string key, PrefsEntry entry)
    {
        EnsureLoaded();
        key = Key(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(entry)) return;
        _values[key] = entry;
        IsDirty = true;
    }

    private static string Key(string key) => WellFormed(key ?? throw new ArgumentNullException(nameof(key)));

    private void EnsureLoaded()
    {
        if (!_loaded) Load();
    }

    /// <summary>
    /// Reads the store from disk, dropping unsaved changes. Tries <c>prefs.json</c>, then its
    /// backup, then starts empty; an unreadable file is kept aside as
    /// <c>prefs.json.corrupt-&lt;time&gt;</c>. Each fallback logs one line.
    /// </summary>
    public void Load()
    {
        _loaded = true;
        IsDirty = false;
        _values.Clear();
        if (FilePath is null) return;

        // A temporary file is what an interrupted save leaves behind. It may be torn, and the
        // main file or the backup holds a complete state whenever it is there, so it goes.
        TryDelete(TempPath!);
        // A folder where one of the store's files belongs would make every save fail.
        foreach (var path in new[] { TempPath!, BackupPath!, FilePath }) MoveFolderAside(path);
        CheckSavable();

        string? mainProblem = null;
        if (TryReadFile(FilePath, out var mainValues, out var readProblem, out bool mainExists, out var dropped))
        {
            Adopt(mainValues);
            if (dropped.Count > 0)
            {
                // The next save rewrites the file without the bad entries: keep what was there first.
                string? copy = KeepCopy(FilePath, ref readProblem);
                _engine.Log.Warning($"Stored preferences '{FilePath}': dropped the {readProblem}"
                    + $"{(copy is null ? "" : $"; the file is kept as '{Path.GetFileName(copy)}'")}; loaded the other {mainValues.Count} keys.");
            }
            return;
        }
        string? keptAs = null;
        if (mainExists)
        {
            mainProblem = readProblem;
            keptAs = KeepAside(FilePath, ref mainProblem);
        }

        string what = mainExists
            ? $"Stored preferences '{FilePath}' are unreadable ({mainProblem}){(keptAs is null ? "" : $"; kept as '{Path.GetFileName(keptAs)}'")}"
            : $"Stored preferences '{FilePath}' are missing";

        if (TryReadFile(BackupPath!, out var backupValues, out var backupProblem, out bool backupExists, out var backupDropped))
        {
            Adopt(backupValues);
            _engine.Log.Warning($"{what}; loaded the backup '{Path.GetFileName(BackupPath)}' ({backupValues.Count} keys"
                + $"{(backupDropped.Count == 0 ? "" : $"; dropped its {backupProblem}")}).");
            return;
        }
        if (!mainExists && !backupExists) return; // a first start: nothing to say
        _engine.Log.Warning(backupExists
            ? $"{what}; the backup is unreadable too ({backupProblem}); starting from defaults."
            : $"{what}; no backup; starting from defaults.");
    }

    private void Adopt(Dictionary<string, PrefsEntry> values)
    {
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    private static bool TryReadFile(string path, out Dictionary<string, PrefsEntry> values, out string problem, out bool exists,
        out List<string> dropped)
    {
        values = null!;
        dropped = new List<string>();
        exists = File.Exists(path);
        if (!exists) { problem = "missing"; return false; }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (IsIoFailure(e))
        {
            problem = $"could not be read: {e.Message}";
            return false;
        }
        return PrefsFile.TryParse(bytes, out values, out problem, out dropped);
    }

    /// <summary>Moves an unreadable file out of the way so the next save cannot destroy it.</summary>
    private static string? KeepAside(string path, ref string problem) => Keep(path, ref problem, move: true, suffix: "corrupt");

    /// <summary>A copy of a partly readable file, which stays in place until the next save.</summary>
    private static string? KeepCopy(string path, ref string problem) => Keep(path, ref problem, move: false, suffix: "corrupt");

    private static string? Keep(string path, ref string problem, bool move, string suffix)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.{suffix}-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.{suffix}-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else if (move) File.Move(path, target);
            else File.Copy(path, target);
            return target;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            problem += $"; could not keep it aside: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Writes the store so that a crash at any moment leaves the old or the new state on disk:
    /// temporary file → flush to the device → previous file becomes the backup → rename into place.
    /// Does nothing when nothing changed.
    /// </summary>
    public void Save()
    {
        SaveRequests++;
        // A store never loaded was never changed either.
        if (!_loaded || !IsDirty) return;
        if (FilePath is null) { IsDirty = false; return; }
        string tmp = TempPath!, bak = BackupPath!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            MaterializeAll();
            byte[] bytes = PrefsFile.Serialize(_values);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                int half = bytes.Length / 2;
                fs.Write(bytes, 0, half);
                if (FaultInjector is not null) { fs.Flush(true); FaultInjector(PrefsSaveStage.TempPartlyWritten); }
                fs.Write(bytes, half, bytes.Length - half);
                Sync.FileToDisk(fs);
            }
            FaultInjector?.Invoke(PrefsSaveStage.TempWritten);
            if (File.Exists(FilePath)) File.Move(FilePath, bak, overwrite: true);
            FaultInjector?.Invoke(PrefsSaveStage.BackupMoved);
            File.Move(tmp, FilePath, overwrite: true);
            // Until the folder is on the device, a power cut can bring back the old name.
            Sync.FolderToDisk(Path.GetDirectoryName(FilePath)!);
            IsDirty = false;
            FaultInjector?.Invoke(PrefsSaveStage.Renamed);
            if (UnsavableFolder is not null) _engine.Log.Info($"Saving works again in '{UnsavableFolder}'.");
            UnsavableFolder = null;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            SavingFailed($"Could not save preferences to '{FilePath}': {e.Message}");
        }
    }

    /// <summary>One line when saving stops working; while it stays broken, later failures add nothing.</summary>
    private void SavingFailed(string line)
    {
        if (UnsavableFolder is not null) return;
        UnsavableFolder = Path.GetDirectoryName(FilePath)!;
        _engine.Log.Error($"{line} Progress can't be saved: {UnsavableFolder}");
    }

    /// <summary>Finds out at start whether a save can work at all: the folder can be made and written to.</summary>
    private void CheckSavable()
    {
        string probe = FilePath + ".probe";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            SavingFailed($"The data folder cannot be written ({e.Message}).");
        }
    }

    private void MoveFolderAside(string path)
    {
        if (!Directory.Exists(path)) return;
        string problem = "";
        string? kept = Keep(path, ref problem, move: true, suffix: "aside");
        if (kept is not null) _engine.Log.Warning($"A folder was in the way of the store at '{path}'; moved it to '{Path.GetFileName(kept)}'.");
    }

    private void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (IsIoFailure(e))
        {
            _engine.Log.Warning($"Could not remove the leftover '{path}': {e.Message}");
        }
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException;

    /// <summary>Lone surrogates, which no UTF-8 file can hold, are replaced so memory and disk agree.</summary>
    internal static string WellFormed(string s) => UnicodeText.WellFormed(s);
}
