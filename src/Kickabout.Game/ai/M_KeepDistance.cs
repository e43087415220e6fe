/// <summary>Back off from a ball that is too close, or jump back to one far away. No installed goal uses it.</summary>
public sealed class M_KeepDistance : Method
{
    public const float TOO_CLOSE = 1f;
    public const float FAR = 2f;
    private readonly P_BACKWARD_WALK _walk = new();
    private readonly P_BACKWARD_JUMP _jump = new();

    public M_KeepDistance() => Name = "m_KeepDistance";

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView)
    {
        PtasksToDecompose.Clear();
        float d = Mathf.Abs(ballView.transform.position.x - currentCharacters.m_b.transform.position.x);
        if (d < TOO_CLOSE) PtasksToDecompose.Add(_walk);
        else if (d > FAR) PtasksToDecompose.Add(_jump);
        else return false;
        return true;
    }
}
