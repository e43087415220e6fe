/// <summary>A kick of one kind; whether it is taken is the kick task's own test.</summary>
public sealed class M_Kick : Method
{
    public M_Kick(ActionPlayerEnum kickType)
    {
        Name = "m_Kick";
        PtasksToDecompose.Add(new P_KICK(kickType));
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView) => true;
}
