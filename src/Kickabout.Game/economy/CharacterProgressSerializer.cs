public sealed class CharacterProgressSerializer
{
    /// <summary>Only characters whose progress ever changed have an entry.</summary>
    public Dictionary<string, SCharacter> characters = new();
}
