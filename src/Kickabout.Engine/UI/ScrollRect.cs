namespace Kickabout.Engine;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/>. After a
/// release the content glides on with its <see cref="velocity"/> (canvas units per second),
/// slowing by <see cref="decelerationRate"/> per second; past an edge it is pulled back
/// (<see cref="MovementType.Elastic"/>, springy over about <see cref="elasticity"/> seconds) or
/// stopped (<see cref="MovementType.Clamped"/>). Motion uses unscaled time, so it runs while the
/// game is paused. The normalised position is 0 at the left/bottom and 1 at the right/top.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

    public class ScrollRectEvent : UIEvent<Vector2> { }

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private Rect _prevContentBounds, _prevViewBounds;
    private bool _hasPrev;
    private Rect _viewBounds, _contentBounds;
    private readonly float[] _springSpeed = new float[2];

    public RectTransform? content { get; set; }
    /// <summary>The visible area; the scroll view's own rectangle when none is set.</summary>
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    /// <summary>Roughly the seconds an elastic edge takes to pull the content back.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel notch: about one row of a list, as players expect of a wheel.</summary>
    public float scrollSensitivity { get; set; } = 100f;

    public ScrollRectEvent onValueChanged { get; set; } = new();

    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool isDragging => _dragging;

    private RectTransform ViewRect => viewport is { destroyed: false } v ? v : rectTransform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.x, 0);
            SetNormalized(value.y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.zero;

    // ------------------------------------------------------------------ events

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) _velocity = Vector2.zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || content is null) return;
        UpdateBounds();
        // From where the pointer went down, so the content stays under the finger past the threshold.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.pressPosition, out _pointerStart)) return;
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive() || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, out var local)) return;
        UpdateBounds();
        var target = _contentStart + ViewToContentParent(local - _pointerStart);
        var offset = OutOfBounds(target - content.anchoredPosition);
        target += offset;
        if (movementType == MovementType.Elastic)
        {
            // Past an edge the content follows the pointer less and less, like stretched rubber.
            if (offset.x != 0) target.x -= Rubber(offset.x, _viewBounds.width);
            if (offset.y != 0) target.y -= Rubber(offset.y, _viewBounds.height);
        }
        SetContentPosition(target);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || content is null) return;
        UpdateBounds();
        var d = eventData.scrollDelta;
        // A view that moves one way takes either wheel, forward being down and right alike: a wheel
        // turned towards the user moves a sideways row on, as a tilt to the right moves a list down.
        if (vertical && !horizontal && MathF.Abs(d.x) > MathF.Abs(d.y)) d.y = -d.x;
        if (horizontal && !vertical && MathF.Abs(d.y) > MathF.Abs(d.x)) d.x = -d.y;
        // A wheel turned away from the user shows what lies above: the content moves down.
        var pos = content.anchoredPosition;
        pos.x -= d.x * scrollSensitivity;
        pos.y -= d.y * scrollSensitivity;
        // A notch past the end stops at the end; only an unrestricted view runs on.
        if (movementType != MovementType.Unrestricted) pos += OutOfBounds(pos - content.anchoredPosition);
        SetContentPosition(pos);
        _velocity = Vector2.zero;
    }

    // ------------------------------------------------------------------ motion

    /// <summary>Glide, spring back and report changes; run by the UI system at the end of each frame.</summary>
    internal void Tick(float dt)
    {
        if (content is null || content.destroyed || !IsActive()) return;
        UpdateBounds();
        var offset = OutOfBounds(Vector2.zero);
        if (!_dragging && dt > 0 && (offset.x != 0 || offset.y != 0 || _velocity.x != 0 || _velocity.y != 0))
        {
            var pos = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.x : offset.y;
                float v = axis == 0 ? _velocity.x : _velocity.y;
                float p = axis == 0 ? pos.x : pos.y;
                if (movementType == MovementType.Elastic && off != 0)
                {
                    _springSpeed[axis] = v;
                    p = Spring(p, p + off, ref _springSpeed[axis], elasticity, dt);
                    v = MathF.Abs(_springSpeed[axis]) < 1 ? 0 : _springSpeed[axis];
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.x = p; _velocity.x = v; } else { pos.y = p; _velocity.y = v; }
            }
            if (movementType == MovementType.Clamped) pos += OutOfBounds(pos - content.anchoredPosition);
            SetContentPosition(pos);
        }
        if (_dragging && inertia && dt > 0)
        {
            var moved = (content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, moved, dt * 10);
        }
        if (_hasPrev && (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || !SamePosition(content.anchoredPosition, _prevPosition)))
        {
            UpdateBounds();
            onValueChanged.Invoke(normalizedPosition);
        }
        _prevPosition = content.anchoredPosition;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
        _hasPrev = true;
    }

    /// <summary>A critically damped spring toward <paramref name="target"/> that settles in about <paramref name="smoothTime"/>.</summary>
    private static float Spring(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        float next = target + (change + temp) * decay;
        // Never overshoot the edge.
        if ((target - current > 0) == (next > target))
        {
            next = target;
            speed = 0;
        }
        return next;
    }

    private static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    private void SetContentPosition(Vector2 pos)
    {
        var c = content!;
        var cur = c.anchoredPosition;
        if (!horizontal) pos.x = cur.x;
        if (!vertical) pos.y = cur.y;
        if (pos.x != cur.x || pos.y != cur.y)
        {
            c.anchoredPosition = pos;
            UpdateBounds();
        }
    }

    // ------------------------------------------------------------------ bounds

    /// <summary>View and content rectangles in the viewport's local space; small content is treated as view-sized.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.rect;
        if (content is null || content.destroyed) { _contentBounds = default; return; }
        var toView = view.worldMatrix.Inverse().Multiply(content.worldMatrix);
        var r = content.rect;
        var a = toView.TransformPoint(new Vector2(r.xMin, r.yMin));
        var b = toView.TransformPoint(new Vector2(r.xMax, r.yMax));
        var cb = Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
        // Content smaller than the view grows around its pivot so it can't wander inside the view.
        var pivot = content.pivot;
        float growX = _viewBounds.width - cb.width, growY = _viewBounds.height - cb.height;
        if (growX > 0) cb = new Rect(cb.x - growX * pivot.x, cb.y, cb.width + growX, cb.height);
        if (growY > 0) cb = new Rect(cb.x, cb.y - growY * pivot.y, cb.width, cb.height + growY);
        _contentBounds = cb;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to fill the view.</summary>
    private Vector2 OutOfBounds(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted) return Vector2.zero;
        var d = ContentParentToView(delta);
        var off = Vector2.zero;
        if (horizontal)
        {
            float min = _contentBounds.xMin + d.x, max = _contentBounds.xMax + d.x;
            if (min > _viewBounds.xMin + 0.001f) off.x = _viewBounds.xMin - min;
            else if (max < _viewBounds.xMax - 0.001f) off.x = _viewBounds.xMax - max;
        }
        if (vertical)
        {
            float min = _contentBounds.yMin + d.y, max = _contentBounds.yMax + d.y;
            if (min > _viewBounds.yMin + 0.001f) off.y = _viewBounds.yMin - min;
            else if (max < _viewBounds.yMax - 0.001f) off.y = _viewBounds.yMax - max;
        }
        return ViewToContentParent(off);
    }

    // The content usually sits right in the viewport with no scaling; these keep moves right when it doesn't.
    private Vector2 ViewToContentParent(Vector2 v)
    {
        var p = content?.parent;
        if (p is null) return v;
        var m = p.worldMatrix.Inverse().Multiply(ViewRect.worldMatrix);
        return m.TransformVector(v);
    }

    private Vector2 ContentParentToView(Vector2 v)
    {
        var p = content?.parent;
        if (p is null) return v;
        var m = ViewRect.worldMatrix.Inverse().Multiply(p.worldMatrix);
        return m.TransformVector(v);
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float cMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        float cSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        float vMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        float vSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        if (cSize <= vSize + 0.001f) return vMin > cMin + 0.001f ? 1 : 0;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content is null || content.destroyed) return;
        UpdateBounds();
        float cMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        float cSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        float vMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        float vSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        float hidden = cSize - vSize;
        float wantMin = vMin - value * hidden;
        float move = wantMin - cMin;
        var delta = ViewToContentParent(axis == 0 ? new Vector2(move, 0) : new Vector2(0, move));
        var pos = content.anchoredPosition;
        var next = axis == 0 ? new Vector2(pos.x + delta.x, pos.y) : new Vector2(pos.x, pos.y + delta.y);
        if (MathF.Abs(move) > 0.0001f)
        {
            content.anchoredPosition = next;
            UpdateBounds();
        }
    }

    private static bool SamePosition(Vector2 a, Vector2 b) => a.x == b.x && a.y == b.y;

    private protected override void OnUIEnable()
    {
        var list = UI.scrollRects;
        if (!list.Contains(this)) list.Add(this);
        _hasPrev = false;
    }

    private protected override void OnUIDisable()
    {
        UI.scrollRects.Remove(this);
        _dragging = false;
        _velocity = Vector2.zero;
    }

    private protected override void OnUIResetAfterClone()
    {
        _dragging = false;
        _hasPrev = false;
        _velocity = Vector2.zero;
    }

    internal override void RemapAfterClone(IReadOnlyDictionary<Object, Object> map) =>
        onValueChanged = (ScrollRectEvent)onValueChanged.CloneFor(map);
}
