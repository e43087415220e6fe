/// <summary>
/// Orders the difficulty packs by number; PackFor casts a score clamped to 0 to 10 straight into
/// them.
/// </summary>
public enum AIDifficultyPack
{
    Tut = 0,
    Lv1 = 1,
    Lv2 = 2,
    Lv3 = 3,
    Lv4 = 4,
    Lv5 = 5,
    Lv6 = 6,
    Lv7 = 7,
    Lv8 = 8,
    Lv9 = 9,
    Lv10 = 10,
}
