/// <summary>Run towards the human's goal, from the ground or the human's head; in the air too while the human is frozen.</summary>
public sealed class P_FORWARD_WALK : PrimitiveTask
{
    public P_FORWARD_WALK()
    {
        Name = "P_FORWARD_WALK";
        MyAction = ActionPlayerEnum.FORWARD_WALK;
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView) =>
        ConditionsHelper.HasFooting(prevCharacters.m_b, prevCharacters.m_a) || prevCharacters.m_a.isFreezing;
}
