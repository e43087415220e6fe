/// <summary>Falling back towards the own goal while the ball is out of reach.</summary>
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
            && !ConditionsHelper.CloseGoalCpu(cpu);
    }
}
