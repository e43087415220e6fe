using System.Collections;

/// <summary>
/// The ball: tells which player part touched it, freezes it while the game is paused, spins its
/// picture with its speed and leaves a fading trail when it moves fast.
/// </summary>
public sealed class BallView : MonoBehaviour, EventListener<int>
{
    public const string TAG_BALL = "Ball";
    public const string TAG_CROSSBAR = "Crossbar";

    public const int BALL_SORTING_ORDER = 40;
    public const int TRAIL_SORTING_ORDER = 30;
    public const int TRAIL_POOL_SIZE = 20;
    public const float TRAIL_MIN_SPEED = 2f;
    public const float TRAIL_IDLE_WAIT = 0.1f;
    public const float TRAIL_FADE_TIME = 0.4f;

    public static BallView? instance { get => GameContext.Current.ballView; set => GameContext.Current.ballView = value; }

    public ConstantForce2D? constantForce;
    public BallTrail? trailTemplate;
    public List<Action> resetMaxVelocity = new();
    public Transform? rotateLayer;
    public float rotateRate = 150f;
    public Transform? ballTrailContainer;
    public Rigidbody2D rb = null!;
    public float initGravityScale;
    public Vector2 initPosTelekinesis;
    public List<BallTrail> trailPool = new();
    public Vector2 velocityOnPause;
    /// <summary>Frozen by a pause until the resume gives its motion back.</summary>
    public bool isPaused;
    /// <summary>How far the ball's lowest point lies below its centre (its circle's radius; 0 without one).</summary>
    public float Radius { get; set; }

    public event EventHandler<BallViewEventInfo>? BallCollidingEvent;

    /// <summary>
    /// Shared by all balls, so polling a slow ball ten times a second allocates no new wait object.
    /// </summary>
    private static readonly WaitForSeconds TrailIdleWait = new(TRAIL_IDLE_WAIT);

    // One report object for every contact: reports go out many times a second.
    private BallViewEventInfo _info = null!;
    // Trails fading now, oldest first; advanced once per physics step.
    private List<BallTrail> _fading = new();

    public override void Awake()
    {
        instance = this;
        _info = new BallViewEventInfo();
        _fading = new List<BallTrail>(TRAIL_POOL_SIZE);
        rb = GetComponent<Rigidbody2D>()!;
        initGravityScale = rb.gravityScale;
        var circle = GetComponent<CircleCollider2D>();
        Radius = circle == null ? 0f : circle.radius * Mathf.Abs(transform.lossyScale.y);

        if (ballTrailContainer == null)
        {
            var container = FindObjectOfType<BallTrailContainer>();
            // The gameplay scene carries the container; a ball on its own makes one so the trail still works.
            container ??= new GameObject("BallTrailContainer").AddComponent<BallTrailContainer>();
            ballTrailContainer = container.transform;
        }

        var picture = GetComponentInChildren<SpriteRenderer>();
        if (picture != null) picture.sortingOrder = BALL_SORTING_ORDER;

        trailPool = new List<BallTrail>(TRAIL_POOL_SIZE);
        for (int i = 0; i < TRAIL_POOL_SIZE; i++)
        {
            var trail = CreateTrail();
            if (trail == null) break;
            trail.sprite.enabled = false;
            trailPool.Add(trail);
        }
    }

    public override void Start()
    {
        // The trail is all look; unseen, nothing would ever show it.
        if (!Presentation.unseen) StartCoroutine(TrailRoutine());
    }

    public override void OnEnable() => EventRegister.StartEventListener<int>(this);

    public override void OnDisable()
    {
        EventRegister.StopEventListener<int>(this);
        // The fades stop with the ball; their sprites must not hang in the air meanwhile.
        for (int i = 0; i < _fading.Count; i++)
        {
            var trail = _fading[i];
            if (trail == null) continue;
            trail.sprite.enabled = false;
            trailPool.Add(trail);
        }
        _fading.Clear();
    }

