namespace Kickabout.Engine;

/// <summary>Copy-on-write listener arrays shared by the UI event types.</summary>
internal static class UIEventLists
{
    public static TDelegate[] Add<TDelegate>(TDelegate[] list, TDelegate call) where TDelegate : Delegate
    {
        var next = new TDelegate[list.Length + 1];
        Array.Copy(list, next, list.Length);
        next[^1] = call;
        return next;
    }

    public static TDelegate[] Remove<TDelegate>(TDelegate[] list, TDelegate? call) where TDelegate : Delegate
    {
        if (call is null) return list;
        int at = -1;
        // Searches from the end, so of duplicates the latest added goes first.
        for (int i = list.Length - 1; i >= 0; i--)
            if (list[i].Equals(call)) { at = i; break; }
        if (at < 0) return list;
        if (list.Length == 1) return Array.Empty<TDelegate>();
        var next = new TDelegate[list.Length - 1];
        // Removing index 1 of 4 copies one item before the gap and two after it.
        Array.Copy(list, next, at);
        Array.Copy(list, at + 1, next, at, list.Length - at - 1);
        return next;
    }

    /// <summary>
    /// Refuses a persistent listener an instantiated copy could not call on its own parts: a lambda
    /// or closure (its target is compiler-made state, so a copy would run the template's), or several
    /// listeners in one delegate. A component's method, or a static one, is fine.
    /// </summary>
    public static void RequireMovable(Delegate call, Component? source)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (call.GetInvocationList().Length != 1)
            throw new ArgumentException($"{Describe(source)}: add each persistent listener on its own, not several in one delegate.", nameof(call));
        if (call.Target is null or Object) return;
        throw new ArgumentException(
            $"{Describe(source)}: the persistent listener '{call.Method.Name}' is a lambda, a closure or a method of a plain " +
            $"{call.Target.GetType().Name}, which copies of the prefab would share with the template. Bind a method of a component " +
            "in the prefab (AddPersistentListener(component.Method)), or add the lambda with AddListener once the copy exists.", nameof(call));
    }

    private static string Describe(Component? source)
    {
        if (source?.owner is not { } go) return "A UI event";
        var path = go.name;
        for (var t = go.transform.parent; t is not null; t = t.parent) path = t.gameObject.name + "/" + path;
        return $"{source.GetType().Name} '{path}'";
    }

    /// <summary>The copy of the component an event belongs to, so a copied event still names its own control.</summary>
    public static Component? SourceFor(Component? source, IReadOnlyDictionary<Object, Object> map) =>
        source is not null && map.TryGetValue(source, out var copy) ? copy as Component : source;

    /// <summary>Points listeners whose target was copied at the copy of that target.</summary>
    public static TDelegate[] Rebind<TDelegate>(TDelegate[] list, IReadOnlyDictionary<Object, Object> map) where TDelegate : Delegate
    {
        if (list.Length == 0) return list;
        var next = new TDelegate[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var d = list[i];
            // A combined delegate is kept as it is, because rebuilding from Method would keep just
            // one of its calls.
            if (d.Target is Object target && map.TryGetValue(target, out var copy) && d.GetInvocationList().Length == 1)
                d = (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), copy, d.Method);
            next[i] = d;
        }
        return next;
    }
}
