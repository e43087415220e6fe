/// <summary>Run towards the own goal, from the ground or the human's head, until the movement cycle stops it.</summary>
public sealed class P_BACKWARD_WALK : PrimitiveTask
{
    public P_BACKWARD_WALK()
    {
        Name = "P_BACKWARD_WALK";
        MyAction = ActionPlayerEnum.BACKWARD_WALK;
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView) =>
        ConditionsHelper.HasFooting(prevCharacters.m_b, prevCharacters.m_a);
}
