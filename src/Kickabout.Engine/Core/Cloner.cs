/*
 * Copies a game object tree in two stages. CopyTree first builds the objects, transforms and
 * shallow component copies, recording each original and its copy in a shared map. Only when the
 * map covers the whole tree does Remap redirect fields, because a component may refer to an object
 * that is copied later than itself. RemapAfterClone then runs on the copies, and a non-asset root
 * is attached to its parent, given a scene and activated last. References to objects outside the
 * tree keep their targets.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kickabout.Engine;

/// <summary>
/// Instantiate: copies an object tree with its components. Fields that point into the copied tree
/// are pointed at the copies; lists and arrays are copied; everything else is shared as a plain copy.
/// </summary>
internal static class Cloner
{
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : Object
    {
        var engine = Engine.Current;
        // A component stands for its whole game object: the full tree is copied, and the matching
        // component copy is looked up in the map at the end.
        GameObject source = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException("Only game objects and components can be instantiated.");
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var cloneRoot = CopyTree(source, map, asset: engine.Objects.assetScope > 0);
        foreach (var pair in map)
            if (pair.Value is Component c && c is not Transform) Remap(c, map);
        // A second pass, so a component's hook sees the remapped fields of the other copies as
        // well as its own.
        foreach (var pair in map)
            if (pair.Value is Component c && c is not Transform) c.RemapAfterClone(map);

        if (!cloneRoot.isAsset)
        {
            var t = cloneRoot.transform;
            // Attached without a parent first, the copied local pose serves as the world pose, and
            // SetParent is then asked to keep it. A source at local (1, 0, 0) under a parent at
            // (5, 0, 0) thus starts from (1, 0, 0), not (6, 0, 0).
            if (parent is not null && worldPositionStays)
            {
                engine.Objects.AttachCloneRoot(cloneRoot, null);
                t.SetParent(parent, true);
            }
            else engine.Objects.AttachCloneRoot(cloneRoot, parent);
            t.MarkDirty();
            engine.Objects.SetSceneRecursive(cloneRoot, parent?.gameObject.scene ?? engine.Scenes.activeScene);
            // Comes last, so whatever activation triggers finds the parent, scene and remapped
            // references in place.
            engine.Objects.RefreshActive(cloneRoot);
        }
        else if (parent is not null)
        {
            // An asset copy is only linked into the hierarchy; it gets no scene and no activation.
            cloneRoot.transform._parent = parent;
            parent.children.Add(cloneRoot.transform);
        }

        if (original is GameObject) return (T)(object)cloneRoot;
        return (T)map[original];
    }

    /// <summary>
    /// Builds one object and recurses into its children. The returned root has no parent yet; the
    /// caller links it. Transforms are made anew and their pose copied by hand, which is why the
    /// later field passes leave them out.
    /// </summary>
    private static GameObject CopyTree(GameObject src, Dictionary<Object, Object> map, bool asset)
    {
        var st = src.transform;
        Transform nt;
        if (st is RectTransform srt)
        {
            var rt = new RectTransform();
            rt.anchorMin = srt.anchorMin; rt.anchorMax = srt.anchorMax; rt.pivot = srt.pivot;
            rt.sizeDelta = srt.sizeDelta; rt.anchoredPosition = srt.anchoredPosition;
            nt = rt;
        }
        else nt = new Transform();
        nt._localPosition = st._localPosition;
        nt._localRotation = st._localRotation;
        nt._localScale = st._localScale;

        var go = new GameObject(src.name, asset, nt) { tag = src.tag, layer = src.layer };
        if (!src.activeSelf) go.SetActiveSilently(false);
        map[src] = go;
        map[st] = nt;
        nt.awakeCalled = true;

        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)CloneShallow(c);
            copy.owner = go;
            // The shallow copy carries the original's life-cycle flags. Left as they were, a copy
            // of an awakened component would count as awakened already.
            copy.awakeCalled = false;
            copy.enabledActive = false;
            copy.destroyed = false;
            copy.destroyQueued = false;
            copy.ResetAfterClone();
            go.AddComponentEntry(copy);
            map[c] = copy;
        }
        foreach (var child in st.children)
        {
            var cc = CopyTree(child.gameObject, map, asset);
            cc.transform._parent = nt;
            nt.children.Add(cc.transform);
        }
        return go;
    }

    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Runs no constructor and copies private fields too. Reference fields still point at the
    /// original's objects, including its owner, until they are replaced.
    /// </summary>
    private static object CloneShallow(object o) => MemberwiseCloneMethod.Invoke(o, null)!;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Lists, once per type, the fields Remap must look at, chosen by declared type: a list held in
    /// a field declared as an interface is not picked and stays shared.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Private fields of base classes are not returned for a derived type, so each level is
        // read by itself. Stopping at Component leaves out owner, which CopyTree sets.
        for (var cur = type; cur is not null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly collections are kept in the list, since the copy would otherwise share
                // its contents with the original; other readonly fields are passed over.
                if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType) && !IsDictionary(f.FieldType)) continue;
                if (f.GetCustomAttribute<NonClonedAttribute>() is not null) continue;
                var ft = f.FieldType;
                if (typeof(Object).IsAssignableFrom(ft) || ft.IsArray || IsList(ft) || IsDictionary(ft)) list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
    private static bool IsDictionary(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>);

    /// <summary>
    /// Each field is handled by itself and one level deep: two fields sharing one list end up with
    /// two lists, and a list inside a list stays shared.
    /// </summary>
    private static void Remap(Component c, Dictionary<Object, Object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            if (v is Object o)
            {
                if (map.TryGetValue(o, out var mapped)) f.SetValue(c, mapped);
            }
            else if (v is Array arr)
            {
                var copy = (Array)arr.Clone();
                // Elements are remapped only when the array's element type derives from Object;
                // other arrays are just duplicated.
                if (typeof(Object).IsAssignableFrom(arr.GetType().GetElementType()))
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is Object e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                f.SetValue(c, copy);
            }
            else if (v is IList list && IsList(v.GetType()))
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                // Order and nulls are kept: with A inside the tree and X outside, [A, null, X]
                // becomes [copy of A, null, X].
                foreach (var item in list)
                    copy.Add(item is Object e && map.TryGetValue(e, out var m) ? m : item);
                f.SetValue(c, copy);
            }
            else if (v is IDictionary dict && IsDictionary(v.GetType()))
            {
                // A copy of its own, with the same key comparer, pointing into the copied tree.
                var type = v.GetType();
                var comparer = type.GetProperty("Comparer")!.GetValue(v);
                var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
                foreach (DictionaryEntry entry in dict)
                {
                    // Keys are remapped as well as values, so a lookup by a copied object finds
                    // its entry.
                    object key = entry.Key is Object k && map.TryGetValue(k, out var mk) ? mk : entry.Key;
                    copy[key] = entry.Value is Object e && map.TryGetValue(e, out var mv) ? mv : entry.Value;
                }
                f.SetValue(c, copy);
            }
        }
    }
}

/// <summary>Instantiate leaves this field as a plain copy of the original's reference.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute { }
