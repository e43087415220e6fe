/// <summary>Records the integer events published on the bus.</summary>
public sealed class IntEventRecorder : EventListener<int>
{
    public readonly List<int> codes = new();

    public void OnEvent(int code) => codes.Add(code);
}
