/// <summary>
/// Jump forwards at a ball a little above. No installed goal uses it. Every plan entry would be
/// the same jump, so the plan holds it once instead of growing by one on each success.
/// </summary>
public sealed class M_AttackJumpForward : Method
{
    public const float MIN_DY = 0.8f;
    public const float MAX_DY = 2f;
    private readonly P_FORWARD_JUMP _jump = new();

    public M_AttackJumpForward() => Name = "m_AttackJumpForward.";

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView)
    {
        var c = currentCharacters.m_b.transform.position;
        var b = ballView.transform.position;
        float dy = Mathf.Abs(b.y - c.y);
        if (!(dy > MIN_DY && dy < MAX_DY && b.x <= c.x)) return false;
        if (PtasksToDecompose.Count == 0) PtasksToDecompose.Add(_jump);
        return true;
    }
}
