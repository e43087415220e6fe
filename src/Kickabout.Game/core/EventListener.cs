/// <summary>Receives events of type <typeparamref name="T"/>; implement once per event type.</summary>
public interface EventListener<T> : EventListenerBase
{
    void OnEvent(T newEvent);
}
