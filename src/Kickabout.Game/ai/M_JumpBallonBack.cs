/// <summary>Hop over a ball that has slipped just behind the player.</summary>
public sealed class M_JumpBallonBack : Method
{
    public const float NEAR = 0.8f;
    private readonly P_NORMAL_JUMP _jump = new();

    public M_JumpBallonBack() => Name = "M_JumpBallonBack";

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView)
    {
        var cpu = currentCharacters.m_b;
        float d = ballView.transform.position.x - cpu.transform.position.x;
        // The signed product is positive only for a ball behind: with sideDirection 1, d = 0.5
        // passes, while -0.5 or a level ball is refused.
        if (!(Mathf.Abs(d) < NEAR && d * cpu.sideDirection > 0f)) return false;
        // A refusal returns before this and leaves the earlier plan in place, so the result must
        // be heeded.
        SetPlan(_jump);
        return true;
    }
}
