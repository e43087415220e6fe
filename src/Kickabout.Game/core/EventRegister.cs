/// <summary>What game objects call to join and leave the bus.</summary>
public static class EventRegister
{
    public static void StartEventListener<T>(EventListener<T> caller) => EventManager.AddListener(caller);
    public static void StopEventListener<T>(EventListener<T> caller) => EventManager.RemoveListener(caller);
}
