/// <summary>Read side of character progress and the level → stats rule.</summary>
public static partial class CharacterHelper
{
    /// <summary>
    /// Parse and characterLevelUp both clamp to this, so a stored level of 14 loads as 10. Reaching
    /// it from level 1 takes nine upgrade price entries.
    /// </summary>
    public const int MAX_LEVEL = 10;
    public const string FIRST_CHARACTER = "brimbo";
    public const int DEFAULT_STICKS = 0;
    public const string UNAVAILABLE_ID = "--";

    public static CharacterProgressSerializer progressSerializer { get => GameContext.Current.progressSerializer; internal set => GameContext.Current.progressSerializer = value; }
    public static string playingCharacterId { get => GameContext.Current.playingCharacterId; internal set => GameContext.Current.playingCharacterId = value; }

    /// <summary>
    /// An entry alone doesn't prove an unlock: updateSticks also creates one, with ul 0, for a
    /// locked character that receives cards. A price of 0 counts as unlocked without any entry.
    /// </summary>
    public static bool isCharacterUnlocked(CharacterInfo characterInfo) =>
        (progressSerializer.characters.TryGetValue(characterInfo.id, out var c) && c.ul > 0) || characterInfo.price == 0;

    /// <summary>
    /// Without an entry this gives 1, as a fresh SCharacter does, so a locked character also reads
    /// as level 1.
    /// </summary>
    public static int getCharacterLevel(string id) =>
        progressSerializer.characters.TryGetValue(id, out var c) ? c.lv : 1;

    public static int getCharacterSticks(string id) =>
        progressSerializer.characters.TryGetValue(id, out var c) ? c.st : DEFAULT_STICKS;

    public static bool isSelectedForPlaying(string charId) =>
        string.IsNullOrEmpty(playingCharacterId) ? charId == FIRST_CHARACTER : charId == playingCharacterId;

    public static bool isUnavailableCharacter(string id) => id == UNAVAILABLE_ID;

    /// <summary>basic + rate × level, rounded half to even (level 1 already adds one increment).</summary>
    public static int statAt(float basic, float rate, int level) => Mathf.RoundToInt(basic + rate * level);

    /// <summary>
    /// Each stat is rounded on its own: basic 50 with rate 2.5 gives 52 at level 1 (from 52.5) and
    /// 58 at level 3 (from 57.5).
    /// </summary>
    public static CharacterStat getStats(CharacterInfo info, int level) => new(
        statAt(info.basicStats.speed, info.statIncrementRate.speed, level),
        statAt(info.basicStats.jump, info.statIncrementRate.jump, level),
        statAt(info.basicStats.shoot, info.statIncrementRate.shoot, level));
}
