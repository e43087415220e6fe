/// <summary>Keeping a distance or closing in. No collection installs it.</summary>
public sealed class C_Move : CompoundTask
{
    public C_Move()
    {
        Name = "c_Move";
        Methods.Add(new M_KeepDistance());
        Methods.Add(new M_ComeCloser());
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView)
    {
        var cpu = prevCharacters.m_b;
        return !(ConditionsHelper.CanKickX(cpu, ballView) && ConditionsHelper.CanKickY(cpu, ballView));
    }
}
