/// <summary>
/// The game's publish/subscribe (one bus per engine) keyed by the event's type. Listeners subscribe while active and
/// leave when inactive, so the bus only ever refers to objects of the current scene.
/// </summary>
public static class EventManager
{
    private static Dictionary<Type, List<EventListenerBase>> _subscribersList => GameContext.Current.eventSubscribers;

    public static void AddListener<T>(EventListener<T> listener)
    {
        if (!_subscribersList.TryGetValue(typeof(T), out var list))
        {
            list = new List<EventListenerBase>();
            _subscribersList[typeof(T)] = list;
        }
        if (!SubscriptionExists(typeof(T), listener)) list.Add(listener);
    }

    public static void RemoveListener<T>(EventListener<T> listener)
    {
        if (!_subscribersList.TryGetValue(typeof(T), out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], listener)) continue;
            list.RemoveAt(i);
            if (list.Count == 0) _subscribersList.Remove(typeof(T));
            return;
        }
    }

    public static void TriggerEvent<T>(T newEvent)
    {
        if (!_subscribersList.TryGetValue(typeof(T), out var list)) return;
        for (int i = 0; i < list.Count; i++) ((EventListener<T>)list[i]).OnEvent(newEvent);
    }

    private static bool SubscriptionExists(Type type, EventListenerBase receiver)
    {
        if (!_subscribersList.TryGetValue(type, out var list)) return false;
        foreach (var l in list)
            if (ReferenceEquals(l, receiver)) return true;
        return false;
    }

    /// <summary>Types that currently have listeners (tests and leak checks read it).</summary>
    internal static int ListenerCount(Type type) => _subscribersList.TryGetValue(type, out var l) ? l.Count : 0;
    internal static bool HasType(Type type) => _subscribersList.ContainsKey(type);
    internal static int TypeCount => _subscribersList.Count;
    /// <summary>Listeners of every type together (the soak's leak check reads it).</summary>
    internal static int TotalListenerCount
    {
        get
        {
            int n = 0;
            foreach (var list in _subscribersList.Values) n += list.Count;
            return n;
        }
    }
}
