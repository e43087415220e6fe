namespace Kickabout.Engine;

/// <summary>
/// A UI callback list (a button's click, a field's edit end). Runtime listeners belong to this
/// instance only; persistent listeners are the ones a prefab builder binds: Instantiate copies them
/// and points a listener whose target is a component inside the copied tree at that component's
/// copy. Only a component's method (or a static one) can be moved, so a lambda is refused there.
/// Invoking allocates nothing; listeners may add or remove listeners while it runs.
/// </summary>
public class UIEvent
{
    private Action[] _persistent = Array.Empty<Action>();
    private Action[] _runtime = Array.Empty<Action>();

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _runtime = UIEventLists.Add(_runtime, call);
    }

    public void RemoveListener(Action call) => _runtime = UIEventLists.Remove(_runtime, call);

    /// <summary>Removes the runtime listeners; persistent ones stay, as bound by the prefab.</summary>
    public void RemoveAllListeners() => _runtime = Array.Empty<Action>();

    /// <summary>The control this event belongs to, named when a listener is refused.</summary>
    internal Component? source { get; set; }

    /// <summary>Binds a listener that Instantiate moves onto the copy; refuses (throws) a lambda or closure.</summary>
    public void AddPersistentListener(Action call)
    {
        UIEventLists.RequireMovable(call, source);
        _persistent = UIEventLists.Add(_persistent, call);
    }

    public void RemovePersistentListener(Action call) => _persistent = UIEventLists.Remove(_persistent, call);

    public int GetPersistentEventCount() => _persistent.Length;
    public int listenerCount => _persistent.Length + _runtime.Length;

    public void Invoke()
    {
        var p = _persistent;
        for (int i = 0; i < p.Length; i++) p[i]();
        var r = _runtime;
        for (int i = 0; i < r.Length; i++) r[i]();
    }

    /// <summary>A copy for a cloned component: persistent listeners rebound through <paramref name="map"/>, no runtime ones.</summary>
    internal UIEvent CloneFor(IReadOnlyDictionary<Object, Object> map)
    {
        var copy = (UIEvent)MemberwiseClone();
        copy._persistent = UIEventLists.Rebind(_persistent, map);
        copy.source = UIEventLists.SourceFor(source, map);
        copy._runtime = Array.Empty<Action>();
        return copy;
    }
}
