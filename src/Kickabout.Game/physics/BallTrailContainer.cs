/// <summary>Marks the scene object that holds the ball's trail sprites.</summary>
public sealed class BallTrailContainer : MonoBehaviour
{
}
