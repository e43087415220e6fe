/// <summary>
/// One classified ball contact. The ball reuses a single instance for every report, so a handler
/// reads it at once and keeps the values, not the object.
/// </summary>
public sealed class BallViewEventInfo : EventArgs
{
    public CollisionTypeEnum CollisionTypeEnum;
    public PlayerFootballView PlayerFootballView = null!;
    public TypeCollider typeCollider;

    public BallViewEventInfo() { }

    public BallViewEventInfo(CollisionTypeEnum collisionType, PlayerFootballView player, TypeCollider phase)
    {
        CollisionTypeEnum = collisionType;
        PlayerFootballView = player;
        typeCollider = phase;
    }
}
