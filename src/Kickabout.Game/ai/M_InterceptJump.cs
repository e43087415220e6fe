/// <summary>
/// Jump to meet a ball coming in above the player, near enough to reach. How high the ball must
/// be, and whether a fast one is still met, depend on the difficulty. The height is the ball's
/// underside above the player's soles: measured from its centre, a ball lying on the ground
/// already stood a radius high, and every small bounce of a loose ball set the opponent jumping
/// at it instead of walking up to it.
/// </summary>
public sealed class M_InterceptJump : Method
{
    /// <summary>An enlarged player is tall enough already.</summary>
    public const float MAX_SCALE = 2f;
    public const float MIN_DX = 0.5f;
    public const float MAX_DY = 3f;
    public const float REACH = 2.3f;
    /// <summary>How far a jump without a run meets the ball.</summary>
    public const float STANDING_REACH = 1f;
    /// <summary>Slower than this sideways, a ball is not coming to the player.</summary>
    public const float STILL_BALL = 0.5f;
    private readonly P_NORMAL_JUMP _jump = new();

    public M_InterceptJump() => Name = "m_InterceptJump";

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView)
    {
        var cpu = currentCharacters.m_b;
        var scale = cpu.transform.localScale;
        if (scale.y > MAX_SCALE) return false;
        var c = cpu.transform.position;
        var b = ballView.transform.position;
        float dx = Mathf.Abs(b.x - c.x);
        float dy = Mathf.Abs(b.y - c.y);
        float vx = ballView.rb.velocity.x;
        if (dx < MIN_DX) return false;
        if (dy > MAX_DY || b.y < c.y || dx >= scale.x * REACH) return false;
        // A jump on the spot reaches no further than a kick: a ball bouncing in place farther off
        // is walked up to. Jumping at each bounce, the opponent hopped beside a loose ball for
        // seconds, and every walk it planned in the air was to do nothing.
        if (cpu.moveDir == 0 && Mathf.Abs(vx) < STILL_BALL && dx > scale.x * STANDING_REACH) return false;
        if (dy - ballView.Radius <= scale.y * AIDifficultyData.getMinBallPosYForJumpCondition()) return false;
        if (!AIDifficultyData.checkBallVelocityForJumpCondition(vx * cpu.sideDirection)) return false;
        SetPlan(_jump);
        return true;
    }
}
