/// <summary>One fading sprite of the ball's trail.</summary>
public sealed class BallTrail : MonoBehaviour
{
    public SpriteRenderer sprite = null!;

    /// <summary>Seconds into its fade; the ball advances it each physics step.</summary>
    internal float elapsed;
}
