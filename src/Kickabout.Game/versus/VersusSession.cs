/// <summary>
/// The choices of a versus match, made in the set-up and kept for rematches: each side's character
/// and superpowers, the stadium and the pads. It lives on an object that survives scene loads; the
/// menu ends it.
/// </summary>
public sealed class VersusSession : MonoBehaviour
{
    public const string OBJECT_NAME = "VersusSession";

    public string leftCharacter = CharacterHelper.FIRST_CHARACTER;
    public string rightCharacter = CharacterHelper.FIRST_CHARACTER;
    public int stadiumId = StadiumInfo.DEFAULT_STADIUM_ID;
    public readonly List<PowerupInfo> leftPowerups = new(PowerupHelper.MAX_IN_MATCH);
    public readonly List<PowerupInfo> rightPowerups = new(PowerupHelper.MAX_IN_MATCH);
    public readonly PadSeats pads = new();

    public static VersusSession? Current => Object.FindObjectOfType<VersusSession>();

    /// <summary>The running session, or a new one: the left on the character being played, the last stadium opened, no superpowers.</summary>
    public static VersusSession Begin()
    {
        var existing = Current;
        if (existing != null) return existing;
        var go = new GameObject(OBJECT_NAME);
        DontDestroyOnLoad(go);
        var session = go.AddComponent<VersusSession>();
        var characters = UnlockedCharacters();
        string playing = string.IsNullOrEmpty(CharacterHelper.playingCharacterId) ? CharacterHelper.FIRST_CHARACTER : CharacterHelper.playingCharacterId;
        session.leftCharacter = characters.Contains(playing) || characters.Count == 0 ? playing : characters[0];
        // The right side starts on another character when there is one, so the two can be told apart.
        session.rightCharacter = characters.Count > 1 ? characters[(characters.IndexOf(session.leftCharacter) + 1) % characters.Count] : session.leftCharacter;
        var stadiums = UnlockedStadiums();
        session.stadiumId = stadiums.Count > 0 ? stadiums[^1] : StadiumInfo.DEFAULT_STADIUM_ID;
        return session;
    }

    public static void EndCurrent()
    {
        var session = Current;
        if (session != null) Destroy(session.gameObject);
    }

    public List<PowerupInfo> PowerupsOf(StandSide side) => side == StandSide.Left ? leftPowerups : rightPowerups;

    public string CharacterOf(StandSide side) => side == StandSide.Left ? leftCharacter : rightCharacter;

    public void SetCharacter(StandSide side, string id)
    {
        if (side == StandSide.Left) leftCharacter = id;
        else rightCharacter = id;
    }

    /// <summary>Adds or removes an owned superpower of a side: at most three each, or none.</summary>
    public bool TogglePowerup(StandSide side, PowerupInfo info)
    {
        var list = PowerupsOf(side);
        if (list.Remove(info)) return true;
        if (list.Count >= PowerupHelper.MAX_IN_MATCH || !PowerupHelper.listUnlocked.Contains(info)) return false;
        list.Add(info);
        return true;
    }

    /// <summary>Every unlocked character, stadium by stadium.</summary>
    public static List<string> UnlockedCharacters()
    {
        var ids = new List<string>();
        var stadiums = AssetDataContainer.instance?.characterAssetData.listStadium;
        if (stadiums is null) return ids;
        foreach (var stadium in stadiums)
            foreach (var c in stadium.listCharacter)
                if (c is not null && CharacterHelper.isCharacterUnlocked(c) && !ids.Contains(c.id) && Resources.Load<GameObject>(InitGameplay.CHARACTER_FOLDER + "/" + c.id) != null)
                    ids.Add(c.id);
        return ids;
    }

    /// <summary>The stadiums the trophy road has opened: every one up to the user's.</summary>
    public static List<int> UnlockedStadiums()
    {
        var ids = new List<int>();
        var stadiums = AssetDataContainer.instance?.characterAssetData.listStadium;
        int reached = Math.Max(ClientUser.main.stadiumId, StadiumInfo.DEFAULT_STADIUM_ID);
        if (stadiums is null) return ids;
        foreach (var s in stadiums)
            if (s.stadiumId <= reached && !ids.Contains(s.stadiumId)) ids.Add(s.stadiumId);
        return ids;
    }

    public static string CharacterName(string id)
    {
        var stadiums = AssetDataContainer.instance?.characterAssetData.listStadium;
        if (stadiums is not null)
            foreach (var s in stadiums)
                foreach (var c in s.listCharacter)
                    if (c is not null && c.id == id) return string.IsNullOrEmpty(c.name) ? id : c.name;
        return id;
    }

    public static string StadiumName(int id)
    {
        var stadiums = AssetDataContainer.instance?.characterAssetData.listStadium;
        if (stadiums is not null)
            foreach (var s in stadiums)
                if (s.stadiumId == id && !string.IsNullOrEmpty(s.stadiumName)) return s.stadiumName;
        return "Stadium " + id;
    }
}
