namespace Kickabout.Engine;

/// <summary>What an authored <see cref="TweenAnimation"/> animates.</summary>
public enum TweenAnimationType
{
    Move,
    LocalMove,
    Scale,
    Rotate,
    LocalRotate,
    ShakeRotation,
    AnchorPos,
    /// <summary>Opacity of the object's tint (<see cref="IColorTweenable"/>) or group (<see cref="IAlphaTweenable"/>).</summary>
    Fade,
    Color,
}
