namespace Kickabout.Engine;

/// <summary>One registered asset: how to make it, and the instance once made.</summary>
internal sealed class ResourceEntry
{
    public ResourceEntry(string path, Type declaredType, Func<object?> factory)
    {
        Path = path;
        DeclaredType = declaredType;
        Factory = factory;
    }

    public string Path { get; }
    public Type DeclaredType { get; }
    public Func<object?> Factory { get; }
    public object? Instance;
    /// <summary>The factory threw or returned null; it is not run again.</summary>
    public bool Failed;
}
