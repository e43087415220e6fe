/*
 * Keeps the received pointer events as short words in arrival order, with the current pressed
 * state and the latest drag delta, so that a test can compare a whole gesture with one expected
 * list.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>Journals the pointer events it receives, like the match's on-screen buttons.</summary>
public sealed class PointerProbe : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> journal = new();
    public bool isPressed;
    public Vector2 lastDragDelta;

    public void OnPointerDown(PointerEventData e) { isPressed = true; journal.Add("down"); }
    public void OnPointerUp(PointerEventData e) { isPressed = false; journal.Add("up"); }
    public void OnPointerClick(PointerEventData e) => journal.Add("click");
    public void OnBeginDrag(PointerEventData e) => journal.Add("begin");
    /// <summary>
    /// Consecutive drags collapse into one entry, so the journal does not depend on how many moves
    /// a gesture took; the delta is still replaced on each call.
    /// </summary>
    public void OnDrag(PointerEventData e) { lastDragDelta = e.delta; if (journal.Count == 0 || journal[^1] != "drag") journal.Add("drag"); }
    public void OnEndDrag(PointerEventData e) => journal.Add("end");
}
