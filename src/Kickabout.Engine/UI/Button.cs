/*
 * Turns a left-button click from the event system into an onClick invocation, provided the button
 * is active and interactable at that moment.
 */
namespace Kickabout.Engine;

/// <summary>A pressable control: a click on it (when interactable) invokes <see cref="onClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public class ButtonClickedEvent : UIEvent { }

    public ButtonClickedEvent onClick { get; set; } = new();

    public Button() => onClick.source = this;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        // Touches also arrive as Left, so taps pass this test.
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    private void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>
    /// The cast throws unless CloneFor returns a ButtonClickedEvent.
    /// </summary>
    internal override void RemapAfterClone(IReadOnlyDictionary<Object, Object> map) =>
        onClick = (ButtonClickedEvent)onClick.CloneFor(map);
}
