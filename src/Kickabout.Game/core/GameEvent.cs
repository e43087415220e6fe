/// <summary>Integer codes published on the bus.</summary>
public static class GameEvent
{
    public const int GAME_PAUSE = 101;
    public const int GAME_RESUME = 102;
    public const int MATCH_ENDED = 103;
}
