/// <summary>A surface that scales the ball's velocity when the ball hits it (a soft net, a springy board).</summary>
public sealed class BallVelocityMultiplier : MonoBehaviour
{
    public float multipleX = 1f;
    public float multipleY = 1f;

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.gameObject.CompareTag(BallView.TAG_BALL)) return;
        var rb = collision.rigidbody;
        if (rb == null) return;
        var v = rb.velocity;
        rb.velocity = new Vector2(v.x * multipleX, v.y * multipleY);
    }
}
