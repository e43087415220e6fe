/// <summary>
/// Loading and changing character progress. Every change is written and flushed before the call
/// returns, so a crash right after an unlock or an upgrade loses nothing.
/// </summary>
public static partial class CharacterHelper
{
    public const string PROGRESS_KEY = "chars_serializer";
    public const string PLAYING_KEY = "playing_char";

    public static void init()
    {
        string stored = PlayerPrefs.GetString(PROGRESS_KEY, "");
        progressSerializer = CharacterProgressSerializer.Parse(stored, out var problem);
        if (problem is not null) Debug.LogError($"{problem[..^1]}; the text is kept under '{KeepUnreadable(stored)}'.");
        string playing = PlayerPrefs.GetString(PLAYING_KEY, "");
        playingCharacterId = string.IsNullOrEmpty(playing) ? FIRST_CHARACTER : playing;
    }

    /// <summary>Where unreadable progress text is kept; the time makes each its own key.</summary>
    public const string UNREADABLE_KEY_PREFIX = PROGRESS_KEY + ".unreadable-";

    /// <summary>
    /// The next change would write fresh progress over unreadable text: a copy goes under a key of
    /// its own first, so it can still be mended by hand.
    /// </summary>
    private static string KeepUnreadable(string text)
    {
#pragma warning disable RS0030 // the key says when, in wall-clock time, for the person mending it by hand
        string stamped = UNREADABLE_KEY_PREFIX + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string key = stamped;
        for (int n = 1; PlayerPrefs.HasKey(key); n++) key = stamped + "-" + n;
        PlayerPrefs.SetString(key, text);
        // Kept once: the next start finds no unreadable text to keep again.
        PlayerPrefs.DeleteKey(PROGRESS_KEY);
        PlayerPrefs.Save();
        return key;
    }

    /// <summary>
    /// A stored character the catalogue does not have (renamed, removed, or from a newer version)
    /// would leave every match without a player: the first character takes its place, in the store too.
    /// </summary>
    public static void repairPlayingCharacter(IReadOnlyList<StadiumInfo>? stadiums)
    {
        if (stadiums is null || stadiums.Count == 0) return;
        string? first = null;
        foreach (var stadium in stadiums)
        {
            if (stadium?.listCharacter is null) continue;
            foreach (var c in stadium.listCharacter)
            {
                if (c is null || isUnavailableCharacter(c.id)) continue;
                if (c.id == playingCharacterId) return;
                first ??= c.id;
            }
        }
        if (first is null) return;
        string fallback = ContainsCharacter(stadiums, FIRST_CHARACTER) ? FIRST_CHARACTER : first;
        Debug.LogWarning($"Stored playing character '{playingCharacterId}' is not in the game; playing '{fallback}' instead (store repaired).");
        setSelectedForPlaying(fallback);
    }

    private static bool ContainsCharacter(IReadOnlyList<StadiumInfo> stadiums, string id)
    {
        foreach (var stadium in stadiums)
            if (stadium?.listCharacter is { } list)
                foreach (var c in list)
                    if (c?.id == id) return true;
        return false;
    }

    public static void unlockCharacter(string id)
    {
        var entry = entryFor(id);
        entry.lv = 1;
        entry.ul = 1;
        saveProgress();
    }

    public static void characterLevelUp(string characterId)
    {
        var entry = entryFor(characterId);
        entry.lv = Math.Clamp(entry.lv + 1, 2, MAX_LEVEL);
        saveProgress();
    }

    /// <summary>Adds (or, negative, spends) cards. Callers check the balance first.</summary>
    public static void updateSticks(string characterId, int sticks)
    {
        var entry = entryFor(characterId);
        entry.st = Ondrel.Saturating.Add(entry.st, sticks);
        saveProgress();
    }

    public static void updateSticksBatch(List<StickReward> stickRewards)
    {
        for (int i = 0; i < stickRewards.Count; i++)
        {
            var entry = entryFor(stickRewards[i].charId);
            entry.st = Ondrel.Saturating.Add(entry.st, stickRewards[i].sticks);
        }
        saveProgress();
    }

    public static void setSelectedForPlaying(string id)
    {
        playingCharacterId = id;
        PlayerPrefs.SetString(PLAYING_KEY, id);
        PlayerPrefs.Save();
    }

    private static SCharacter entryFor(string id)
    {
        if (!progressSerializer.characters.TryGetValue(id, out var entry))
        {
            entry = new SCharacter();
            progressSerializer.characters[id] = entry;
        }
        return entry;
    }

    private static void saveProgress()
    {
        PlayerPrefs.SetString(PROGRESS_KEY, progressSerializer.ToJson());
        PlayerPrefs.Save();
    }
}
