/// <summary>Jump when the ball is level or in front. No installed goal uses it.</summary>
public sealed class M_Jump : Method
{
    public M_Jump()
    {
        Name = "m_Jump";
        PtasksToDecompose.Add(new P_NORMAL_JUMP());
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView) =>
        ballView.transform.position.x <= currentCharacters.m_b.transform.position.x;
}
