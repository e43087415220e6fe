/*
 * Routes an event to the components that implement its handler interface. GetEventHandler walks
 * from an object up through its parents to choose a receiver, ExecuteHierarchy hands that object
 * to Execute, and Execute collects the matching components before calling the functor on each. The
 * static EventFunction properties are such functors, each tying one interface to its method. Only
 * the upward search consults canvas groups; a direct Execute does not. Scratch lists are kept per
 * thread and per nesting depth, so a handler can raise further events while an outer delivery is
 * still looping.
 */
namespace Kickabout.Engine;

/// <summary>
/// Delivers an event to the components of an object that implement a handler interface. Searches
/// up the hierarchy skip objects inside a non-interactable <see cref="CanvasGroup"/>: a switched-off
/// panel neither reacts nor lets its parents react on its behalf.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    public static EventFunction<IPointerDownHandler> pointerDownHandler { get; } = static (h, e) => h.OnPointerDown(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerUpHandler> pointerUpHandler { get; } = static (h, e) => h.OnPointerUp(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerClickHandler> pointerClickHandler { get; } = static (h, e) => h.OnPointerClick(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerEnterHandler> pointerEnterHandler { get; } = static (h, e) => h.OnPointerEnter(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerExitHandler> pointerExitHandler { get; } = static (h, e) => h.OnPointerExit(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IInitializePotentialDragHandler> initializePotentialDrag { get; } = static (h, e) => h.OnInitializePotentialDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IBeginDragHandler> beginDragHandler { get; } = static (h, e) => h.OnBeginDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IDragHandler> dragHandler { get; } = static (h, e) => h.OnDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IEndDragHandler> endDragHandler { get; } = static (h, e) => h.OnEndDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IDropHandler> dropHandler { get; } = static (h, e) => h.OnDrop(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IScrollHandler> scrollHandler { get; } = static (h, e) => h.OnScroll(ValidateEventData<PointerEventData>(e));
    public static EventFunction<ISelectHandler> selectHandler { get; } = static (h, e) => h.OnSelect(e);
    public static EventFunction<IDeselectHandler> deselectHandler { get; } = static (h, e) => h.OnDeselect(e);

    /// <summary>
    /// Returns the same instance typed as T. A mismatch throws, and within Execute that exception
    /// is logged for the one handler while the others still run.
    /// </summary>
    public static T ValidateEventData<T>(BaseEventData data) where T : BaseEventData =>
        data as T ?? throw new ArgumentException($"Invalid type: {data.GetType().Name} passed to event expecting {typeof(T).Name}");

    // Handlers may raise events of their own (a click that selects a field): one list per nesting level.
    [ThreadStatic] private static List<List<Component>>? _pool;
    /// <summary>
    /// Index of the list the next Execute on this thread takes: 0 outside any delivery, 1 for an
    /// event raised from inside a handler.
    /// </summary>
    [ThreadStatic] private static int _depth;

    /// <summary>Calls <paramref name="functor"/> on every active handler component of <paramref name="target"/>.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target is null || target.destroyed) return false;
        _pool ??= new List<List<Component>>();
        // Depth grows by one per nested call, so adding a single list is enough to make this index
        // valid.
        if (_pool.Count <= _depth) _pool.Add(new List<Component>(4));
        var list = _pool[_depth];
        list.Clear();
        var comps = target.components;
        // Matches are copied out before any handler runs, so a handler that adds or removes
        // components does not shift the list being walked.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && ShouldSend(comps[i])) list.Add(comps[i]);
        if (list.Count == 0) return false;
        _depth++;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                // Checked again because a handler called earlier in this loop may have destroyed
                // or disabled this one.
                if (c.destroyed || !ShouldSend(c)) continue;
                try { functor((T)(object)c, eventData); }
                catch (Exception e) { Log(e); }
            }
        }
        finally
        {
            _depth--;
            // Drops the references, so the pooled list does not keep components alive between
            // events.
            list.Clear();
        }
        // True means an active handler was found during collection, even if it was then skipped or
        // threw.
        return true;
    }

    /// <summary>Sends to the first object at or above <paramref name="root"/> that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> callbackFunction) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is null) return null;
        // The result is not used: the caller gets the chosen object even when its handler threw.
        Execute(handler, eventData, callbackFunction);
        return handler;
    }

    /// <summary>The first object at or above <paramref name="root"/> with an active, interactable handler.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || root.destroyed) return null;
        for (var t = root.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (CanHandleEvent<T>(go) && UISystem.GroupsAllowInteraction(go)) return go;
        }
        return null;
    }

    public static bool CanHandleEvent<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && ShouldSend(comps[i])) return true;
        return false;
    }

    /// <summary>
    /// A Behaviour has to be enabled as well as active; other components only need an owner that is
    /// active in the hierarchy.
    /// </summary>
    private static bool ShouldSend(Component c) =>
        !c.destroyed && (c is Behaviour b ? b.isActiveAndEnabled : c.owner is { activeInHierarchy: true });

    private static void Log(Exception e)
    {
        if (Engine.HasCurrent) Engine.Current.Log.Exception(e);
    }
}
