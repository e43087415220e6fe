using System.Text.Json.Serialization;

/// <summary>Stored progress of one character; the short names are those of the stored JSON.</summary>
public sealed class SCharacter
{
    [JsonPropertyOrder(0)] public int lv;
    [JsonPropertyOrder(1)] public int st;
    [JsonPropertyOrder(2)] public int ul;

    public SCharacter() : this(1, CharacterHelper.DEFAULT_STICKS) { }

    public SCharacter(int level, int sticks)
    {
        lv = level;
        st = sticks;
        ul = 0;
    }
}
