/// <summary>A surface that throws the ball up and sideways when the ball lands on it (a goal roof).</summary>
public sealed class ForceColliderView : MonoBehaviour
{
    public const float FORCE_SCALE = 3f;

    public DirectionForce DirectionForce;
    public Vector2 ForceCoordinates;

    public override void Start()
    {
        ForceCoordinates = DirectionForce == DirectionForce.LeftDiagonal ? new Vector2(-4f, 10f) : new Vector2(4f, 10f);
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.gameObject.CompareTag(BallView.TAG_BALL)) return;
        var rb = collision.rigidbody;
        if (rb != null) rb.AddForce(ForceCoordinates * FORCE_SCALE);
    }
}
