namespace Kickabout.Engine;

/// <summary>
/// Named sorting layers in draw order (first is drawn first). "Default" always exists; the game
/// registers its own layers at start-up. Ids stay fixed when the order changes.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    private static SortingLayerTable T => Engine.Current.Rendering.Layers;

    /// <summary>Sets the whole draw order; "Default" goes first unless the list places it.</summary>
    public static void SetLayers(params string[] namesInDrawOrder) => T.SetOrder(namesInDrawOrder);

    /// <summary>Adds a layer on top of the existing ones (no change if it exists).</summary>
    public static void Add(string name) => T.Add(name);

    /// <summary>The layer names in draw order.</summary>
    public static IReadOnlyList<string> layers => T.Names;

    /// <summary>Position of the layer in the draw order; unknown names give the position of "Default".</summary>
    public static int GetLayerValueFromName(string name) => T.ValueOf(name, out _);

    public static int NameToID(string name) => T.IdOf(name);

    public static string IDToName(int id) => T.NameOfId(id);

    public static bool Exists(string name) => T.Contains(name);
}
