/// <summary>One goal's reference points, placed in the stadium asset.</summary>
public sealed class NetView : MonoBehaviour
{
    /// <summary>The goal line: the ball is in when below this y and beyond this x.</summary>
    public Transform goalThreshold = null!;
    public Transform pivotPoint = null!;
    public Transform shootUp = null!;
    public Transform shootDown = null!;
}
