/// <summary>A stick whose base can stay put, appear under the finger, or follow it.</summary>
public class VariableJoystick : Joystick
{
    /// <summary>For <see cref="JoystickType.Dynamic"/>: how far past the rim (in radii) before the base follows.</summary>
    public float moveThreshold = 1f;
    public JoystickType joystickType = JoystickType.Floating;

    private Vector2 _restPosition;

    public override void Awake()
    {
        if (background is not null) _restPosition = background.anchoredPosition;
    }

    public override void Start() => SetMode(joystickType);

    public void SetMode(JoystickType type)
    {
        joystickType = type;
        if (background is null) return;
        if (type == JoystickType.Fixed)
        {
            background.anchoredPosition = _restPosition;
            background.gameObject.SetActive(true);
        }
        else background.gameObject.SetActive(isHeld);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        bool starts = !isHeld;
        if (starts && joystickType != JoystickType.Fixed && background is not null)
        {
            // The base's parent is the stick's own touch area: put the base under the finger.
            var area = (RectTransform)background.parent!;
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, out var local))
                background.anchoredPosition = local - AnchorOffset(area);
            background.gameObject.SetActive(true);
        }
        base.OnPointerDown(eventData);
    }

    public override void Release()
    {
        base.Release();
        if (joystickType != JoystickType.Fixed && background is not null) background.gameObject.SetActive(false);
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Vector2 local)
    {
        if (joystickType == JoystickType.Dynamic && magnitude > moveThreshold && background is not null)
        {
            var excess = normalised * (magnitude - moveThreshold);
            background.anchoredPosition += new Vector2(excess.x * radius.x, excess.y * radius.y);
        }
        base.HandleInput(magnitude, normalised, radius, local);
    }

    /// <summary>Where the base's anchors sit in its parent, relative to the parent's pivot.</summary>
    private Vector2 AnchorOffset(RectTransform area)
    {
        var r = area.rect;
        var a = (background!.anchorMin + background.anchorMax) * 0.5f;
        return new Vector2(r.x + r.width * a.x, r.y + r.height * a.y);
    }
}
