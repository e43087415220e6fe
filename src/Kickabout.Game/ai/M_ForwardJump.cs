/// <summary>Jump forwards. No installed goal uses it.</summary>
public sealed class M_ForwardJump : Method
{
    public M_ForwardJump()
    {
        Name = "m_ForwardJump";
        PtasksToDecompose.Add(new P_FORWARD_JUMP());
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView) => true;
}
