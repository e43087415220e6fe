namespace Kickabout.Engine;

/// <summary>What every UI event carries. The event system reuses these objects: don't keep them.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) { this.eventSystem = eventSystem; }

    public EventSystem eventSystem { get; }
    public bool used { get; private set; }
    public GameObject? selectedObject => eventSystem.currentSelectedGameObject;

    public void Use() => used = true;
    public void Reset() => used = false;
}
