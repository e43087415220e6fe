/// <summary>
/// Jump at a low ball coming in within reach. No installed goal uses it. As with the forward
/// attack jump, the plan holds its one jump once rather than a growing list of it.
/// </summary>
public sealed class M_AttackJumpNormal : Method
{
    public const float MIN_Y = -0.4f;
    public const float MAX_Y = 0f;
    private readonly P_NORMAL_JUMP _jump = new();

    public M_AttackJumpNormal() => Name = "m_AttackJumpNormal";

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView)
    {
        var cpu = currentCharacters.m_b;
        var b = ballView.transform.position;
        if (b.x > cpu.transform.position.x || !ConditionsHelper.CanKickX(cpu, ballView) || ballView.rb.velocity.x < 0f
            || b.y <= MIN_Y || b.y >= MAX_Y) return false;
        Debug.Log("Attack jump");
        if (PtasksToDecompose.Count == 0) PtasksToDecompose.Add(_jump);
        return true;
    }
}
