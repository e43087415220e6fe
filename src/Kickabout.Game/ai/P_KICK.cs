/// <summary>
/// A kick of the given kind. The difficulty's acceptance draw comes first, so it is made whenever
/// this task is reached; then the ball must be level or in front and within reach.
/// </summary>
public sealed class P_KICK : PrimitiveTask
{
    public P_KICK(ActionPlayerEnum kickType)
    {
        Name = "P_KICK";
        MyAction = kickType;
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView)
    {
        if (!AIDifficultyData.checkForKick(MyAction)) return false;
        var cpu = prevCharacters.m_b;
        if ((ballView.transform.position.x - cpu.transform.position.x) * cpu.sideDirection > 0f) return false;
        return ConditionsHelper.CanKickX(cpu, ballView) && ConditionsHelper.CanKickY(cpu, ballView);
    }
}
