/// <summary>
/// What a walk has spent of its distance budget besides the ground it covered: the steps taken on
/// the spot, in world units at running speed. A walk into a body that does not give way (two
/// players pushing each other at a goal mouth) covers no ground and would never end on distance;
/// a walk that pushes the other player along covers ground, only slower, and runs its whole
/// budget. Counting every step, pushing or not, cut each push short: an idle human standing
/// between the opponent and the ball was moved on in short walks with a pause after each, and the
/// ball lay untouched for up to 12 s.
/// </summary>
public sealed class WalkMeter
{
    /// <summary>A frame that covers less than this share of a running stride is a step on the spot.</summary>
    public const float STALL_SHARE = 0.25f;

    private float _lastX;
    private int _beganFrame = -1;

    /// <summary>The steps taken on the spot since the walk began, in world units.</summary>
    public float OnTheSpot { get; private set; }

    public void Begin(float x)
    {
        _lastX = x;
        _beganFrame = Time.frameCount;
        OnTheSpot = 0f;
    }

    /// <summary>Once a frame while walking; <paramref name="stride"/> is the run a frame at full speed would cover.</summary>
    public void Step(float x, float stride)
    {
        // Nothing has moved yet in the frame the walk began.
        if (Time.frameCount == _beganFrame) return;
        if (Mathf.Abs(x - _lastX) < stride * STALL_SHARE) OnTheSpot += stride;
        _lastX = x;
    }
}
