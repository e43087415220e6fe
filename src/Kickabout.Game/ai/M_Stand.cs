/// <summary>Stand still. No installed goal uses it.</summary>
public sealed class M_Stand : Method
{
    public M_Stand()
    {
        Name = "m_Stand";
        PtasksToDecompose.Add(new P_STAND());
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView) => true;
}
