/// <summary>Jump forwards with room ahead. The executor has no behaviour for it.</summary>
public sealed class P_FORWARD_JUMP : PrimitiveTask
{
    public P_FORWARD_JUMP()
    {
        Name = "P_FORWARD_JUMP";
        MyAction = ActionPlayerEnum.FORWARD_JUMP;
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView) =>
        prevCharacters.m_b.IsGround && ConditionsHelper.EnoughSpaceForward(prevCharacters.m_a, prevCharacters.m_b, ballView);
}
