/// <summary>The goal notice: which stand side scored. One instance per game serves every goal.</summary>
public sealed class GoalEventInfo
{
    public static GoalEventInfo e => GameContext.Current.goalEvent;

    public StandSide standSide;

    public static void Trigger(StandSide standSide)
    {
        e.standSide = standSide;
        EventManager.TriggerEvent(e);
    }
}
