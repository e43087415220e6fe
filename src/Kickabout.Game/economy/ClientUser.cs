/// <summary>A match participant's profile; <see cref="main"/> is the user's own.</summary>
public sealed class ClientUser
{
    /// <summary>The user's profile; a plain default until <see cref="init"/> loads it.</summary>
    public static ClientUser main { get => GameContext.Current.clientUser; set => GameContext.Current.clientUser = value; }
    private static bool _loaded { get => GameContext.Current.clientUserLoaded; set => GameContext.Current.clientUserLoaded = value; }

    private int _numMatches;
    private int _stadiumId;

    public const string DEFAULT_COUNTRY = "us";
    public string countryCode = DEFAULT_COUNTRY;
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

    /// <summary>Creates and loads <see cref="main"/> once per process; the stadium follows a second later.</summary>
    public static void init()
    {
        if (_loaded) return;
        _loaded = true;
        var user = new ClientUser
        {
            countryCode = StoredCountry(PlayerPrefs.GetString("country_code", DEFAULT_COUNTRY)),
            displayName = StoredName(PlayerPrefs.GetString("display_name", "--")),
        };
        user.loadNumMatches(PlayerPrefs.GetInt("num_match", 0));
        user.numWin = PlayerPrefs.GetInt("num_win", 0);
        main = user;
        DOTween.DelayedCall(1f, static () => main.computeStadium(), ignoreTimeScale: true);
    }

    /// <summary>
    /// A stored name longer than the name rule allows (an edited or damaged store) is cut to the
    /// rule's length, whole characters only, and stored cut: every label that shows it is laid out each start.
    /// </summary>
    private static string StoredName(string name)
    {
        if (name.Length <= PopupChangeUsername.MAX_LENGTH) return name;
        int cut = PopupChangeUsername.MAX_LENGTH;
        if (char.IsLowSurrogate(name[cut]) && char.IsHighSurrogate(name[cut - 1])) cut--;
        var shortened = name[..cut];
        Debug.LogWarning($"Stored display name is {name.Length} characters, more than {PopupChangeUsername.MAX_LENGTH}; cut to '{shortened}' (store repaired).");
        PlayerPrefs.SetString("display_name", shortened);
        PlayerPrefs.Save();
        return shortened;
    }

    /// <summary>
    /// A stored country the table has no flag for (an edited store, or one a later version wrote)
    /// becomes the default country, stored so, with one line.
    /// </summary>
    private static string StoredCountry(string code)
    {
        foreach (var location in LocationHelper.listLocation)
            if (location.id == code) return code;
        Debug.LogWarning($"Stored country '{code}' is not one the game knows; using '{DEFAULT_COUNTRY}' (store repaired).");
        PlayerPrefs.SetString("country_code", DEFAULT_COUNTRY);
        PlayerPrefs.Save();
        return DEFAULT_COUNTRY;
    }

    public static void saveMainUser()
    {
        PlayerPrefs.SetString("display_name", main.displayName);
        PlayerPrefs.SetString("country_code", main.countryCode);
        PlayerPrefs.SetInt("num_match", main.numMatches);
        PlayerPrefs.SetInt("num_win", main.numWin);
        PlayerPrefs.Save();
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
        // Each match's end recomputes this: its two lines are made only for a log that is read.
        bool isMain = ReferenceEquals(this, main) && Debug.isLogging;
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
