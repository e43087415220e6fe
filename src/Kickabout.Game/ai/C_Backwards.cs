/// <summary>
/// Falling back towards the own goal while the ball is out of reach, but near or behind: a ball
/// lying well in front is there to be played, and falling back from it (as often as walking up to
/// it) left it lying for half a minute.
/// </summary>
public sealed class C_Backwards : CompoundTask
{
    public C_Backwards()
    {
        Name = "c_Backwards";
        Methods.Add(new M_Backwards());
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView)
    {
        var cpu = prevCharacters.m_b;
        return !(ConditionsHelper.CanKickX(cpu, ballView) && ConditionsHelper.CanKickY(cpu, ballView))
            && !ConditionsHelper.CloseGoalCpu(cpu)
            && BallBehind(cpu, ballView);
    }

    private static bool BallBehind(PlayerFootballView cpu, BallView ball) =>
        (ball.transform.position.x - cpu.transform.position.x) * cpu.sideDirection > 0f;
}