    public override void OnDestroy()
    {
        // Clears the static only if it still points here, so a ball destroyed after its successor
        // woke up does not wipe the new one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- contacts ----

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        // These callbacks run on each solid hit and before Report, so contact handlers already see
        // their effect.
        for (int i = 0; i < resetMaxVelocity.Count; i++) resetMaxVelocity[i]();
        Report(collision.gameObject, solid: true, TypeCollider.Enter);
        // The crossbar tag is tested on the collider that was really touched, since the
        // collision's game object may be a parent that carries the rigidbody. With no contact
        // points it falls back to the collision's own collider.
        var hit = collision.contactCount > 0 ? collision.GetContact(0).collider : collision.collider;
        if (hit != null && hit.gameObject.CompareTag(TAG_CROSSBAR) && SoundManager.instance != null)
            SoundManager.instance.crossbarSound();
    }

    public override void OnCollisionStay2D(Collision2D collision) => Report(collision.gameObject, solid: true, TypeCollider.Stay);

    public override void OnTriggerEnter2D(Collider2D other) => Report(other.gameObject, solid: false, TypeCollider.Enter);

    public override void OnTriggerStay2D(Collider2D other) => Report(other.gameObject, solid: false, TypeCollider.Stay);

    /// <summary>
    /// Maps the tag to a body part and finds the owning player. Head and foot count for solid and
    /// trigger contacts alike, the body only for solid ones; other tags are dropped without a
    /// report.
    /// </summary>
    private void Report(GameObject other, bool solid, TypeCollider phase)
    {
        CollisionTypeEnum part;
        PlayerFootballView? player;
        if (other.CompareTag(PlayerFootballView.TAG_HEAD))
        {
            part = CollisionTypeEnum.Head;
            player = other.GetComponentInParent<PlayerFootballView>();
        }
        else if (other.CompareTag(PlayerFootballView.TAG_FOOT))
        {
            part = CollisionTypeEnum.Foot;
            player = other.GetComponentInParent<PlayerFootballView>();
        }
        else if (solid && other.CompareTag(PlayerFootballView.TAG_BODY))
        {
            part = CollisionTypeEnum.Body;
            // The body is looked up on the touched object itself, while head and foot search
            // upwards through their parents.
            player = other.GetComponent<PlayerFootballView>();
        }
        else return;

        var handlers = BallCollidingEvent;
        // Every head, foot and body collider belongs to a player; one without is a set-up slip, not a contact.
        if (handlers is null || player == null) return;
        _info.CollisionTypeEnum = part;
        _info.PlayerFootballView = player;
        _info.typeCollider = phase;
        handlers(this, _info);
    }

    // ---- pause ----

    public void OnEvent(int eventCode)
    {
        // A pause while paused (or a resume while live) would lose the stored velocity.
        if (eventCode == GameEvent.GAME_PAUSE)
        {
            if (isPaused) return;
            isPaused = true;
            velocityOnPause = rb.velocity;
            rb.velocity = Vector2.zero;
            rb.gravityScale = 0f;
            // A pump's push, left on, would speed the frozen ball up; the pump sets it again after the resume.
            disableConstantForce();
        }
        else if (eventCode == GameEvent.GAME_RESUME)
        {
            if (!isPaused) return;
            isPaused = false;
            rb.velocity = velocityOnPause;
            rb.gravityScale = initGravityScale;
        }
    }

    /// <summary>Back to plain play after a goal, whatever a superpower left behind.</summary>
    public void normalize()
    {
        rb.gravityScale = initGravityScale;
        disableConstantForce();
    }

    // ---- superpower hooks ----

    /// <summary>The ball stops and hangs where it is; drags are measured from here.</summary>
    public void initTelekinesis()
    {
        rb.velocity = Vector2.zero;
        rb.gravityScale = 0f;
        initPosTelekinesis = transform.position;
    }

    /// <summary>Pulls the ball towards the telekinesis start point moved by <paramref name="diffPos"/>.</summary>
    public void setBallPositionTelekinesis(Vector2 diffPos)
    {
        var target = initPosTelekinesis + diffPos;
        var delta = target - (Vector2)transform.position;
        // Beyond 0.2 units the push is 40 whatever the distance, and the 0.9 damping keeps speed
        // from building up without limit. With a start at (0, 2), a diffPos of (1, 0) and the ball
        // still at the start, delta is (1, 0) and the force (40, 0). Within 0.2 the ball is
        // stopped dead, so it does not jitter around the target.
        if (delta.magnitude > 0.2f)
        {
            rb.velocity *= 0.9f;
            rb.AddForce(delta.normalized * 40f);
        }
        else rb.velocity = Vector2.zero;
    }

