public sealed class MilestonePrize
{
    /// <summary>The win count that pays this prize (wins, never matches played).</summary>
    public int matches;
    public Reward? reward;
    public MilestonePrizeUnlock? unlock;
}
