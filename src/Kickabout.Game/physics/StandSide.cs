/// <summary>Which half a player stands on; the value is the player's facing sign.</summary>
public enum StandSide
{
    Left = -1,
    Right = 1,
}
