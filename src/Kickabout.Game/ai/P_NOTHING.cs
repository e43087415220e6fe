/// <summary>Do nothing: the planner's answer whenever a test along its path fails.</summary>
public sealed class P_NOTHING : PrimitiveTask
{
    public P_NOTHING()
    {
        Name = "P_NOTHING";
        MyAction = ActionPlayerEnum.NEUTRAL;
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView) => false;
}