    public void enableConstantForce(Vector2 force)
    {
        if (constantForce == null) return;
        constantForce.force = force;
        constantForce.enabled = true;
    }

    public void disableConstantForce()
    {
        if (constantForce == null) return;
        // The force is zeroed as well as disabled, so enabling the component elsewhere cannot
        // bring back an old push.
        constantForce.force = Vector2.zero;
        constantForce.enabled = false;
    }

    public void resetGravityScale() => rb.gravityScale = initGravityScale;

    // ---- spin ----

    public override void Update()
    {
        if (rotateLayer == null) return;
        // Moving right gives a positive turn, which is subtracted and so spins the picture
        // clockwise. At rate 150, x speed 2 and a 0.02 s frame the turn is 6 degrees; from an
        // angle of 3, Repeat wraps -3 to 357.
        float turn = rotateRate * rb.velocity.x * Time.deltaTime;
        rotateLayer.localRotationZ = Mathf.Repeat(rotateLayer.localRotationZ - turn, 360f);
    }

    // ---- trail ----

    public override void FixedUpdate()
    {
        float step = Time.fixedDeltaTime;
        // Compacts the list in place: survivors slide down to the write index and keep their
        // order. If the first of three trails has expired, the other two land in slots 0 and 1,
        // and RemoveRange(2, 1) cuts the tail. Destroyed trails are dropped without going back to
        // the pool.
        int write = 0;
        for (int i = 0; i < _fading.Count; i++)
        {
            var trail = _fading[i];
            if (trail == null) continue;
            trail.elapsed += step;
            if (trail.elapsed <= TRAIL_FADE_TIME)
            {
                ApplyFade(trail);
                _fading[write++] = trail;
            }
            else
            {
                trail.sprite.enabled = false;
                trailPool.Add(trail);
            }
        }
        _fading.RemoveRange(write, _fading.Count - write);
    }

    /// <summary>
    /// Endless loop started once from Start. A slow ball is checked again after TRAIL_IDLE_WAIT; a
    /// fast one leaves one sprite per physics step.
    /// </summary>
    private IEnumerator TrailRoutine()
    {
        while (true)
        {
            var v = rb.velocity;
            if (v.magnitude < TRAIL_MIN_SPEED)
            {
                yield return TrailIdleWait;
                continue;
            }
            var trail = TakeTrail();
            if (trail != null)
            {
                var t = trail.transform;
                t.localScale = Vector3.one;
                t.position = transform.position;
                // Turns the sprite along the flight path: a velocity of (0, 3) gives 90 degrees.
                t.rotationZ = Mathf.Atan2(v.y, v.x) * Mathf.Rad2Deg;
                trail.elapsed = 0f;
                ApplyFade(trail);
                _fading.Add(trail);
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }

    /// <summary>
    /// Takes from the end of the pool, which shifts no other entries. An empty pool makes a new
    /// sprite, which joins the pool once it has faded, so the pool can grow past TRAIL_POOL_SIZE.
    /// </summary>
    private BallTrail? TakeTrail()
    {
        BallTrail? trail;
        int last = trailPool.Count - 1;
        if (last >= 0)
        {
            trail = trailPool[last];
            trailPool.RemoveAt(last);
        }
        else trail = CreateTrail();
        if (trail != null) trail.sprite.enabled = true;
        return trail;
    }

    private BallTrail? CreateTrail()
    {
        if (trailTemplate == null) return null;
        var trail = Instantiate(trailTemplate, ballTrailContainer, false);
        trail.sprite.sortingOrder = TRAIL_SORTING_ORDER;
        return trail;
    }

    /// <summary>
    /// Sets alpha and height from the age alone, so a reused sprite carries nothing over. At 0.1 s
    /// t is 0.25, giving alpha 0.75 and height 0.775; at 0.4 s alpha is 0 and height 0.1.
    /// </summary>
    private static void ApplyFade(BallTrail trail)
    {
        float t = Mathf.Clamp01(trail.elapsed / TRAIL_FADE_TIME);
        var c = trail.sprite.color;
        c.a = 1f - t;
        trail.sprite.color = c;
        trail.transform.localScale = new Vector3(1f, 1f - 0.9f * t, 1f);
    }

    internal int FadingTrailCount => _fading.Count;
}
