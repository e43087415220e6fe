/// <summary>
/// Horizontal run directions, numbered by the sign of their x movement.
/// </summary>
public enum DirectionTypeEnum
{
    Neutral = 0,
    Left = -1,
    Right = 1,
}
