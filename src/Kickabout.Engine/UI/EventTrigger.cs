namespace Kickabout.Engine;

/// <summary>
/// Calls listeners for chosen pointer events on its object, for objects that react to a press
/// without being a control (the on-screen match buttons). It takes every event type, so it also
/// becomes the drag target of its object.
/// </summary>
public class EventTrigger : UIBehaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler,
    ISelectHandler, IDeselectHandler
{
    public class TriggerEvent : UIEvent<BaseEventData> { }

    public class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public TriggerEvent callback = new();
    }

    public List<Entry> triggers { get; set; } = new();

    /// <summary>Adds a runtime listener for one event type (making the entry when needed).</summary>
    public void AddListener(EventTriggerType type, Action<BaseEventData> call) => EntryFor(type).callback.AddListener(call);

    /// <summary>Adds a listener that Instantiate carries over to copies (see <see cref="UIEvent"/>).</summary>
    public void AddPersistentListener(EventTriggerType type, Action<BaseEventData> call) => EntryFor(type).callback.AddPersistentListener(call);

    private Entry EntryFor(EventTriggerType type)
    {
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].eventID == type) return triggers[i];
        var e = new Entry { eventID = type };
        triggers.Add(e);
        return e;
    }

    private void Raise(EventTriggerType id, BaseEventData data)
    {
        var list = triggers;
        for (int i = 0; i < list.Count; i++)
            if (list[i].eventID == id) list[i].callback.Invoke(data);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Raise(EventTriggerType.InitializePotentialDrag, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);
    public virtual void OnDrop(PointerEventData eventData) => Raise(EventTriggerType.Drop, eventData);
    public virtual void OnScroll(PointerEventData eventData) => Raise(EventTriggerType.Scroll, eventData);
    public virtual void OnSelect(BaseEventData eventData) => Raise(EventTriggerType.Select, eventData);
    public virtual void OnDeselect(BaseEventData eventData) => Raise(EventTriggerType.Deselect, eventData);

    internal override void RemapAfterClone(IReadOnlyDictionary<Object, Object> map)
    {
        var copies = new List<Entry>(triggers.Count);
        foreach (var e in triggers)
            copies.Add(new Entry { eventID = e.eventID, callback = (TriggerEvent)e.callback.CloneFor(map) });
        triggers = copies;
    }
}
