namespace Kickabout.Ai;

/// <summary>
/// A node of the opponent's task network: a goal (compound task) or one concrete action
/// (primitive task). Kept in its own namespace so the name cannot hide the framework's task type
/// from code that awaits; the game sees it through a global alias.
/// </summary>
public abstract class Task
{
    public string Name = "";

    public abstract bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView);

    public abstract bool Decompose(Pair<PlayerFootballView, PlayerFootballView> characters);

    /// <summary>Room for learning from outcomes; the planner does not learn.</summary>
    public abstract void IncreaseSuccessStatistics(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView);
}
