/// <summary>Fixed numbers of the pitch.</summary>
public static class GAME_DATA
{
    /// <summary>Kick-off x is this times the player's side direction.</summary>
    public const float INITIAL_POSITION_PLAYER_X = 3.0f;
    public const float GROUND = -0.893f;
    /// <summary>
    /// A running player stays within ±STOP_X: half a unit past the goal line into the goal
    /// mouth, clear of the net.
    /// </summary>
    public const float STOP_X = 5.0f;
}
