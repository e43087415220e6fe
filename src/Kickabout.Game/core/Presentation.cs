/// <summary>
/// Whether anyone can see this run. A simulator or benchmark that never draws, and has nobody
/// reading the look of the scene, sets <see cref="unseen"/>: purely visual motion (the crowd, the
/// ball's trail) then stops once it has drawn what play depends on (the shared random numbers), so
/// the match plays the same.
/// </summary>
public static class Presentation
{
    public static bool unseen { get => GameContext.Current.unseen; set => GameContext.Current.unseen = value; }
}
