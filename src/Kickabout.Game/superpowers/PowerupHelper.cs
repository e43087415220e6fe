// Stand-in until the ownership store lands; replaced by the merge.
public static class PowerupHelper
{
    public static List<PowerupInfo> listUnlocked = new();
    public static List<PowerupInfo> listSelected = new();
    public static int numUnlocked => listUnlocked.Count;
    public static int numAvailableIngame => Math.Min(numUnlocked, 3);
    public static int getPowerupLevel(PowerupID id) => PlayerPrefs.GetInt("splvl" + id, 1);
    public static void saveSelectedPowerup(List<PowerupID> ids)
    {
        listSelected.Clear();
        foreach (var id in ids) { var e = listUnlocked.Find(p => p.id == id); if (e != null) listSelected.Add(e); }
    }
}
