/// <summary>Matches set up since the application started.</summary>
public static class MatchCounter
{
    public static int Counter { get => GameContext.Current.matchCounter; set => GameContext.Current.matchCounter = value; }

    public static void AddCount() => Counter++;
    public static int GetActualCount() => Counter;
    public static void ResetCount() => Counter = 0;
}
