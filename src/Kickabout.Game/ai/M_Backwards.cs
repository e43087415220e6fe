/// <summary>Walk back towards the own goal.</summary>
public sealed class M_Backwards : Method
{
    public M_Backwards()
    {
        Name = "m_Backwards";
        // The plan is filled once here, so the check below need not touch it; P_BACKWARD_WALK
        // tests for the ground.
        PtasksToDecompose.Add(new P_BACKWARD_WALK());
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView) => true;
}
