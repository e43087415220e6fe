/// <summary>Jump back unless already at the own goal. The executor has no behaviour for it.</summary>
public sealed class P_BACKWARD_JUMP : PrimitiveTask
{
    public P_BACKWARD_JUMP()
    {
        Name = "P_BACKWARD_JUMP";
        MyAction = ActionPlayerEnum.BACK_JUMP;
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView) =>
        prevCharacters.m_b.IsGround && !ConditionsHelper.CloseGoalCpu(prevCharacters.m_b);
}
