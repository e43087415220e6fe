/*
 * Gives scene objects a lifetime test and the static calls that clone, find, keep and destroy
 * them. Equality and the bool conversion read the destroyed flag as well as the reference, so an
 * object acts as null after destruction although the instance still exists. The static calls keep
 * no state: they act on the engine that is current at the moment of the call, or hand over to the
 * Cloner.
 */
namespace Kickabout.Engine;

/// <summary>
/// Base of everything that lives in the scene graph. A destroyed object compares equal to null,
/// so game code can keep a reference and test it the way it would in any engine of this family.
/// </summary>
public abstract class Object
{
    private string _name = "";
    internal bool destroyed;
    /// <summary>
    /// Set on entry to the end-of-frame queue, so a second Destroy in the same frame adds no second
    /// entry. A delayed destroy sets it only once it falls due.
    /// </summary>
    internal bool destroyQueued;

    public string name
    {
        get => NameOf();
        set => SetName(value ?? "");
    }

    protected virtual string NameOf() => _name;
    protected virtual void SetName(string value) => _name = value;

    public int GetInstanceID() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public static bool operator ==(Object? a, Object? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        // Two different destroyed objects are equal to each other, while a destroyed and a live
        // one never are.
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys at the end of the frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        Engine.Current.Objects.QueueDestroy(obj, delay);
    }

    /// <summary>
    /// Teardown finishes before this returns, so a loop over the parent's children or the object's
    /// components sees that list shrink.
    /// </summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.destroyed) return;
        Engine.Current.Objects.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        // A scene load destroys whole root trees, so the root is what gets marked; passing a child
        // keeps its entire tree.
        Engine.Current.Scenes.MarkDontDestroy(go.transform.root.gameObject);
    }

    public static T Instantiate<T>(T original) where T : Object => Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : Object => Instantiate(original, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        return Cloner.Instantiate(original, parent, worldPositionStays);
    }

    public static T Instantiate<T>(T original, Vector3 position, float rotationZ, Transform? parent = null) where T : Object
    {
        var clone = Cloner.Instantiate(original, parent, false);
        // C# has no direct cast from T to Component, hence the step through object.
        var t = clone is GameObject g ? g.transform : ((Component)(object)clone).transform;
        t.position = position;
        t.eulerAngles = new Vector3(0, 0, rotationZ);
        return clone;
    }

    public static T? FindObjectOfType<T>() where T : Component => Engine.Current.Objects.FindObjectOfType<T>();

    public static T[] FindObjectsOfType<T>() where T : Component => Engine.Current.Objects.FindObjectsOfType<T>();
}
