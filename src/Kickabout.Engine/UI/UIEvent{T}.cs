namespace Kickabout.Engine;

/// <summary>A UI callback list with one argument (a slider's value, a field's text); see <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    private Action<T>[] _persistent = Array.Empty<Action<T>>();
    private Action<T>[] _runtime = Array.Empty<Action<T>>();

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _runtime = UIEventLists.Add(_runtime, call);
    }

    public void RemoveListener(Action<T> call) => _runtime = UIEventLists.Remove(_runtime, call);

    public void RemoveAllListeners() => _runtime = Array.Empty<Action<T>>();

    /// <summary>The control this event belongs to, named when a listener is refused.</summary>
    internal Component? source { get; set; }

    /// <summary>Binds a listener that Instantiate moves onto the copy; refuses (throws) a lambda or closure.</summary>
    public void AddPersistentListener(Action<T> call)
    {
        UIEventLists.RequireMovable(call, source);
        _persistent = UIEventLists.Add(_persistent, call);
    }

    public void RemovePersistentListener(Action<T> call) => _persistent = UIEventLists.Remove(_persistent, call);

    public int GetPersistentEventCount() => _persistent.Length;
    public int listenerCount => _persistent.Length + _runtime.Length;

    public void Invoke(T arg)
    {
        // The local keeps this loop on the array as it was. The runtime array is read only after
        // the persistent listeners finish, so a runtime listener added by one of them runs in this
        // same call.
        var p = _persistent;
        for (int i = 0; i < p.Length; i++) p[i](arg);
        var r = _runtime;
        for (int i = 0; i < r.Length; i++) r[i](arg);
    }

    internal UIEvent<T> CloneFor(IReadOnlyDictionary<Object, Object> map)
    {
        var copy = (UIEvent<T>)MemberwiseClone();
        copy._persistent = UIEventLists.Rebind(_persistent, map);
        copy.source = UIEventLists.SourceFor(source, map);
        copy._runtime = Array.Empty<Action<T>>();
        return copy;
    }
}
