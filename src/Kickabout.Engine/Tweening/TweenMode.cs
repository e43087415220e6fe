namespace Kickabout.Engine;

/// <summary>What a value tween drives. Shortcuts keep their target in the tween, so they need no closure.</summary>
internal enum TweenMode
{
    None,
    Float, Int, Vector2, Vector3, Color,
    Virtual,
    Move, MoveX, MoveY,
    LocalMove, LocalMoveX, LocalMoveY,
    Scale,
    Rotate, LocalRotate,
    ShakeRotation,
    AnchorPos, AnchorPosX, AnchorPosY, SizeDelta,
    GraphicColor, GraphicFade,
    Alpha,
}
