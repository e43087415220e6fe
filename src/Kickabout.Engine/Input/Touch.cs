namespace Kickabout.Engine;

/// <summary>One finger as seen in this frame's snapshot. Positions are screen pixels, origin bottom-left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    /// <summary>Movement since the previous frame's snapshot.</summary>
    public Vector2 deltaPosition;
    /// <summary>Unscaled seconds since the previous snapshot of this finger.</summary>
    public float deltaTime;
    /// <summary>Taps in quick succession at about the same place: 1 for a single tap, 2 for a double tap.</summary>
    public int tapCount;
    public TouchPhase phase;
}
