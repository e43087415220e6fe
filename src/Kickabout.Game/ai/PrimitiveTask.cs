/// <summary>One concrete action of the computer player; the executor reads <see cref="MyAction"/>.</summary>
public abstract class PrimitiveTask : Task
{
    public ActionPlayerEnum MyAction = ActionPlayerEnum.NEUTRAL;

    public override bool Decompose(Pair<PlayerFootballView, PlayerFootballView> characters) => true;

    public override void IncreaseSuccessStatistics(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView) { }
}
