using System.Text.Json.Serialization;

/// <summary>One character of the catalogue. The id "--" marks a placeholder slot that is never played.</summary>
public sealed class CharacterInfo
{
    public string id = "";
    public string name = "";
    public int price;
    public PowerLevel powerLevel;
    public CharacterStat basicStats = new();
    public CharacterStat statIncrementRate = new();

    /// <summary>Filled in by the character screen while it lists the stadium; not part of the data.</summary>
    [JsonIgnore]
    public int stadiumId;
}
