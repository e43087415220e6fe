/// <summary>A goal of the opponent; each of its methods is one way of reaching it.</summary>
public abstract class CompoundTask : Task
{
    public List<Method> Methods = new();

    public override bool Decompose(Pair<PlayerFootballView, PlayerFootballView> characters) => true;

    public override void IncreaseSuccessStatistics(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView) { }
}
