public sealed class Milestone
{
    /// <summary>Number of the trophy picture ("Progression/Trophy {0}").</summary>
    public int trophy;
    public List<MilestonePrize> prizes = new();
}
