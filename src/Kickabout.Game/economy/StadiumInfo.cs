public sealed class StadiumInfo
{
    public const int DEFAULT_STADIUM_ID = 1;

    public int stadiumId;
    public string stadiumName = "";
    public List<CharacterInfo> listCharacter = new();

    /// <summary>Entry k of a power level's list: cards to go from level k + 1 to k + 2.</summary>
    public Dictionary<PowerLevel, List<int>> upgradePrice = new();
}
