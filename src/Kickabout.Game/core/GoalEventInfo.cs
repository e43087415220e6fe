/// <summary>The goal notice: which stand side scored. One static instance serves every goal.</summary>
public sealed class GoalEventInfo
{
    public static readonly GoalEventInfo e = new();

    public StandSide standSide;

    public static void Trigger(StandSide standSide)
    {
        e.standSide = standSide;
        EventManager.TriggerEvent(e);
    }
}
