/// <summary>
/// The match's stick: lights the left or right highlight as it is pushed, and hides the resting
/// stick picture while a finger holds it.
/// </summary>
public sealed class GameJoystick : VariableJoystick
{
    public ItemNode? nodeFocusRight;
    /// <summary>The resting stick picture of the match screen.</summary>
    public GameObject? staticJoystick;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (nodeFocusRight != null) nodeFocusRight.setInactive();
        if (staticJoystick != null) staticJoystick.SetActive(false);
    }

    public override void Release()
    {
        base.Release();
        if (nodeFocusRight != null) nodeFocusRight.setInactive();
        if (staticJoystick != null) staticJoystick.SetActive(true);
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Vector2 local)
    {
        base.HandleInput(magnitude, normalised, radius, local);
        if (nodeFocusRight == null) return;
        if (Horizontal != 0f) nodeFocusRight.setPositive(Horizontal > 0f);
        else nodeFocusRight.setInactive();
    }
}
