using System.Collections;

/// <summary>
/// A blower at the caster's goal: while the ball is inside its area it is pushed out, hardest at the
/// goal mouth, where the push is whatever stops the ball before the line.
/// </summary>
public sealed class SP_Pump : MonoBehaviour
{
    public const string STATE_SHOW = "PumpShow";
    public const string STATE_HIDE = "PumpHide";
    public const string BLOW_ANIMATION = "animation";
    public const float MIN_MOUTH_PUSH = 8f;
    public const float MIN_MOUTH_DISTANCE = 0.01f;
    public const float FAR_PUSH = 10f;
    public const float FADE_DISTANCE = 3f;
    public const float LIFT = 0.4f;
    public const float DESTROY_DELAY = 0.2f;

    public Animator? animator;
    public SkeletonAnimation? skeletonAnimation;
    public AudioClip? blowAudio;
    public bool isTrackingEnabled;
    public bool isAnimated;

    private NetView? _netView;
    private int _side;
    private Action<TrackEntry>? _onLoop;
    private AnimationState? _subscribedState;

    public override void Awake()
    {
        if (animator == null) animator = GetComponent<Animator>();
        if (skeletonAnimation != null)
        {
            _onLoop = OnBlowLoop;
            _subscribedState = skeletonAnimation.AnimationState;
            _subscribedState.Complete += _onLoop;
        }
    }

    public override void OnDestroy()
    {
        if (_subscribedState != null && _onLoop != null) _subscribedState.Complete -= _onLoop;
        _subscribedState = null;
    }

    private void OnBlowLoop(TrackEntry _) => SoundManager.instance?.playClip(blowAudio);

    public void show(NetView netView, int sideDirection)
    {
        _netView = netView;
        _side = sideDirection;
        if (animator != null) animator.Play(STATE_SHOW);
        StartCoroutine(PushRoutine());
    }

    public void hideNDestroy()
    {
        // The push stops for good here: left running through the hide, it would switch the ball's
        // force back on and leave it on after the pump has gone.
        if (this != null) StopAllCoroutines();
        var ball = BallView.instance;
        if (ball != null) ball.disableConstantForce();
        if (this == null) return;
        if (animator != null) animator.Play(STATE_HIDE);
        Destroy(gameObject, DESTROY_DELAY);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(BallView.TAG_BALL)) return;
        isTrackingEnabled = true;
        if (isAnimated) return;
        isAnimated = true;
        if (skeletonAnimation != null && skeletonAnimation.HasAnimation(BLOW_ANIMATION))
            skeletonAnimation.AnimationState.SetAnimation(0, BLOW_ANIMATION, true);
        SoundManager.instance?.playClip(blowAudio);
    }

    public override void OnTriggerStay2D(Collider2D other)
    {
        if (other.CompareTag(BallView.TAG_BALL)) isTrackingEnabled = true;
    }

    // Any body leaving, not only the ball: a player walking out also switches the push off until
    // the ball is reported inside again.
    public override void OnTriggerExit2D(Collider2D other) => isTrackingEnabled = false;

    /// <summary>The horizontal push on a ball at <paramref name="ballX"/> moving at <paramref name="vx"/>, away from the goal.</summary>
    public static float pushForce(float ballX, float vx, float pivotX, int side)
    {
        float d = Mathf.Abs(ballX - pivotX - 0.1f);
        float strength;
        // Right on the mark the stopping push would be infinite and wreck the ball's motion.
        d = Mathf.Max(d, MIN_MOUTH_DISTANCE);
        if (d < 1f)
        {
            float towardsGoal = vx * side;
            strength = Mathf.Max(towardsGoal * Mathf.Abs(vx) / d, MIN_MOUTH_PUSH);
        }
        else strength = (1f - Mathf.Min(d / FADE_DISTANCE, 1f)) * FAR_PUSH;
        return -side * strength;
    }

    private IEnumerator PushRoutine()
    {
        while (true)
        {
            var ball = BallView.instance;
            if (ball != null && _netView != null)
            {
                // A push on the frozen ball would be waiting for it, as speed, at the resume.
                if (MatchController.isMatchPaused) ball.disableConstantForce();
                else if (isTrackingEnabled)
                {
                    float fx = pushForce(ball.transform.position.x, ball.rb.velocity.x, _netView.pivotPoint.position.x, _side);
                    ball.enableConstantForce(new Vector2(fx, LIFT));
                }
                else ball.disableConstantForce();
            }
            yield return null;
        }
    }
}
