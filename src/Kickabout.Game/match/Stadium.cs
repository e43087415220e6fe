/// <summary>Root of a stadium asset: its two goals and its crowd, which cheers for whoever scores.</summary>
public sealed class Stadium : MonoBehaviour, EventListener<GoalEventInfo>
{
    public NetView leftGoal = null!;
    public NetView rightGoal = null!;
    public FanZone fanZone = null!;

    public override void OnEnable() => EventRegister.StartEventListener<GoalEventInfo>(this);

    public override void OnDisable() => EventRegister.StopEventListener<GoalEventInfo>(this);

    public void OnEvent(GoalEventInfo e)
    {
        if (fanZone != null) fanZone.celebrate(e.standSide);
    }
}
