/// <summary>Jump back when the ball is level or behind. No installed goal uses it.</summary>
public sealed class M_BackJump : Method
{
    public M_BackJump()
    {
        Name = "m_BackJump";
        PtasksToDecompose.Add(new P_BACKWARD_JUMP());
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView) =>
        ballView.transform.position.x >= currentCharacters.m_b.transform.position.x;
}
