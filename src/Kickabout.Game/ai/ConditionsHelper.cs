/// <summary>World tests shared by the opponent's tasks; x and y are world coordinates.</summary>
public static class ConditionsHelper
{
    public const float CONTACT_X = 0.6f;
    public const float CONTACT_Y = 0.3f;
    public const float SPACE_BACK = 2f;
    public const float SPACE_FORWARD = 2.3f;
    /// <summary>A ball coming at the player faster than this is met a little further out.</summary>
    public const float FAST_BALL = 0.5f;
    public const float FAST_BALL_REACH = 1.2f;
    public const float KICK_HEIGHT = 1.4f;

    /// <summary>Whether <paramref name="upper"/>'s feet are up at <paramref name="lower"/>'s head or higher.</summary>
    public static bool Over(PlayerFootballView upper, PlayerFootballView lower) =>
        upper.transform.position.y - lower.transform.position.y >= lower.transform.localScale.y * PlayerContent.HEAD_POSITION.y;

    /// <summary>Slower than this up or down, a player up on the other's head is standing there (it jitters, it slides).</summary>
    public const float ON_HEAD_VY = 0.3f;
    /// <summary>How far off the other's centre line feet still rest on its head.</summary>
    public const float ON_HEAD_DX = 0.5f;

    /// <summary>
    /// <paramref name="self"/> standing on <paramref name="other"/>'s head: not ground, yet a footing
    /// to walk off from. Unable to, one stood there, pressing on against the running limit, until
    /// the other was pushed out from under it.
    /// </summary>
    public static bool StandsOnHead(PlayerFootballView self, PlayerFootballView other) =>
        !self.IsGround && !self.isFlying && self.rb is not null && Mathf.Abs(self.rb.velocity.y) < ON_HEAD_VY
        && Over(self, other)
        && Mathf.Abs(self.transform.position.x - other.transform.position.x) < ON_HEAD_DX * other.transform.localScale.x;

    /// <summary>On the ground or on the other player's head: where a walk can begin.</summary>
    public static bool HasFooting(PlayerFootballView self, PlayerFootballView other) => self.IsGround || StandsOnHead(self, other);

    public static float DistanceX(Transform t1, Transform t2) => Mathf.Abs(t1.position.x - t2.position.x);

    public static float DistanceY(Transform t1, Transform t2) => Mathf.Abs(t1.position.y - t2.position.y);

    public static bool CloseGoalCpu(PlayerFootballView player) => player.transform.position.x > StadiumController.MaxRight;

    public static bool CloseGoalHuman(PlayerFootballView player) => player.transform.position.x < StadiumController.MaxLeft;

    public static bool ContactBallX(PlayerFootballView player, BallView ball) =>
        Mathf.Abs(player.transform.position.x - ball.transform.position.x) > CONTACT_X;

    public static bool ContactBallY(PlayerFootballView player, BallView ball) =>
        Mathf.Abs(player.transform.position.y - ball.transform.position.y) > CONTACT_Y;

    public static bool EnoughSpaceBack(PlayerFootballView human, PlayerFootballView cpu, BallView ball) =>
        Mathf.Abs(cpu.transform.position.x - ball.transform.position.x) <= SPACE_BACK;

    public static bool EnoughSpaceForward(PlayerFootballView human, PlayerFootballView cpu, BallView ball)
    {
        float cpuX = cpu.transform.position.x;
        return Mathf.Abs(cpuX - ball.transform.position.x) >= SPACE_FORWARD
            && Mathf.Abs(human.transform.position.x - cpuX) >= SPACE_FORWARD;
    }

    /// <summary>
    /// Within a foot's reach in x, and not behind the player. The velocity test is signed: only a
    /// ball moving towards +x (towards the right-hand player) stretches the reach.
    /// </summary>
    public static bool CanKickX(PlayerFootballView player, BallView ball)
    {
        float px = player.transform.position.x;
        float bx = ball.transform.position.x;
        if ((bx - px) * player.sideDirection > 0f) return false;
        float scale = player.transform.localScale.x;
        float reach = ball.rb.velocity.x > FAST_BALL ? scale * FAST_BALL_REACH : scale;
        return Mathf.Abs(bx - px) <= reach;
    }

    public static bool CanKickY(PlayerFootballView player, BallView ball) =>
        Mathf.Abs(ball.transform.position.y - player.transform.position.y) <= player.transform.localScale.y * KICK_HEIGHT;
}
