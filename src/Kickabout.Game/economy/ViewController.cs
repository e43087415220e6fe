/// <summary>Loading by asset path, and instantiating what was loaded.</summary>
public static class ViewController
{
    /// <summary>The asset at the path, copied into the scene without a parent; null when there is none.</summary>
    public static T? LoadInstance<T>(string path) where T : Object
    {
        var asset = Resources.Load<T>(path);
        return asset == null ? null : Object.Instantiate(asset);
    }

    /// <summary>
    /// The asset at the path; a scene object is copied under the parent at its local placement,
    /// anything else comes back as loaded.
    /// </summary>
    public static object? LoadInstance(string path, Transform? parent)
    {
        var asset = Resources.Load(path);
        return asset switch
        {
            GameObject go => Object.Instantiate(go, parent, false),
            Component c => Object.Instantiate(c.gameObject, parent, false),
            _ => asset,
        };
    }

    public static Sprite? GetSprite(string path) => Resources.Load<Sprite>(path);

    /// <summary>Pictures are sprites in this engine; a texture is the same asset.</summary>
    public static Sprite? GetTexture2D(string path) => Resources.Load<Sprite>(path);
}
