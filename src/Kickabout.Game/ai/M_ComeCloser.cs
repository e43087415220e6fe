/// <summary>Close in on a human who keeps a random distance away. No installed goal uses it.</summary>
public sealed class M_ComeCloser : Method
{
    public const float MIN_GAP = 1f;
    public const float GAP_FROM = 2f;
    public const float GAP_TO = 5f;
    public const float JUMP_BALL_DISTANCE = 2f;
    private readonly P_FORWARD_JUMP _jump = new();
    private readonly P_FORWARD_WALK _walk = new();

    public M_ComeCloser() => Name = "m_ComeCloser";

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView)
    {
        // Cleared before the tests, so a refusal leaves an empty plan rather than the previous
        // call's task.
        PtasksToDecompose.Clear();
        float cpuX = currentCharacters.m_b.transform.position.x;
        float g = Mathf.Abs(currentCharacters.m_a.transform.position.x - cpuX);
        // Drawn afresh on each call, so one gap can pass or fail: at 3, a draw of 2.5 accepts and
        // 4 refuses.
        float r = Random.Range(GAP_FROM, GAP_TO);
        if (g < MIN_GAP || g < r) return false;
        // A ball more than 2 units away in x picks the jump; at 2 or less the walk is planned.
        PtasksToDecompose.Add(Mathf.Abs(ballView.transform.position.x - cpuX) > JUMP_BALL_DISTANCE ? _jump : _walk);
        return true;
    }
}
