/// <summary>Walk towards the human's goal.</summary>
public sealed class M_ForwardWalk : Method
{
    public M_ForwardWalk()
    {
        Name = "m_ForwardWalk";
        PtasksToDecompose.Add(new P_FORWARD_WALK());
    }

    /// <summary>
    /// The situation is judged elsewhere: C_Forwards tests the gaps, P_FORWARD_WALK the ground or a
    /// frozen human.
    /// </summary>
    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView) => true;
}
