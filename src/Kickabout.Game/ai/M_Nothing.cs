/// <summary>Never chosen; counts how often it was asked. No installed goal uses it.</summary>
public sealed class M_Nothing : Method
{
    public int count;

    public M_Nothing()
    {
        Name = "m_Nothing";
        PtasksToDecompose.Add(new P_NOTHING());
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView)
    {
        count++;
        Debug.Log("Count " + count);
        return false;
    }
}
