/*
 * Each route to a new number, whether the value, a range limit, a pointer or enabling, ends in one
 * private setter, which clamps and rounds, stores the result, re-anchors the fill and handle, and
 * then may raise the change event. Pointer input is first turned into a 0 to 1 fraction of the
 * measuring rectangle. A press records where the handle was grabbed, and later drags subtract that
 * offset. Pressed, selected and tint state come from the base class.
 */
namespace Kickabout.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by stretching
/// <see cref="fillRect"/> and moving <see cref="handleRect"/> inside their parents. Pressing jumps
/// the value to the pointer (or grabs the handle where it was touched) and dragging follows it.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    public class SliderEvent : UIEvent<float> { }

    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect, _handleRect;
    private Direction _direction = Direction.LeftToRight;
    private Vector2 _grabOffset;

    public RectTransform? fillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public Direction direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    public float minValue
    {
        get => _min;
        // A new limit re-clamps the value at once and may notify. Moving 0..1 to 5..10 with value
        // 0, minimum first, gives 1 (range briefly 1..5) and then 5, so listeners run twice.
        set { _min = value; Set(_value, true); }
    }

    public float maxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    public virtual float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty range reads as 0, avoiding a division by zero width.
        get => Mathf.Approximately(_min, _max) ? 0 : Mathf.InverseLerp(_min, _max, value);
        // Goes through the virtual property, so pointer input is clamped, rounded and announced
        // like any other assignment.
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public SliderEvent onValueChanged { get; set; } = new();

    public Slider() => onValueChanged.source = this;

    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    private void Set(float input, bool notify)
    {
        float v = ClampValue(input);
        // The anchors still need refreshing: value 5 moves from 0.5 to 0.25 when the maximum goes
        // from 10 to 20, though no event is due.
        if (_value == v) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        // Raised last, so listeners see the new value and anchors.
        if (notify) onValueChanged.Invoke(v);
    }

    private float ClampValue(float input)
    {
        // Sorting the limits lets the minimum exceed the maximum, which runs the slider backwards.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Mathf.Clamp(input, lo, hi);
        // Halves round to the even number: 2.5 gives 2, 3.5 gives 4.
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>Stretches the fill and places the handle by anchors, so they follow any resize.</summary>
    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (_fillRect is not null && !_fillRect.destroyed)
        {
            var min = Vector2.zero;
            var max = Vector2.one;
            // At 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed; the other axis stays
            // fully stretched.
            if (Reversed) Set(ref min, axis, 1 - n); else Set(ref max, axis, n);
            var fr = _fillRect;
            if (!RectTransformExtensions.Same(fr.anchorMin, min)) fr.anchorMin = min;
            if (!RectTransformExtensions.Same(fr.anchorMax, max)) fr.anchorMax = max;
        }
        if (_handleRect is not null && !_handleRect.destroyed)
        {
            var min = Vector2.zero;
            var max = Vector2.one;
            float at = Reversed ? 1 - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            var hr = _handleRect;
            if (!RectTransformExtensions.Same(hr.anchorMin, min)) hr.anchorMin = min;
            if (!RectTransformExtensions.Same(hr.anchorMax, max)) hr.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.x = x; else v.y = x;
    }

    /// <summary>The area a pointer position is measured in: the handle's parent, else the fill's.</summary>
    private RectTransform? ClickRect =>
        _handleRect is { destroyed: false } h && h.parent is RectTransform hp ? hp
        : _fillRect is { destroyed: false } f && f.parent is RectTransform fp ? fp
        : null;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Checked before the base call, so a refused press leaves neither pressed state nor
        // selection.
        if (!CanDrag(eventData)) return;
        base.OnPointerDown(eventData);
        _grabOffset = Vector2.zero;
        if (_handleRect is { destroyed: false } h && RectTransformUtility.RectangleContainsScreenPoint(h, eventData.position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(h, eventData.position, out var local))
            _grabOffset = local - h.rect.center;
        else
            FollowPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        // Checked on each event, so disabling the slider mid-drag stops it following.
        if (!CanDrag(eventData)) return;
        FollowPointer(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private bool CanDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == PointerEventData.InputButton.Left;

    private void FollowPointer(PointerEventData e)
    {
        var area = ClickRect;
        if (area is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, out var local)) return;
        var r = area.rect;
        int axis = Axis;
        float size = axis == 0 ? r.width : r.height;
        if (size <= 0) return;
        // With width 200, xMin -100, pointer at 60 and grab offset 10, this is (60 - 10 + 100) /
        // 200 = 0.75.
        float p = (axis == 0 ? local.x - _grabOffset.x - r.xMin : local.y - _grabOffset.y - r.yMin) / size;
        p = Mathf.Clamp01(p);
        normalizedValue = Reversed ? 1 - p : p;
    }

    private protected override void OnUIEnable()
    {
        base.OnUIEnable();
        // Reapplies limits and anchors silently, so enabling raises no change event.
        Set(_value, false);
    }

    /// <summary>
    /// Gives the copy its own event, with listeners remapped, instead of sharing the template's.
    /// </summary>
    internal override void RemapAfterClone(IReadOnlyDictionary<Object, Object> map) =>
        onValueChanged = (SliderEvent)onValueChanged.CloneFor(map);
}
