/// <summary>Which way a force surface throws the ball: up and to the left, or up and to the right.</summary>
public enum DirectionForce
{
    LeftDiagonal = 0,
    RightDiagonal = 1,
}
