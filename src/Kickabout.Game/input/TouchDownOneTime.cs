/// <summary>Tells its owner about every press on its object (a dim background, a tutorial overlay).</summary>
public sealed class TouchDownOneTime : MonoBehaviour, IPointerDownHandler
{
    public Action? onTouchDown;

    public void OnPointerDown(PointerEventData eventData) => onTouchDown?.Invoke();
}
