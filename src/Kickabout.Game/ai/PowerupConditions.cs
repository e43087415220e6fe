/// <summary>What the pitch looks like to a caster at one moment, seen from its own side.</summary>
public readonly struct CastView
{
    /// <summary>The caster's side direction: 1 for the right-hand player, −1 for the left.</summary>
    public readonly int side;
    public readonly Vector2 ball, ballVelocity, caster, opponent;
    /// <summary>The x of the caster's own goal line.</summary>
    public readonly float ownGoalX;

    public CastView(int side, Vector2 ball, Vector2 ballVelocity, Vector2 caster, Vector2 opponent, float ownGoalX)
    {
        this.side = side;
        this.ball = ball;
        this.ballVelocity = ballVelocity;
        this.caster = caster;
        this.opponent = opponent;
        this.ownGoalX = ownGoalX;
    }

    public static CastView Of(PlayerFootballView caster, BallView ball)
    {
        var opp = caster.getTheOpp();
        Vector2 c = caster.transform.position;
        float goalX = caster.netView != null && caster.netView.goalThreshold != null
            ? caster.netView.goalThreshold.position.x
            : (caster.sideDirection > 0 ? StadiumController.MaxRight : StadiumController.MaxLeft);
        return new CastView(caster.sideDirection, ball.transform.position, ball.rb.velocity, c,
            opp != null ? (Vector2)opp.transform.position : c, goalX);
    }
}

/// <summary>
/// When the computer casts each superpower: a rocket at a loose ball in the half it attacks, the
/// pump or the arm when its goal is under threat, the balloon on an opponent carrying the ball
/// into its half. Telekinesis needs a finger to steer the ball, so the computer never casts it.
/// </summary>
public static class PowerupConditions
{
    /// <summary>A ball with no player this close along the pitch is loose.</summary>
    public const float LOOSE_BALL = 1.5f;
    /// <summary>The goal is threatened by a ball this close to its line…</summary>
    public const float THREAT_RANGE = 3f;
    /// <summary>…travelling at it at least this fast, or with the opponent this close behind it.</summary>
    public const float THREAT_SPEED = 1f;
    public const float THREAT_ESCORT = 1.5f;
    /// <summary>The balloon goes up when the opponent is this close to the ball in the caster's half.</summary>
    public const float BALLOON_REACH = 1.2f;

    public static bool Holds(PowerupID id, in CastView v) => Moment(id, v) ?? false;

    /// <summary>
    /// Whether the computer has a moment for this superpower at all. One given to it in the packs'
    /// table without one would sit in its slot all match, never cast; a test holds the table to this.
    /// </summary>
    public static bool HasMoment(PowerupID id) => Moment(id, default).HasValue;

    /// <summary>Null for a superpower the computer has no rule for.</summary>
    private static bool? Moment(PowerupID id, in CastView v) => id switch
    {
        PowerupID.Rocket => InAttackingHalf(v) && Apart(v.ball, v.caster) > LOOSE_BALL && Apart(v.ball, v.opponent) > LOOSE_BALL,
        PowerupID.Pump or PowerupID.RoboticArm => GoalThreatened(v),
        PowerupID.Balloon => !InAttackingHalf(v) && Apart(v.ball, v.opponent) < BALLOON_REACH,
        _ => null,
    };

    /// <summary>How far apart along the pitch: a player under a high ball is as near it as one beside it.</summary>
    private static float Apart(Vector2 a, Vector2 b) => Mathf.Abs(a.x - b.x);

    /// <summary>The ball is in the half of the caster's opponent (the caster's own half has the same sign as its side).</summary>
    public static bool InAttackingHalf(in CastView v) => v.ball.x * v.side < 0f;

    public static bool GoalThreatened(in CastView v)
    {
        float fromLine = (v.ownGoalX - v.ball.x) * v.side;
        if (fromLine < 0f || fromLine > THREAT_RANGE) return false;
        bool incoming = v.ballVelocity.x * v.side > THREAT_SPEED;
        bool escorted = Apart(v.ball, v.opponent) < THREAT_ESCORT;
        return incoming || escorted;
    }
}
