/// <summary>
/// One concrete action the computer player can be told to take. The executor reads only
/// <see cref="MyAction"/>; the planner's preconditions hang off the concrete tasks.
/// </summary>
public abstract class PrimitiveTask
{
    public string Name = "";
    public ActionPlayerEnum MyAction = ActionPlayerEnum.NEUTRAL;

    public virtual bool Decompose(Pair<PlayerFootballView, PlayerFootballView> characters) => true;
}
