namespace Kickabout.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : Object
{
    internal GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached to a GameObject.");
    public Transform transform => gameObject.transform;

    protected override string NameOf() => owner?.name ?? "";
    protected override void SetName(string value) { if (owner is not null) owner.name = value; }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component!);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>Called once on first activation (or at once when added to an active object).</summary>
    internal virtual void InternalAwake() { }
    /// <summary>The component became active and enabled.</summary>
    internal virtual void InternalEnable() { }
    /// <summary>The component stopped being active and enabled.</summary>
    internal virtual void InternalDisable() { }
    internal virtual void InternalDestroy() { }
    /// <summary>
    /// The owner's world pose or parent changed (colliders and bodies follow); called only when
    /// <see cref="WatchesTransform"/>. <paramref name="movedOnly"/>: the transform at or above the owner
    /// whose position or rotation alone changed, when that is all that changed; otherwise null.
    /// </summary>
    internal virtual void OnTransformChangedInternal(Transform? movedOnly) { }
    /// <summary>Wants <see cref="OnTransformChangedInternal"/>; read once, as the component is added.</summary>
    internal virtual bool WatchesTransform => false;
    /// <summary>True when the component counts as enabled (plain components always are).</summary>
    internal virtual bool IsEnabledFlag => true;

    /// <summary>Called on a fresh shallow copy made by Instantiate, before references are remapped.</summary>
    internal virtual void ResetAfterClone() { }

    /// <summary>
    /// Called on each copy once every field has been remapped, for references the cloner cannot see
    /// (listeners bound to components inside the copied tree). <paramref name="map"/> maps originals to copies.
    /// </summary>
    internal virtual void RemapAfterClone(IReadOnlyDictionary<Object, Object> map) { }

    internal bool awakeCalled;
    internal bool enabledActive;
}
