/*
 * Holds one scene node's component list and answers searches over it, up and down the transform
 * tree. Creation registers the object with the current engine's object registry, which is also
 * told of each added component and each change of the active flag. The component list always
 * starts with the transform, and two side lists hold the components that want contacts or
 * transform changes. Those side lists stay right only if components enter and leave through
 * AddComponentEntry and RemoveComponentEntry. Searches skip components already marked destroyed,
 * and the downward ones read the cached active state.
 */
namespace Kickabout.Engine;

/// <summary>A node of the scene graph: a transform plus components.</summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> components = new(4);
    /// <summary>
    /// The components with collision or trigger callbacks, in component order, kept as components
    /// come and go: a contact is delivered to these without looking at the rest. Null while none.
    /// </summary>
    internal List<MonoBehaviour>? contactListeners;
    /// <summary>The components told when the transform's world pose or parent changes (bodies and colliders). Null while none.</summary>
    internal List<Component>? transformWatchers;
    internal Transform _transform;
    private bool _activeSelf = true;
    /// <summary>
    /// The answer activeInHierarchy gives. It is stored rather than worked out from the parents on
    /// each read, so it has to be refreshed when an active flag changes.
    /// </summary>
    internal bool activeCached;
    internal Scene? scene;
    /// <summary>Asset objects (prefabs held by the resource registry) never run a lifecycle.</summary>
    internal bool isAsset;
    private string _tag = "Untagged";

    public GameObject() : this("GameObject") { }

    public GameObject(string name, params Type[] components)
    {
        base.name = name;
        // A RectTransform anywhere in the list decides the transform's type before anything is
        // registered, so no later promotion from a plain Transform is needed.
        bool ui = Array.IndexOf(components, typeof(RectTransform)) >= 0;
        _transform = ui ? new RectTransform() : new Transform();
        _transform.owner = this;
        this.components.Add(_transform);
        var objects = Engine.Current.Objects;
        objects.Register(this);
        // isAsset starts false, so this has to follow Register, which may mark the object as an
        // asset. An asset begins inactive.
        activeCached = !isAsset;
        foreach (var t in components)
        {
            // The transform is already in place. Without this skip, typeof(Transform) would reach
            // AddComponent and put a second transform in the list.
            if (t == typeof(Transform) || t == typeof(RectTransform)) continue;
            AddComponent(t);
        }
    }

    /// <summary>For the cloner: a bare object whose components are filled in by hand.</summary>
    internal GameObject(string name, bool asset, Transform transform)
    {
        // The added components should go through AddComponentEntry, or a clone would miss contacts
        // and transform changes. activeCached is not set here, unlike in the public constructor.
        base.name = name;
        _transform = transform;
        transform.owner = this;
        components.Add(transform);
        isAsset = asset;
        Engine.Current.Objects.RegisterClone(this);
    }

    public Transform transform => _transform;
    public int layer
    {
        get => _layer;
        set
        {
            // Setting the same layer again returns early, so physics is notified only of real
            // changes.
            if (_layer == value) return;
            _layer = value;
            PhysicsSystem.NoteSettingsChangedHere();
        }
    }

    private int _layer;

    public string tag
    {
        get => _tag;
        // Null turns into "Untagged", so _tag is never null.
        set => _tag = value ?? "Untagged";
    }

    public bool CompareTag(string t) => _tag == t;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeCached;
    public Scene? Scene => scene;

    public void SetActive(bool value)
    {
        // Compares the object's own flag, not its state in the hierarchy: under an inactive parent
        // the flag still changes and the registry is still asked to refresh.
        if (_activeSelf == value) return;
        _activeSelf = value;
        Engine.Current.Objects.RefreshActive(this);
    }

    /// <summary>
    /// Changes the flag alone; activeCached keeps its old value until something refreshes it.
    /// </summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed '{name}'.");
        if (type == typeof(RectTransform))
        {
            // An object has one transform, so asking for a RectTransform returns the present one
            // or promotes the plain one in place of adding another.
            if (_transform is RectTransform rt0) return rt0;
            return Engine.Current.Objects.PromoteToRect(this);
        }
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        // Required components are added first, each through this same method, so they are present
        // when the new one is announced. A subclass of a required type also satisfies it.
        foreach (var req in RequireComponentAttribute.Of(type))
            if (GetComponent(req) is null) AddComponent(req);
        var c = (Component)Activator.CreateInstance(type)!;
        // The owner is set only after the constructor has run, so a component's constructor cannot
        // reach its object through it.
        c.owner = this;
        // Listed before the registry is told, so lookups made during that call already find the
        // component.
        AddComponentEntry(c);
        Engine.Current.Objects.OnComponentAdded(c);
        return c;
    }

    internal void AddComponentEntry(Component c)
    {
        components.Add(c);
        // Reads flags that the behaviour's constructor has already worked out; a type overriding
        // no contact callback is left out.
        if (c is MonoBehaviour mb && (mb.flags & MonoBehaviour.ContactFlags) != 0) (contactListeners ??= new(2)).Add(mb);
        if (c.WatchesTransform) (transformWatchers ??= new(2)).Add(c);
    }

    internal void RemoveComponentEntry(Component c)
    {
        components.Remove(c);
        if (c is MonoBehaviour mb) contactListeners?.Remove(mb);
        if (c.WatchesTransform) transformWatchers?.Remove(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        // Returns the first match in component order. T may be an interface, and a destroyed
        // component still in the list is passed over.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) result.Add(t);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components) if (c is T t && !c.destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, unless includeInactive is set.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: the first child's whole subtree is searched before the second child is
        // looked at.
        foreach (var child in _transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class
    {
        result.Clear();
        CollectInChildren(result, includeInactive);
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        // Adds to the shared list without clearing it, which lets one list gather the whole tree,
        // parents before children.
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.destroyed) result.Add(t);
        foreach (var child in _transform.children) child.gameObject.CollectInChildren(result, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, then climbs to the root. Active state is not checked.
        for (var t = _transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static GameObject? Find(string name) => Engine.Current.Objects.FindActiveByName(name);

    public static GameObject? FindWithTag(string tag) => Engine.Current.Objects.FindActiveByTag(tag);

    internal IReadOnlyList<Component> Components => components;
}
