/// <summary>Fires once per drag when the finger has travelled far enough (opening a box by sliding).</summary>
public sealed class FingerSlideListener : MonoBehaviour, IBeginDragHandler, IDragHandler
{
    public float slideThreshold = 1f;
    public Action? onSlide;
    public bool didSlide;
    public Vector3 pressPos = Vector3.zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        didSlide = false;
        pressPos = WorldUnder(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (didSlide) return;
        if (Vector3.Distance(WorldUnder(eventData), pressPos) <= slideThreshold) return;
        didSlide = true;
        onSlide?.Invoke();
    }

    /// <summary>The world point under the pointer, through the main camera (screen units without one).</summary>
    private static Vector3 WorldUnder(PointerEventData eventData)
    {
        var screen = new Vector3(eventData.position.x, eventData.position.y, 0f);
        var cam = Camera.main;
        return cam != null ? cam.ScreenToWorldPoint(screen) : screen;
    }
}
