namespace Kickabout.Engine;

/// <summary>
/// Turns pointers into UI events, once per frame before Update. Every pointer is raycast against
/// the draw list (topmost graphic that takes raycasts); the event goes to the first object at or
/// above the hit that handles it. Pointers: each finger in <see cref="InputState.touches"/> (its
/// finger id), or, while no finger is down, the mouse with its left button (id -1). A click is a
/// press and release on the same handler with no drag in between; a drag starts once the pointer
/// has moved <see cref="pixelDragThreshold"/> pixels from where it went down.
/// </summary>
public sealed class EventSystem
{
    private const float DoubleClickTime = 0.3f;

    private readonly Engine _engine;
    private readonly UISystem _ui;
    private readonly List<PointerEventData> _pointers = new(12);
    private readonly Stack<PointerEventData> _free = new();
    private readonly BaseEventData _baseData;
    private GameObject? _selected;
    private int _frame;

    internal EventSystem(Engine engine, UISystem ui)
    {
        _engine = engine;
        _ui = ui;
        _baseData = new BaseEventData(this);
        navigator = new FocusNavigator(engine, ui, this);
    }

    /// <summary>Keyboard and gamepad focus over what a pointer could press.</summary>
    public FocusNavigator navigator { get; }

    /// <summary>The event system of the current engine.</summary>
    public static EventSystem? current => Engine.HasCurrent ? Engine.Current.UI.eventSystem : null;

    /// <summary>Screen pixels a pressed pointer must move before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>The selected object (an input field being edited, the last pressed button).</summary>
    public GameObject? currentSelectedGameObject => _selected is not null && !_selected.destroyed ? _selected : null;

