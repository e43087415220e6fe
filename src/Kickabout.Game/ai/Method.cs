/// <summary>
/// One way of reaching a goal: a plan of primitive tasks, fixed at construction or rebuilt by the
/// method's own check from the situation.
/// </summary>
public abstract class Method
{
    public string Name = "";
    public List<PrimitiveTask> PtasksToDecompose = new();

    public abstract bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> currentCharacters, BallView ballView);

    /// <summary>Makes the plan exactly this one task (the same object each time: tasks hold no state).</summary>
    protected void SetPlan(PrimitiveTask task)
    {
        PtasksToDecompose.Clear();
        PtasksToDecompose.Add(task);
    }
}
