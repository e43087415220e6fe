/// <summary>The gem balance: stored and shown; nothing earns or spends gems yet.</summary>
public static class GemHelper
{
    public static int gems { get => GameContext.Current.gems; private set => GameContext.Current.gems = value; }

    public static void initGems() => gems = PlayerPrefs.GetInt("gems", 10);

    public static void update(int amount)
    {
        if (amount == 0) return;
        gems = Ondrel.Saturating.Add(gems, amount);
        PlayerPrefs.SetInt("gems", gems);
        PlayerPrefs.Save();
    }
}
