/// <summary>Marker under which the bus stores every listener, whatever it listens for.</summary>
public interface EventListenerBase
{
}
