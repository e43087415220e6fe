/// <summary>The game's popup paths asset: every popup under "Popups/", named after its class.</summary>
public static class ResourcePathAsset
{
    public static ResourcePath Build() => new();

    public static void Register(ResourceRegistry registry) => registry.RegisterAsset(ResourcePath.ASSET_PATH, Build);
}
