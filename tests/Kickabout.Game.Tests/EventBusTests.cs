/// <summary>
/// Pins down how events reach their listeners: the order, double subscription, leaving and the
/// reuse of the event object. Listeners join and leave one event type at a time through
/// EventRegister. Events are delivered inside the trigger call, so the tests can read the shared
/// log right after it.
/// </summary>
public class EventBusTests : GameTestBase
{
    /// <summary>
    /// Listens to two event types, so one object can stand in two lists. The log may be shared
    /// between listeners to show their order, and goals keeps the references as received, not
    /// copies.
    /// </summary>
    private sealed class Listener : EventListener<int>, EventListener<GoalEventInfo>
    {
        private readonly List<string> _log;
        private readonly string _name;
        public readonly List<GoalEventInfo> goals = new();
        public Listener(List<string> log, string name) { _log = log; _name = name; }
        public void OnEvent(int e) => _log.Add($"{_name}:{e}");
        public void OnEvent(GoalEventInfo e) { goals.Add(e); _log.Add($"{_name}:goal {e.standSide}"); }
    }

    [Fact]
    public void ListenersReceiveInSubscriptionOrder_OnceEvenIfSubscribedTwice()
    {
        var log = new List<string>();
        var a = new Listener(log, "a");
        var b = new Listener(log, "b");
        EventRegister.StartEventListener<int>(b);
        EventRegister.StartEventListener<int>(a);
        // The second subscription neither doubles b nor moves it behind a.
        EventRegister.StartEventListener<int>(b);
        EventManager.TriggerEvent(GameEvent.GAME_PAUSE);
        Assert.Equal(new[] { "b:101", "a:101" }, log);
    }

    [Fact]
    public void LastListenerLeaving_RemovesTheType_AndLaterSubscriptionStartsFresh()
    {
        var log = new List<string>();
        var a = new Listener(log, "a");
        EventRegister.StartEventListener<int>(a);
        EventRegister.StopEventListener<int>(a);
        // The type itself must be gone, not just left with an empty list.
        Assert.False(EventManager.HasType(typeof(int)));
        EventRegister.StopEventListener<int>(a); // not subscribed: nothing happens
        EventManager.TriggerEvent(GameEvent.GAME_RESUME); // no subscribers: nothing happens
        EventRegister.StartEventListener<int>(a);
        Assert.Equal(1, EventManager.ListenerCount(typeof(int)));
        Assert.Empty(log);
    }

    [Fact]
    public void OneObject_InTwoLists_LeavesOneKeepsTheOther()
    {
        var log = new List<string>();
        var a = new Listener(log, "a");
        EventRegister.StartEventListener<int>(a);
        EventRegister.StartEventListener<GoalEventInfo>(a);
        EventRegister.StopEventListener<int>(a);
        EventManager.TriggerEvent(GameEvent.MATCH_ENDED);
        GoalEventInfo.Trigger(StandSide.Left);
        Assert.Equal(new[] { "a:goal Left" }, log);
    }

    [Fact]
    public void TwoGoals_DeliverTheSameStaticInstance_Overwritten()
    {
        var a = new Listener(new List<string>(), "a");
        EventRegister.StartEventListener<GoalEventInfo>(a);
        GoalEventInfo.Trigger(StandSide.Left);
        GoalEventInfo.Trigger(StandSide.Right);
        Assert.Same(a.goals[0], a.goals[1]);
        // The first goal was delivered as Left and now reads Right. A listener that needs the
        // values after OnEvent returns must copy them.
        Assert.Equal(StandSide.Right, a.goals[0].standSide);
    }
}
