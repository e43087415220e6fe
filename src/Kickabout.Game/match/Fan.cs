/// <summary>
/// One fan in the stands: sways and hops, wildly for a few seconds after each cheer, then calms
/// down to a slow sway without hops.
/// </summary>
public sealed class Fan : MonoBehaviour
{
    public const float MAX_ROTATION = 14f;
    public const float JUMP_HEIGHT = 0.1f;
    public const float ROTATE_SPEED = 100f;
    public const float JUMP_SPEED = 0.35f;

    public const float CALM_DELAY = 3f;
    public const float CALM_DURATION = 4f;

    public Transform jumpLayer = null!;
    public float initPosY;
    public float currentMaxRotation;
    public float currentJumpHeight;
    public float currentRotateSpeed;
    public float currentJumpSpeed;

    private Action<float> _calm = null!;
    private FrameRoutine _motion = null!;
    // The motion routine's state, set afresh when it starts.
    private bool _motionFresh;
    private float _swayDir, _hopDir, _angle, _hopY;

    public override void Awake()
    {
        if (jumpLayer == null && transform.childCount > 0) jumpLayer = transform.GetChild(0);
        initPosY = jumpLayer != null ? jumpLayer.localPosition.y : 0f;
        _calm = Calm;
        _motion = new FrameRoutine(Motion);
        resetCurrentStats();
    }

    public override void Start() => celebrate();

    public void resetCurrentStats()
    {
        currentMaxRotation = MAX_ROTATION * Random.Range(0.7f, 1.3f);
        currentJumpHeight = initPosY + JUMP_HEIGHT * Random.Range(0.7f, 1.3f);
        currentRotateSpeed = ROTATE_SPEED * Random.Range(0.7f, 1.3f);
        currentJumpSpeed = JUMP_SPEED * Random.Range(0.7f, 1.3f);
    }

    /// <summary>Starts this fan's cheer again from the top, with fresh moves.</summary>
    public void celebrate()
    {
        DOTween.Kill(this);
        StopAllCoroutines();
        resetCurrentStats();
        // Unseen, the calm-down changes nothing but the look.
        if (!Presentation.unseen)
            DOVirtual.Float(1f, 0f, CALM_DURATION, _calm).SetDelay(CALM_DELAY).SetTarget(this).SetLink(gameObject);
        _motionFresh = true;
        StartCoroutine(_motion);
    }

    private void Calm(float x)
    {
        currentRotateSpeed = 80f * x + 20f;
        currentMaxRotation = 9f * x + 5f;
        currentJumpHeight = initPosY + JUMP_HEIGHT * x;
        currentJumpSpeed = JUMP_SPEED * x;
    }

    /// <summary>
    /// One frame of the motion routine: sway one way, hop up or down, turning at the limits. Unseen,
    /// the routine ends after its first frame's draw from the shared random numbers.
    /// </summary>
    private bool Motion()
    {
        if (_motionFresh)
        {
            _motionFresh = false;
            _swayDir = Random.Range(0, 2) == 0 ? 1f : -1f;
            _hopDir = 1f;
            _angle = 0f;
            _hopY = jumpLayer != null ? jumpLayer.localPosition.y : initPosY;
            if (Presentation.unseen) return false;
        }
        float dt = Time.deltaTime;
        _angle = Mathf.Clamp(_angle + currentRotateSpeed * dt * _swayDir, -currentMaxRotation, currentMaxRotation);
        if (_angle == currentMaxRotation || _angle == -currentMaxRotation) _swayDir = -_swayDir;
        transform.localEulerAngles = new Vector3(0f, 0f, _angle);

        _hopY = Mathf.Clamp(_hopY + currentJumpSpeed * dt * _hopDir, initPosY, currentJumpHeight);
        if (_hopY == initPosY || _hopY == currentJumpHeight) _hopDir = -_hopDir;
        if (jumpLayer != null) jumpLayer.localPosition = new Vector3(0f, _hopY, 0f);
        return true;
    }
}
