/// <summary>
/// The ball rules: turns classified contacts into shots, headers and bumps, frees a ball wedged
/// between the two players, and caps the ball's speed every physics step.
/// </summary>
public sealed class BallController : Entity
{
    public const float MAX_VELOCITY_X = 7f;
    public const float MAX_VELOCITY_Y = 9f;
    /// <summary>Horizontal cap a rocket may ask for; nothing asks for it today.</summary>
    public const float MAX_VELOCITY_X_SP_ROCKET = 100f;

    public static BallController? instance { get => GameContext.Current.ballController; set => GameContext.Current.ballController = value; }

    public PlayerFootballView Cpu;
    public PlayerFootballView Human;
    public float currentMaxVelocityX = MAX_VELOCITY_X;
    public float currentMaxVelocityY = MAX_VELOCITY_Y;
    public Rigidbody2D Rb2DBall;
    public Vector2 rbVelocity;
    public BallView ballView;

    public BallController(PlayerFootballView human, PlayerFootballView cpu, BallView ballView)
    {
        instance = this;
        Cpu = cpu;
        Human = human;
        this.ballView = ballView;
        Rb2DBall = ballView.rb != null ? ballView.rb : ballView.GetComponent<Rigidbody2D>()!;
        var ballCollider = ballView.GetComponent<Collider2D>();
        if (ballCollider != null)
        {
            human.IgnoreBall(ballCollider);
            cpu.IgnoreBall(ballCollider);
        }
        ballView.BallCollidingEvent += OnBallColliding;
        ballView.resetMaxVelocity.Add(resetMaxVelocity);
    }

    private void OnBallColliding(object? sender, BallViewEventInfo info) => Collisions(info);

    /// <summary>The shooting rules for one contact report.</summary>
    public void Collisions(BallViewEventInfo info)
    {
        var p = info.PlayerFootballView;
        if (p == null) return;
        var target = p.getTheOpp()?.netView;
        float force = p.SHOOT_FOOT + Random.Range(-0.5f, 0.5f);

        switch (info.CollisionTypeEnum)
        {
            case CollisionTypeEnum.Head:
                if (TryShoot(p, force, target)) return;
                if (info.typeCollider == TypeCollider.Enter)
                {
                    rbVelocity = Rb2DBall.velocity;
                    rbVelocity.x *= Mathf.Abs(rbVelocity.x) > MAX_VELOCITY_X ? 0.5f : 0.9f;
                    rbVelocity.y += 1f;
                    Rb2DBall.velocity = rbVelocity;
                }
                break;

            case CollisionTypeEnum.Foot:
                if (TryShoot(p, force, target)) return;
                if (info.typeCollider == TypeCollider.Enter) Rb2DBall.velocity = Rb2DBall.velocity * 1.1f;
                break;

            case CollisionTypeEnum.Body:
                if (info.typeCollider == TypeCollider.Enter)
                {
                    rbVelocity = Rb2DBall.velocity;
                    if (rbVelocity.magnitude < 2f)
                    {
                        rbVelocity.x *= 1.2f;
                        rbVelocity.y += 0.3f;
                    }
                    else rbVelocity.x *= 0.9f;
                    Rb2DBall.velocity = rbVelocity;
                }
                RescueWedgedBall();
                break;
        }
    }

    /// <summary>
    /// A shot when the player may shoot and has a kick window open. True when the contact is
    /// used up: a shot went off, or the player is still blocked after its last one.
    /// </summary>
    private bool TryShoot(PlayerFootballView p, float force, NetView? target)
    {
        if (p.isBallShooting) return true;
        if (p.isAttackingUp)
        {
            if (target != null) shoot(p, force, target.shootUp.position);
            return true;
        }
        if (p.isAttackingDown)
        {
            if (target != null) shoot(p, force, target.shootDown.position);
            return true;
        }
        return false;
    }

    private void shoot(PlayerFootballView p, float shootForce, Vector2 targetPos)
    {
        p.BeginShootBlock();
        if (SoundManager.instance != null) SoundManager.instance.shootSound();

        Vector2 ball = ballView.transform.position;
        var d = targetPos - ball;
        bool far = Mathf.Abs(d.x) > 6f;
        if (shootForce < 20f && (far || targetPos.y > ball.y))
            targetPos.y += (far ? 0.7f : 0.4f) * d.magnitude / (0.3f * shootForce);

        rbVelocity = (targetPos - ball).normalized * shootForce;
        Rb2DBall.velocity = rbVelocity;
        // The shot keeps its pace until the ball next hits something.
        currentMaxVelocityX = Mathf.Max(Mathf.Abs(rbVelocity.x), MAX_VELOCITY_X);
    }

    /// <summary>A ball trapped low between two players standing close is popped up over them.</summary>
    private void RescueWedgedBall()
    {
        if (Human == null || Cpu == null) return;
        Vector2 h = Human.transform.position;
        Vector2 c = Cpu.transform.position;
        Vector2 b = ballView.transform.position;
        if (Mathf.Abs(h.x - c.x) >= 1f) return;
        float lo = Mathf.Min(h.x, c.x), hi = Mathf.Max(h.x, c.x);
        if (!(b.x > lo && b.x < hi)) return;
        if (!(b.y < h.y + 0.4f && b.y < c.y + 0.4f)) return;

        ballView.transform.position = new Vector3(b.x, h.y + 1f, 0f);
        float step = Time.fixedDeltaTime;
        rbVelocity = new Vector2(Random.Range(-3f, 3f) * 50f * step, 400f * step);
        Rb2DBall.velocity = rbVelocity;
    }

    /// <summary>The normal caps again; called at the start of every new ball collision.</summary>
    public void resetMaxVelocity()
    {
        currentMaxVelocityX = MAX_VELOCITY_X;
        currentMaxVelocityY = MAX_VELOCITY_Y;
    }

    public void setMaxVelocityForSPRocket() => currentMaxVelocityX = MAX_VELOCITY_X_SP_ROCKET;

    public override void FixedTick()
    {
        if (Rb2DBall == null) return;
        var v = Rb2DBall.velocity;
        rbVelocity.x = Mathf.Clamp(v.x, -currentMaxVelocityX, currentMaxVelocityX);
        rbVelocity.y = Mathf.Clamp(v.y, -currentMaxVelocityY, currentMaxVelocityY);
        // Only a real cut is written back, so a ball at rest is left asleep.
        if (rbVelocity.x != v.x || rbVelocity.y != v.y) Rb2DBall.velocity = rbVelocity;
    }
}
