using System.Collections;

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

    public override void Awake()
    {
        if (jumpLayer == null && transform.childCount > 0) jumpLayer = transform.GetChild(0);
        initPosY = jumpLayer != null ? jumpLayer.localPosition.y : 0f;
        _calm = Calm;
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
        DOVirtual.Float(1f, 0f, CALM_DURATION, _calm).SetDelay(CALM_DELAY).SetTarget(this).SetLink(gameObject);
        StartCoroutine(Motion());
    }

    private void Calm(float x)
    {
        currentRotateSpeed = 80f * x + 20f;
        currentMaxRotation = 9f * x + 5f;
        currentJumpHeight = initPosY + JUMP_HEIGHT * x;
        currentJumpSpeed = JUMP_SPEED * x;
    }

    private IEnumerator Motion()
    {
        float r = Random.Range(0, 2) == 0 ? 1f : -1f;
        float h = 1f;
        float a = 0f;
        float y = jumpLayer != null ? jumpLayer.localPosition.y : initPosY;
        while (true)
        {
            float dt = Time.deltaTime;
            a = Mathf.Clamp(a + currentRotateSpeed * dt * r, -currentMaxRotation, currentMaxRotation);
            if (a == currentMaxRotation || a == -currentMaxRotation) r = -r;
            transform.localEulerAngles = new Vector3(0f, 0f, a);

            y = Mathf.Clamp(y + currentJumpSpeed * dt * h, initPosY, currentJumpHeight);
            if (y == initPosY || y == currentJumpHeight) h = -h;
            if (jumpLayer != null) jumpLayer.localPosition = new Vector3(0f, y, 0f);
            yield return null;
        }
    }
}
