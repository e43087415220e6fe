/// <summary>Which part of a player touched the ball.</summary>
public enum CollisionTypeEnum
{
    Foot = 0,
    Body = 1,
    Goal = 2,
    Head = 3,
}
