/// <summary>
/// Pressing towards the human's goal while the ball is well ahead and the human not close in front.
/// A human standing on the cpu's head is not in the way: held by that test, the two stood for the
/// rest of the match in the cpu's goal mouth, one unable to walk off a head, the other to walk out.
/// </summary>
public sealed class C_Forwards : CompoundTask
{
    public const float MIN_GAP = 0.7f;

    public C_Forwards()
    {
        Name = "c_Forwards";
        Methods.Add(new M_ForwardWalk());
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView)
    {
        var human = prevCharacters.m_a;
        var cpu = prevCharacters.m_b;
        float cpuX = cpu.transform.position.x;
        return (Mathf.Abs(human.transform.position.x - cpuX) >= MIN_GAP || ConditionsHelper.Over(human, cpu))
            && (cpuX - ballView.transform.position.x) * cpu.sideDirection > MIN_GAP
            && !ConditionsHelper.CloseGoalHuman(cpu);
    }
}
