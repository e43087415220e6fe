using Kickabout.Engine;

namespace Ondrel;

/// <summary>Keeps the live, active instances of a component type in activation order.</summary>
public abstract class InstanceStack<T> : MonoBehaviour where T : InstanceStack<T>
{
    /// <summary>This engine's live instances (each engine keeps its own list per type).</summary>
    public static List<T> listInstance => Engine.Current.State<Live>().list;

    private sealed class Live
    {
        public readonly List<T> list = new();
    }

    /// <summary>The instance activated last, or null when none is active.</summary>
    public static T? instance => listInstance.Count > 0 ? listInstance[^1] : null;

    public virtual void refresh() { }

    public virtual void refreshAll()
    {
        for (int i = 0; i < listInstance.Count; i++) listInstance[i].refresh();
    }

    public override void OnEnable()
    {
        var self = (T)this;
        if (!listInstance.Contains(self)) listInstance.Add(self);
    }

    public override void OnDisable() => listInstance.Remove((T)this);
}
