namespace Kickabout.Engine;

/// <summary>Asset paths → prefabs, data assets, sprites and clips.</summary>
public sealed class ResourceRegistry
{
    private readonly Engine _engine;
    internal ResourceRegistry(Engine engine) { _engine = engine; }
    internal Engine Owner => _engine;
}
