namespace Kickabout.Engine;

/// <summary>A pointer went down on this object or a child of it.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
