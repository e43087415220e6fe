/// <summary>
/// A scroll view that tells its owner about drags: each drag event goes to the view first (while
/// dragging is on), then to <see cref="BeginDrag"/>, <see cref="Drag"/> or <see cref="EndDrag"/>.
/// </summary>
public class ScrollRectBase : ScrollRect
{
    public bool dragEnabled = true;
    public Action<PointerEventData>? BeginDrag;
    public Action<PointerEventData>? Drag;
    public Action<PointerEventData>? EndDrag;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!dragEnabled) return;
        base.OnBeginDrag(eventData);
        BeginDrag?.Invoke(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!dragEnabled) return;
        base.OnDrag(eventData);
        Drag?.Invoke(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!dragEnabled) return;
        base.OnEndDrag(eventData);
        EndDrag?.Invoke(eventData);
    }
}
