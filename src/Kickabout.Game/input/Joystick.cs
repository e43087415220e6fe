/// <summary>
/// An on-screen stick: the finger's offset from the base's centre, as a share of the base's radius,
/// limited to the unit circle. One finger drives it at a time; other fingers pressing on it are ignored,
/// so a button can be held with the other hand.
/// </summary>
public class Joystick : MonoBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int NoPointer = int.MinValue;

    /// <summary>How far the knob travels, as a share of the base's radius.</summary>
    public float handleRange = 1f;
    /// <summary>Offsets below this share of the radius read as zero.</summary>
    public float deadZone;
    public RectTransform? background;
    public RectTransform? handle;

    protected Vector2 input = Vector2.zero;
    private int _pointerId = NoPointer;

    public float Horizontal => input.x;
    public float Vertical => input.y;
    public Vector2 Direction => input;
    public bool isHeld => _pointerId != NoPointer;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (_pointerId != NoPointer) return;
        _pointerId = eventData.pointerId;
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != _pointerId || background is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(background, eventData.position, out var local)) return;
        var radius = background.sizeDelta * 0.5f;
        if (radius.x <= 0f || radius.y <= 0f) return;
        var offset = new Vector2(local.x / radius.x, local.y / radius.y);
        float magnitude = offset.magnitude;
        HandleInput(magnitude, magnitude > 0f ? offset / magnitude : Vector2.zero, radius, local);
        if (handle is not null) handle.anchoredPosition = new Vector2(input.x * radius.x * handleRange, input.y * radius.y * handleRange);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != _pointerId) return;
        Release();
    }

    /// <summary>Lets go as if the finger lifted (the panel is switched off under a held stick).</summary>
    public virtual void Release()
    {
        _pointerId = NoPointer;
        input = Vector2.zero;
        if (handle is not null) handle.anchoredPosition = Vector2.zero;
    }

    /// <summary>Turns the finger's offset (in base radii) into the stick's value.</summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Vector2 local)
    {
        if (magnitude <= deadZone) input = Vector2.zero;
        else input = magnitude > 1f ? normalised : normalised * magnitude;
    }

    public override void OnDisable() => Release();
}
