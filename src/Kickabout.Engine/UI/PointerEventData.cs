namespace Kickabout.Engine;

/// <summary>
/// One pointer (the mouse, id -1, or a finger, id = its finger id) as the event system tracks it.
/// One object per pointer is reused for all its events.
/// </summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    public int pointerId { get; set; }
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position { get; set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public Vector2 scrollDelta { get; set; }
    public InputButton button { get; set; }
    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime { get; set; }
    /// <summary>Presses in quick succession on the same object (2 for a double click).</summary>
    public int clickCount { get; set; }
    public bool dragging { get; set; }
    /// <summary>Drags start only past <see cref="EventSystem.pixelDragThreshold"/>; a handler may switch it off.</summary>
    public bool useDragThreshold { get; set; } = true;
    /// <summary>A release will still count as a click (no drag has started).</summary>
    public bool eligibleForClick { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The object the pointer is over (the deepest one receiving enter events).</summary>
    public GameObject? pointerEnter { get; set; }
    /// <summary>The object that took the press (the down handler, else the click handler).</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The object hit by the press, whether or not it handles anything.</summary>
    public GameObject? rawPointerPress { get; set; }
    /// <summary>The object that took the previous press.</summary>
    public GameObject? lastPress { get; set; }
    public GameObject? pointerDrag { get; set; }
    /// <summary>Objects the pointer is inside, deepest first.</summary>
    public List<GameObject> hovered { get; } = new(8);

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;
    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0f;

    internal bool alive;
    internal int seenFrame;

    internal void ResetForReuse(int id)
    {
        Reset();
        pointerId = id;
        position = delta = pressPosition = scrollDelta = default;
        button = InputButton.Left;
        clickTime = 0;
        clickCount = 0;
        dragging = false;
        useDragThreshold = true;
        eligibleForClick = false;
        pointerCurrentRaycast = default;
        pointerPressRaycast = default;
        pointerEnter = pointerPress = rawPointerPress = lastPress = pointerDrag = null;
        hovered.Clear();
    }

    public override string ToString() =>
        FormattableString.Invariant($"pointer {pointerId} at {position} over {pointerCurrentRaycast}, press {pointerPress?.name ?? "-"}, drag {pointerDrag?.name ?? "-"}");
}
