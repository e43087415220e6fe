/// <summary>
/// The goals the opponent plans with, built once and shared by every match: the methods' plans and
/// the tasks' timing fields therefore carry over from one match to the next.
/// </summary>
public static class CompoundTaskHelper
{
    public static List<CompoundTask> C_TaskCollectionAction =>
        GameContext.Current.actionTasks ??= new List<CompoundTask> { new C_Jump(), new C_Attacks() };

    public static List<CompoundTask> C_TaskCollectionMovement =>
        GameContext.Current.movementTasks ??= new List<CompoundTask> { new C_Backwards(), new C_Forwards() };

    public static List<CompoundTask> Collection(TypeActionEnum type) =>
        type == TypeActionEnum.Normal ? C_TaskCollectionAction : C_TaskCollectionMovement;
}
