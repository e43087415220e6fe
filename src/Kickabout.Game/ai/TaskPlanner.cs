/// <summary>
/// One planning step over a pair of players and a ball: keep the goals that hold, draw one, draw
/// one of its methods and test it, draw one task of its plan and test it. No retries: a failed
/// test gives the do-nothing task, which is where the opponent's imperfection comes from.
/// The opponent controller plans through one; so can anything else that drives a player.
/// </summary>
public sealed class TaskPlanner
{
    public Pair<PlayerFootballView, PlayerFootballView> Players;
    public BallView Ball;

    // The do-nothing answer holds no state, so one object serves every step without garbage.
    private readonly P_NOTHING _nothing = new();
    private readonly List<CompoundTask> _kept = new(4);

    public TaskPlanner(Pair<PlayerFootballView, PlayerFootballView> players, BallView ball)
    {
        Players = players;
        Ball = ball;
    }

    public PrimitiveTask FilterActions(TypeActionEnum typeActionEnum) =>
        FilterActions(CompoundTaskHelper.Collection(typeActionEnum));

    public PrimitiveTask FilterActions(List<CompoundTask> collection)
    {
        var task = DecomposeCtask(collection);
        if (task is null) return _nothing;
        var method = ComprobateMethod(task.Methods);
        if (method is null) return _nothing;
        return NextAction(method.PtasksToDecompose) ?? _nothing;
    }

    public CompoundTask? DecomposeCtask(List<CompoundTask> ctaskCollection)
    {
        _kept.Clear();
        for (int i = 0; i < ctaskCollection.Count; i++)
        {
            var t = ctaskCollection[i];
            if (t.CheckPreconditions(Players, Ball)) _kept.Add(t);
        }
        if (_kept.Count == 0) return null;
        // A frozen human is the moment to press forwards.
        if (Players.m_a.isFreezing)
        {
            for (int i = 0; i < _kept.Count; i++)
                if (_kept[i] is C_Forwards) return _kept[i];
        }
        return _kept[Random.Range(0, _kept.Count)];
    }

    public Method? ComprobateMethod(List<Method> methods)
    {
        int i = Random.Range(0, methods.Count);
        if (methods.Count == 0) return null;
        var m = methods[i];
        return m.CheckPreconditions(Players, Ball) ? m : null;
    }

    public PrimitiveTask? NextAction(List<PrimitiveTask> Ptasks)
    {
        if (Ptasks.Count == 0) return null;
        var t = Ptasks[Random.Range(0, Ptasks.Count)];
        return t.CheckPreconditions(Players, Ball) ? t : null;
    }
}
