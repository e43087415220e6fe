/*
 * Makes each change in a new array and leaves the given one untouched, so an event can keep
 * looping over the array it started with. Callers must store the returned array, which is the same
 * one when nothing changed.
 */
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
