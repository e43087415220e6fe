/// <summary>
/// A rocket strapped to the ball, flame first in its direction of travel. It falls off at its first
/// touch of anything but the ball and the ground, once it has been on for a moment.
/// </summary>
public sealed class SP_Rocket : MonoBehaviour
{
    public const float ARM_TIME = 0.2f;
    public const float FADE_TIME = 0.5f;
    public const float DESTROY_DELAY = 2f;

    public SpriteRenderer? sprite;
    public bool attached = true;
    public float awakeTime;

    private BallView? _ball;
    private Rigidbody2D? _rb;

    public override void Awake()
    {
        attached = true;
        awakeTime = 0f;
        _rb = GetComponent<Rigidbody2D>();
    }

    /// <summary>The ball it rides on; the scene's ball unless told otherwise.</summary>
    public void follow(BallView ball)
    {
        _ball = ball;
        Stick();
    }

    public override void FixedUpdate()
    {
        if (!MatchController.isMatchPaused) awakeTime += Time.fixedDeltaTime;
        if (attached) Stick();
    }

    private void Stick()
    {
        var ball = _ball != null ? _ball : BallView.instance;
        if (ball == null) return;
        var p = ball.transform.position;
        transform.position = new Vector3(p.x, p.y, 0f);
        var v = ball.rb.velocity;
        if (v.sqrMagnitude > 1e-6f) transform.rotationZ = Mathf.Atan2(-v.y, -v.x) * Mathf.Rad2Deg;
        // Moves with the ball through the coming step, so its area stays on the ball.
        if (_rb != null) _rb.velocity = v;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!attached || awakeTime <= ARM_TIME) return;
        if (other.CompareTag(BallView.TAG_BALL) || other.CompareTag(ComprobateGround.GROUND_TAG)) return;
        attached = false;
        if (sprite != null) sprite.DOFade(0f, FADE_TIME).SetLink(gameObject);
        if (_rb != null)
        {
            // Tumbles off: it keeps the ball's last motion and drops.
            _rb.gravityScale = 1f;
            _rb.angularVelocity = 360f;
        }
        Destroy(gameObject, DESTROY_DELAY);
    }
}
