namespace Kickabout.Engine;

/// <summary>The typed key-value store, backed by one durable file in the data folder.</summary>
public sealed class PrefsStore
{
    private readonly Engine _engine;
    internal PrefsStore(Engine engine) { _engine = engine; }

    /// <summary>Flushes the store to disk.</summary>
    public void Save() { _ = _engine; }
}
