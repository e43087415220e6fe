using System.Globalization;

/// <summary>Makes the matched "online" opponent: its profile and its character.</summary>
public static class OpponentFactory
{
    public const string UNAVAILABLE_ID = "--";

    /// <summary>An unsaved profile near the user's own record.</summary>
    public static ClientUser createOpponentProfile(ClientUser main)
    {
        var user = new ClientUser();
        user.numMatches = Math.Max(0, main.numMatches + Random.Range(-5, 5));
        int a = Random.Range(0, 2);
        int b = Random.Range(1, 9999);
        user.displayName = string.Format(CultureInfo.InvariantCulture, "Player{0}{1}", a, b);
        var countries = LocationHelper.listLocation;
        user.countryCode = countries[Random.Range(0, countries.Count)].id;
        return user;
    }

    /// <summary>
    /// The opponent's character: on the first match one of the first stadium's second or third;
    /// later, from the user's stadium plus the one below it (placeholders skipped).
    /// </summary>
    public static string getRandomEnemyId(List<StadiumInfo> stadiums, ClientUser main, string playingId)
    {
        var first = stadiums[0].listCharacter;
        if (main.numMatches <= 0) return first[Random.Range(1, 3)].id;

        var candidates = new List<CharacterInfo>();
        bool matched = false;
        for (int i = stadiums.Count - 1; i >= 0; i--)
        {
            if (matched)
            {
                var matchedStadium = stadiums[i + 1];
                bool placeholderFirst = matchedStadium.listCharacter.Count > 0 && matchedStadium.listCharacter[0].id == UNAVAILABLE_ID;
                var extra = placeholderFirst ? stadiums[Math.Min(1, stadiums.Count - 1)] : stadiums[i];
                candidates.AddRange(extra.listCharacter);
                break;
            }
            var s = stadiums[i];
            if (s.stadiumId == main.stadiumId && s.listCharacter is { Count: > 0 })
            {
                candidates.AddRange(s.listCharacter);
                matched = true;
            }
        }
        if (candidates.Count == 0) candidates.AddRange(first);

        // Catalogue data always holds another real character; the guard only stops a bad file from hanging the game.
        bool anyValid = candidates.Exists(c => c.id != playingId && c.id != UNAVAILABLE_ID);
        if (!anyValid)
        {
            Debug.LogWarning("No opponent character other than the playing one; the playing character is mirrored.");
            return playingId;
        }
        while (true)
        {
            var id = candidates[Random.Range(0, candidates.Count)].id;
            if (id != playingId && id != UNAVAILABLE_ID) return id;
        }
    }
}
