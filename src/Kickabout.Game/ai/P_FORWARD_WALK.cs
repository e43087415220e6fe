/// <summary>Run towards the human's goal; allowed in the air too while the human is frozen.</summary>
public sealed class P_FORWARD_WALK : PrimitiveTask
{
    public P_FORWARD_WALK()
    {
        Name = "P_FORWARD_WALK";
        MyAction = ActionPlayerEnum.FORWARD_WALK;
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView) =>
        prevCharacters.m_b.IsGround || prevCharacters.m_a.isFreezing;
}
