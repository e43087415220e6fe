/// <summary>The gold balance and the match reward rule.</summary>
public static class GoldHelper
{
    private static readonly int[] RewardTable = { 500, 500, 1000, 1000 };

    public static int golds { get => GameContext.Current.golds; private set => GameContext.Current.golds = value; }

    public static void initGolds() => golds = PlayerPrefs.GetInt("golds", 0);

    public static void update(int amount)
    {
        if (amount == 0) return;
        golds = Ondrel.Saturating.Add(golds, amount);
        PlayerPrefs.SetInt("golds", golds);
        PlayerPrefs.Save();
    }

    /// <summary>The first four win counts pay the table; later, goals decide with a floor of 100, plus 50 a win.</summary>
    public static int calculateRewardGoldAfterMatch(int numPlayedMatches, int numScored, int numConceded)
    {
        int n = numPlayedMatches;
        if (n >= 1 && n <= RewardTable.Length) return RewardTable[n - 1];
        return Math.Max(200 * numScored - 100 * numConceded, 100) + 50 * n;
    }
}