    public bool alreadySelecting { get; private set; }

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, null);

    public void SetSelectedGameObject(GameObject? selected, BaseEventData? pointer)
    {
        if (alreadySelecting)
        {
            _engine.Log.Error("Attempting to select " + (selected?.name ?? "nothing") + " while already selecting an object.");
            return;
        }
        if (selected is not null && selected.destroyed) selected = null;
        if (ReferenceEquals(selected, currentSelectedGameObject)) return;
        alreadySelecting = true;
        try
        {
            var data = pointer ?? _baseData;
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.deselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally { alreadySelecting = false; }
    }

    /// <summary>Some pointer seen this frame is over a UI graphic that takes raycasts.</summary>
    public bool IsPointerOverGameObject()
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (p.seenFrame == _frame && p.pointerCurrentRaycast.gameObject is not null) return true;
        }
        return false;
    }

    /// <summary>The pointer (-1 the mouse, else a finger id) is over a UI graphic this frame.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        // Fingers lifted this frame still count: the game may ask where a tap ended.
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (p.pointerId == pointerId && p.seenFrame == _frame && p.pointerCurrentRaycast.gameObject is not null) return true;
        }
        return false;
    }

    /// <summary>The tracked state of a pointer, or null when it is not down (fingers) or never seen.</summary>
    public PointerEventData? GetPointerEventData(int pointerId) => Find(pointerId);

    /// <summary>Every graphic under the pointer's position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => _ui.RaycastAll(eventData.position, results);

    // ------------------------------------------------------------------ per frame

    /// <summary>Whether this frame's <see cref="Process"/> could deliver anything: a finger, a live pointer or a mouse.</summary>
    internal bool HasPointerWork
    {
        get
        {
            var input = _engine.Input;
            return input.touchCount > 0 || _pointers.Count > 0 || (input.mousePresent && !input.mouseDrivenByTouch);
        }
    }

    internal void Process()
    {
        _frame = _engine.Time.frameCount;
        // Fingers that lifted last frame are done now.
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            if (_pointers[i].alive) continue;
            _free.Push(_pointers[i]);
            _pointers.RemoveAt(i);
        }

        var input = _engine.Input;
        int count = input.touchCount;
        var touches = input.touches;
        for (int i = 0; i < count; i++) ProcessTouch(touches[i]);

        // A finger that vanished without an end (the host lost it) is cancelled.
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (p.pointerId >= 0 && p.alive && p.seenFrame != _frame) Release(p, canceled: true, isTouch: true);
        }

        if (count == 0 && input.mousePresent && !input.mouseDrivenByTouch) ProcessMouse(input);
    }

    private void ProcessTouch(in Touch touch)
    {
        bool pressed = touch.phase == TouchPhase.Began;
        bool released = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
        var data = Find(touch.fingerId);
        if (data is null)
        {
            if (!pressed) return; // a finger whose press we never saw
            data = Rent(touch.fingerId);
        }
        data.seenFrame = _frame;
        data.delta = pressed ? Vector2.zero : touch.position - data.position;
        data.position = touch.position;
        data.scrollDelta = Vector2.zero;
        data.button = PointerEventData.InputButton.Left;
        Raycast(data);

        if (pressed) Press(data);
        if (released)
        {
            Release(data, touch.phase == TouchPhase.Canceled, isTouch: true);
            return;
        }
        EnterExit(data, data.pointerCurrentRaycast.gameObject);
        Drag(data);
    }

    private void ProcessMouse(InputState input)
    {
        var data = Find(-1) ?? Rent(-1);
        data.seenFrame = _frame;
        var pos = (Vector2)input.mousePosition;
        data.delta = pos - data.position;
        data.position = pos;
        data.scrollDelta = input.mouseScrollDelta;
        data.button = PointerEventData.InputButton.Left;
        Raycast(data);

        if (input.GetMouseButtonDown(0)) Press(data);
        if (input.GetMouseButtonUp(0)) Release(data, canceled: false, isTouch: false);
        EnterExit(data, data.pointerCurrentRaycast.gameObject);
        if (input.GetMouseButton(0)) Drag(data);
        if (data.IsScrolling())
            ExecuteEvents.ExecuteHierarchy(data.pointerCurrentRaycast.gameObject, data, ExecuteEvents.scrollHandler);
    }

    /// <summary>A press from the focus navigator: the same path a finger going down takes.</summary>
    internal void PressSynthetic(PointerEventData data)
    {
        data.seenFrame = _engine.Time.frameCount;
        Press(data);
    }

    internal void ReleaseSynthetic(PointerEventData data) => Release(data, canceled: false, isTouch: true);

    private void Raycast(PointerEventData data)
    {
        _ui.RaycastTop(data.position, out var hit);
        data.pointerCurrentRaycast = hit;
    }

    private void Press(PointerEventData data)
    {
        var hit = data.pointerCurrentRaycast.gameObject;
        data.Reset();
        data.eligibleForClick = true;
        data.delta = Vector2.zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        // Pressing anything that cannot take the selection clears it (ends text editing).
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (!ReferenceEquals(selectable, currentSelectedGameObject)) SetSelectedGameObject(null, data);

        EnterExit(data, hit);

        var pressed = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.pointerDownHandler)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        float now = _engine.Time.realtimeSinceStartup;
        data.clickCount = pressed is not null && ReferenceEquals(pressed, data.lastPress) && now - data.clickTime < DoubleClickTime
            ? data.clickCount + 1 : 1;
        data.clickTime = now;
        data.pointerPress = pressed;
        data.rawPointerPress = hit;

        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (data.pointerDrag is not null)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private void Release(PointerEventData data, bool canceled, bool isTouch)
    {
        var hit = data.pointerCurrentRaycast.gameObject;
        var press = Alive(data.pointerPress);
        ExecuteEvents.Execute(press, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        var drag = Alive(data.pointerDrag);
        if (!canceled && press is not null && ReferenceEquals(press, clickHandler) && data.eligibleForClick)
            ExecuteEvents.Execute(press, data, ExecuteEvents.pointerClickHandler);
        else if (!canceled && drag is not null && data.dragging)
            ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.dropHandler);

        data.eligibleForClick = false;
        data.lastPress = press;
        data.pointerPress = null;
        data.rawPointerPress = null;
        if (drag is not null && data.dragging) ExecuteEvents.Execute(drag, data, ExecuteEvents.endDragHandler);
        data.dragging = false;
        data.pointerDrag = null;

        if (isTouch)
        {
            // A lifted finger is over nothing.
            EnterExit(data, null);
            data.alive = false;
        }
    }

    private void Drag(PointerEventData data)
    {
        var drag = Alive(data.pointerDrag);
        if (drag is null || !data.IsPointerMoving()) return;
        if (!data.dragging)
        {
            float t = pixelDragThreshold;
            if (data.useDragThreshold && (data.position - data.pressPosition).sqrMagnitude < t * t) return;
            ExecuteEvents.Execute(drag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
            data.eligibleForClick = false;
            // Dragging something other than what took the press lets go of the press.
            var press = Alive(data.pointerPress);
            if (press is not null && !ReferenceEquals(press, drag))
            {
                ExecuteEvents.Execute(press, data, ExecuteEvents.pointerUpHandler);
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
            if (Alive(data.pointerDrag) is null) return;
        }
        ExecuteEvents.Execute(drag, data, ExecuteEvents.dragHandler);
    }

    /// <summary>Exit events for objects the pointer left, enter events for those it entered (up to the shared parent).</summary>
    private void EnterExit(PointerEventData data, GameObject? target)
    {
        var old = Alive(data.pointerEnter);
        if (target is null || old is null)
        {
            var hovered = data.hovered;
            for (int i = 0; i < hovered.Count; i++) ExecuteEvents.Execute(Alive(hovered[i]), data, ExecuteEvents.pointerExitHandler);
            hovered.Clear();
            data.pointerEnter = null;
            if (target is null) return;
            old = null;
        }
        if (ReferenceEquals(old, target)) return;

        var common = CommonRoot(old, target);
        if (old is not null)
        {
            for (var t = old.transform; t is not null && !ReferenceEquals(t, common); t = t.parent)
            {
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Remove(t.gameObject);
            }
        }
        data.pointerEnter = target;
        for (var t = target.transform; t is not null && !ReferenceEquals(t, common); t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            data.hovered.Add(t.gameObject);
        }
    }

    private static Transform? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var ta = a.transform; ta is not null; ta = ta.parent)
            for (var tb = b.transform; tb is not null; tb = tb.parent)
                if (ReferenceEquals(ta, tb)) return ta;
        return null;
    }

    private static GameObject? Alive(GameObject? go) => go is not null && !go.destroyed ? go : null;

    private PointerEventData? Find(int pointerId)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].pointerId == pointerId && _pointers[i].alive) return _pointers[i];
        return null;
    }

    private PointerEventData Rent(int pointerId)
    {
        var data = _free.Count > 0 ? _free.Pop() : new PointerEventData(this);
        data.ResetForReuse(pointerId);
        data.alive = true;
        _pointers.Add(data);
        return data;
    }
}
