/// <summary>The reference points of one goal, placed in the stadium asset.</summary>
public sealed class NetView : MonoBehaviour
{
    /// <summary>The goal line: the ball is in when below this y and beyond this x.</summary>
    public Transform? goalThreshold;
    public Transform? pivotPoint;
    /// <summary>Aim point of a kick-up shot at this goal.</summary>
    public Transform? shootUp;
    /// <summary>Aim point of a kick-down shot at this goal.</summary>
    public Transform? shootDown;
}
