/// <summary>
/// The superpowers the user owns and the (at most three) taken into matches, kept for the whole
/// process and stored as integer arrays.
/// </summary>
public static class PowerupHelper
{
    public const string UNLOCKED_KEY = "unlocked_powerup_index";
    public const string SELECTED_KEY = "selected_powerup_index";
    /// <summary>
    /// Saved data is found by these strings, so changing one leaves existing values unread.
    /// </summary>
    public const string LEVEL_KEY_PREFIX = "splvl";
    public const int MAX_IN_MATCH = 3;

    public static List<PowerupInfo> listUnlocked { get => GameContext.Current.powerupsUnlocked; private set => GameContext.Current.powerupsUnlocked = value; }
    public static List<PowerupInfo> listSelected { get => GameContext.Current.powerupsSelected; private set => GameContext.Current.powerupsSelected = value; }

    public static int numUnlocked => listUnlocked.Count;
    /// <summary>
    /// Two unlocked give 2, five give 3; the popup demands exactly this many.
    /// </summary>
    public static int numAvailableIngame => Math.Min(numUnlocked, MAX_IN_MATCH);

    /// <summary>
    /// Falls back to a shared empty list while the assets are absent, so callers need no null
    /// check; nothing may be added to it.
    /// </summary>
    private static List<PowerupInfo> Catalogue =>
        AssetDataContainer.instance?.powerupAssetData?.listPowerup ?? EmptyCatalogue;
    private static readonly List<PowerupInfo> EmptyCatalogue = new();

    /// <summary>
    /// Rebuilds both lists from the store in catalogue order, so the order of picking does not
    /// survive this call. Needs the catalogue loaded, or both lists end up empty.
    /// </summary>
    public static void init()
    {
        int[] unlockedIds = KnownOnly(UNLOCKED_KEY);
        int[] selectedIds = KnownOnly(SELECTED_KEY);
        // With three or fewer unlocked there is nothing to choose, so all of them become the
        // selection.
        if (unlockedIds.Length <= MAX_IN_MATCH)
        {
            PlayerPrefsX.SetIntArray(SELECTED_KEY, unlockedIds);
            selectedIds = unlockedIds;
        }
        listUnlocked.Clear();
        listSelected.Clear();
        foreach (var info in Catalogue)
        {
            // Skipping here also keeps a stored selection that is not unlocked out of
            // listSelected.
            if (Array.IndexOf(unlockedIds, (int)info.id) < 0) continue;
            listUnlocked.Add(info);
            if (Array.IndexOf(selectedIds, (int)info.id) >= 0) listSelected.Add(info);
        }
    }

    /// <summary>
    /// The stored ids the catalogue has; unknown ones (from an older or newer version) are dropped
    /// from the store too, with one line. Without a catalogue nothing is judged.
    /// </summary>
    private static int[] KnownOnly(string key)
    {
        int[] stored = PlayerPrefsX.GetIntArray(key);
        // Against an empty catalogue every id would count as unknown and the player's store would
        // be wiped.
        if (Catalogue.Count == 0) return stored;
        var known = new List<int>(stored.Length);
        var unknown = new List<int>();
        // With catalogue ids 1 to 5, a stored 1, 2, 9 splits into known 1, 2 and unknown 9, and 1,
        // 2 is written back.
        foreach (int id in stored)
            (Catalogue.Exists(p => (int)p.id == id) ? known : unknown).Add(id);
        if (unknown.Count == 0) return stored;
        Debug.LogWarning($"Stored superpowers under '{key}' not in the game: {string.Join(", ", unknown)}; dropped (store repaired).");
        PlayerPrefsX.SetIntArray(key, known);
        PlayerPrefs.Save();
        return known.ToArray();
    }

    /// <summary>
    /// The key ends in the enum member's name, as in "splvlPump", so renaming a member loses its
    /// saved level; without one the level is 1.
    /// </summary>
    public static int getPowerupLevel(PowerupID id) => PlayerPrefs.GetInt(LEVEL_KEY_PREFIX + id, 1);

    public static void saveUnlockedPowerup(PowerupInfo powerupInfo)
    {
        // Compares references, so callers must pass the catalogue's own instance.
        if (listUnlocked.Contains(powerupInfo)) return;
        listUnlocked.Add(powerupInfo);
        // Has to be a copy: with one shared list, the Clear in saveSelectedPowerup would empty
        // listUnlocked too.
        if (listUnlocked.Count <= MAX_IN_MATCH) listSelected = new List<PowerupInfo>(listUnlocked);
        var ids = new int[listUnlocked.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = (int)listUnlocked[i].id;
        PlayerPrefsX.SetIntArray(UNLOCKED_KEY, ids);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Keeps the order of the given ids in memory and in the store. An id missing from the
    /// catalogue is left out of listSelected but is still stored.
    /// </summary>
    public static void saveSelectedPowerup(IReadOnlyList<int> listIdSelected)
    {
        listSelected.Clear();
        foreach (int id in listIdSelected)
        {
            var info = Catalogue.Find(p => (int)p.id == id);
            if (info is not null) listSelected.Add(info);
        }
        PlayerPrefsX.SetIntArray(SELECTED_KEY, listIdSelected);
        PlayerPrefs.Save();
    }
}
