public sealed class MilestonePrizeUnlock
{
    public MilestonePrizeUnlockType type;
    /// <summary>The stadium id for a stadium unlock; unused for a superpower.</summary>
    public int value;
}
