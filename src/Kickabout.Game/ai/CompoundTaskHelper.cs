/// <summary>
/// The goals the opponent plans with, built once and shared by every match: the methods' plans and
/// the tasks' timing fields therefore carry over from one match to the next.
/// </summary>
public static class CompoundTaskHelper
{
    private static List<CompoundTask>? _action;
    private static List<CompoundTask>? _movement;

    public static List<CompoundTask> C_TaskCollectionAction => _action ??= new List<CompoundTask> { new C_Jump(), new C_Attacks() };

    public static List<CompoundTask> C_TaskCollectionMovement => _movement ??= new List<CompoundTask> { new C_Backwards(), new C_Forwards() };

    public static List<CompoundTask> Collection(TypeActionEnum type) =>
        type == TypeActionEnum.Normal ? C_TaskCollectionAction : C_TaskCollectionMovement;

    /// <summary>A fresh network, as in a new process: the methods' rebuilt plans start empty again.</summary>
    internal static void ResetForTests()
    {
        _action = null;
        _movement = null;
    }
}
