using KEngine = Kickabout.Engine.Engine;

namespace Kickabout.Desktop.Audio;

/// <summary>Turns the engine's play requests into sound on the default device.</summary>
public sealed class AudioOutput : IDisposable
{
    public void Open(KEngine engine) { _ = engine; }
    public void Pump(KEngine engine) { _ = engine; }
    public void SetPaused(bool paused) { _ = paused; }
    public void Dispose() { }
}
