/*
 * Keeps a scene's root objects in a list whose order is their sibling order.
 */
namespace Kickabout.Engine;

/// <summary>A loaded scene: its root objects in sibling order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name) { this.name = name; }

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        roots.Remove(go);
        // The clamp uses the count after removal: with three roots, index 5 becomes 2, which is
        // the end.
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        Engine.Current.Objects.HierarchyOrderChanged();
    }

    public override string ToString() => name;
}
