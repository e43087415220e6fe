/// <summary>
/// Tells how a Reward's value is read: as gold or as boxes.
/// </summary>
public enum RewardType
{
    None = 0,
    Gold = 1,
    NormalBox = 2,
    GoldenBox = 3,
}
