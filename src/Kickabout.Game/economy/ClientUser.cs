/// <summary>A match participant's profile; <see cref="main"/> is the user's own.</summary>
public sealed class ClientUser
{
    public static ClientUser main = new();

    private int _numMatches;
    private int _stadiumId;

    public string countryCode = "us";
    public string displayName = "--";
    public int numWin;

    /// <summary>Matches finished; setting it recomputes the stadium reached.</summary>
    public int numMatches
    {
        get => _numMatches;
        set
        {
            _numMatches = value;
            computeStadium();
        }
    }

    public int stadiumId
    {
        get => _stadiumId;
        internal set => _stadiumId = value;
    }

    public ClientUser setCountry(string code)
    {
        countryCode = code;
        return this;
    }

    public ClientUser setDisplayName(string name)
    {
        displayName = name;
        return this;
    }

    /// <summary>Loading restores the count without running the stadium rule.</summary>
    internal void loadNumMatches(int value) => _numMatches = value;

    /// <summary>The last stadium unlock of the trophy road whose win threshold is reached.</summary>
    internal void computeStadium()
    {
        bool isMain = ReferenceEquals(this, main);
        if (isMain) Debug.Log("num won = " + numWin);
        _stadiumId = StadiumInfo.DEFAULT_STADIUM_ID;
        var milestones = MilestoneRewardHelper.milestones;
        if (milestones is not null)
        {
            foreach (var milestone in milestones)
            {
                if (milestone?.prizes is null) continue;
                foreach (var prize in milestone.prizes)
                {
                    if (prize is null) continue;
                    if (prize.matches > numWin) break;
                    if (prize.unlock is { type: MilestonePrizeUnlockType.Stadium } unlock) _stadiumId = unlock.value;
                }
            }
        }
        if (isMain) Debug.Log("stadium = " + _stadiumId);
    }
}
