/// <summary>The last finished match's result, which tunes the next opponent.</summary>
public static class GameProgress
{
    public static StatusMatchEnum lastMatchStatus { get => GameContext.Current.lastMatchStatus; set => GameContext.Current.lastMatchStatus = value; }

    /// <summary>
    /// A missing key reads as a draw. The store holds the enum's number, so renumbering
    /// StatusMatchEnum would change what existing stores mean.
    /// </summary>
    public static void init() => lastMatchStatus = (StatusMatchEnum)PlayerPrefs.GetInt("last_match_status", (int)StatusMatchEnum.Draw);

    public static void setLastMatchStatus(StatusMatchEnum status)
    {
        // Set in memory first, so readers see the result without another init.
        lastMatchStatus = status;
        PlayerPrefs.SetInt("last_match_status", (int)status);
        PlayerPrefs.Save();
    }
}
