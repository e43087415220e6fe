/// <summary>
/// Stadium alone affects computeStadium, which then takes the unlock's value as the stadium id.
/// </summary>
public enum MilestonePrizeUnlockType
{
    None = 0,
    Stadium = 1,
    Superpower = 2,
}
