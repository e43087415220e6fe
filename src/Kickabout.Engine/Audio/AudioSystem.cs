namespace Kickabout.Engine;

/// <summary>Audio of one engine: every play request is recorded; a host turns them into sound.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Engine _engine;
    internal AudioSystem(Engine engine) { _engine = engine; }

    public void Dispose() { _ = _engine; }
}
