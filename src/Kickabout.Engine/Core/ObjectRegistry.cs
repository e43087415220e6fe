/*
 * Drives objects and their components through waking, enabling, starting and destruction, and
 * keeps the per-frame lists that hold enabled behaviours. Activity changes enter through
 * RefreshActive, RefreshEnabled and OnComponentAdded and end in AwakeAndEnable or Disable, which
 * call into the component and log what it throws. The cached activeCached flag on a game object is
 * what these paths compare against, so it must match the hierarchy before they run. Enabling
 * queues a behaviour's Start for RunPendingStarts, while destroy requests wait in a queue for
 * ProcessEndOfFrame. Assets stay out of scenes and remain inactive.
 */
namespace Kickabout.Engine;

/// <summary>
/// Owns the lifecycle of every object of one engine: activation, enabling, the per-frame lists,
/// deferred and delayed destruction.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly Engine _engine;
    /// <summary>
    /// Each list gets accessors for a different slot field on the behaviour, so one behaviour can
    /// sit in all three lists at the same time.
    /// </summary>
    internal readonly BehaviourList updates = new(static b => b.updateSlot, static (b, s) => b.updateSlot = s);
    internal readonly BehaviourList fixedUpdates = new(static b => b.fixedSlot, static (b, s) => b.fixedSlot = s);
    internal readonly BehaviourList lateUpdates = new(static b => b.lateSlot, static (b, s) => b.lateSlot = s);
    /// <summary>
    /// Two lists that RunPendingStarts swaps, so a Start that enables other behaviours appends to
    /// one list while the other is being walked.
    /// </summary>
    private List<MonoBehaviour> _pendingStart = new(64);
    private List<MonoBehaviour> _startBatch = new(64);
    private readonly List<Object> _destroyQueue = new(32);
    /// <summary>
    /// The second value is an absolute time on the engine clock, not the remaining delay.
    /// </summary>
    private readonly List<(Object obj, double at)> _delayedDestroys = new();
    private readonly List<GameObject> _assets = new();
    /// <summary>
    /// While this is above zero, Register turns new objects into inactive assets instead of adding
    /// them to the active scene.
    /// </summary>
    internal int assetScope;

    /// <summary>Raised when a game object is destroyed (tweens linked to it die, bodies leave the world).</summary>
    internal event Action<GameObject>? GameObjectDestroyed;
    /// <summary>Raised when sibling order or parents change (the renderer re-sorts UI).</summary>
    internal int hierarchyVersion;
    /// <summary>Bumped whenever an object's activity or a component's enabled state changes (UI layout and tints watch it).</summary>
    internal int activationVersion;

    public ObjectRegistry(Engine engine) { _engine = engine; }

    public int PendingStartCount => _pendingStart.Count;

    /// <summary>
    /// Sets activeCached directly because a new object has no activation to spread; components
    /// added later are woken through OnComponentAdded.
    /// </summary>
    public void Register(GameObject go)
    {
        if (assetScope > 0)
        {
            go.isAsset = true;
            go.activeCached = false;
            _assets.Add(go);
            return;
        }
        var scene = _engine.Scenes.activeScene;
        go.scene = scene;
        scene.roots.Add(go);
        go.activeCached = go.activeSelf;
        hierarchyVersion++;
    }

    public void RegisterClone(GameObject go)
    {
        if (go.isAsset) { go.activeCached = false; _assets.Add(go); return; }
        go.activeCached = false; // the cloner activates once the tree is complete
    }

    /// <summary>
    /// Writes the links directly instead of going through Reparent, so activity is not refreshed
    /// here. RegisterClone left the object inactive, and RefreshActive is the step that can wake it
    /// once its tree is linked.
    /// </summary>
    internal void AttachCloneRoot(GameObject go, Transform? parent)
    {
        if (parent is null)
        {
            var scene = _engine.Scenes.activeScene;
            go.scene = scene;
            scene.roots.Add(go);
        }
        else
        {
            go.transform._parent = parent;
            parent.children.Add(go.transform);
            go.scene = parent.gameObject.scene;
        }
        hierarchyVersion++;
    }

    internal void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.scene = scene;
        foreach (var c in go.transform.children) SetSceneRecursive(c.gameObject, scene);
    }

    /// <summary>
    /// On an inactive object nothing happens yet; Propagate wakes the component when the object
    /// becomes active.
    /// </summary>
    public void OnComponentAdded(Component c)
    {
        var go = c.owner!;
        if (go.isAsset || !go.activeCached) return;
        AwakeAndEnable(c);
    }

    /// <summary>
    /// Awake runs once, on the first activation, even for a component whose enabled flag is off.
    /// The flag is set before the call so that a nested activation from inside Awake can't run it
    /// again.
    /// </summary>
    private void AwakeAndEnable(Component c)
    {
        if (!c.awakeCalled)
        {
            c.awakeCalled = true;
            try { c.InternalAwake(); }
            catch (Exception e) { _engine.Log.Exception(e); }
            // Awake may have destroyed the component or switched its object off, so the state is
            // checked again before enabling.
            if (c.destroyed || c.owner is null || !c.owner.activeCached) return;
        }
        // The enabledActive test also covers a RefreshEnabled made during Awake that has already
        // enabled the component; without it the enable callback would run twice.
        if (c.IsEnabledFlag && !c.enabledActive) Enable(c);
    }

    /// <summary>
    /// The flag and the list entries are set before the callback, so a callback that disables the
    /// component again finds consistent state to undo.
    /// </summary>
    private void Enable(Component c)
    {
        c.enabledActive = true;
        activationVersion++;
        if (c is MonoBehaviour mb)
        {
            var f = mb.flags;
            if ((f & MonoBehaviour.LifecycleFlags.Update) != 0) updates.Add(mb);
            if ((f & MonoBehaviour.LifecycleFlags.FixedUpdate) != 0) fixedUpdates.Add(mb);
            if ((f & MonoBehaviour.LifecycleFlags.LateUpdate) != 0) lateUpdates.Add(mb);
            // startQueued keeps a behaviour that is switched off and on before its Start from
            // entering the queue twice.
            if (!mb.startCalled && !mb.startQueued)
            {
                mb.startQueued = true;
                _pendingStart.Add(mb);
            }
        }
        try { c.InternalEnable(); }
        catch (Exception e) { _engine.Log.Exception(e); }
    }

    /// <summary>
    /// A queued Start is left in place; RunPendingStarts skips it if the behaviour is still
    /// inactive by then. Coroutines keep running here, since Propagate stops them only when the
    /// whole object goes inactive.
    /// </summary>
    private void Disable(Component c)
    {
        c.enabledActive = false;
        activationVersion++;
        if (c is MonoBehaviour mb)
        {
            updates.Remove(mb);
            fixedUpdates.Remove(mb);
            lateUpdates.Remove(mb);
        }
        try { c.InternalDisable(); }
        catch (Exception e) { _engine.Log.Exception(e); }
    }

    public void RefreshEnabled(Behaviour b)
    {
        var go = b.owner!;
        if (go.isAsset || !go.activeCached) return;
        if (b.enabled && !b.enabledActive) AwakeAndEnable(b);
        else if (!b.enabled && b.enabledActive) Disable(b);
    }

    /// <summary>
    /// The effective state is the object's own switch combined with its parent's cached state: an
    /// object with activeSelf true under an inactive parent stays inactive.
    /// </summary>
    public void RefreshActive(GameObject go)
    {
        if (go.isAsset) return;
        bool parentActive = go.transform._parent is null || go.transform._parent.gameObject.activeCached;
        if (go.transform._parent is not null && go.transform._parent.gameObject.isAsset) parentActive = false;
        Propagate(go, go.activeSelf && parentActive);
    }

    private void Propagate(GameObject go, bool active)
    {
        if (go.activeCached == active)
        {
            // Children keep their own state; nothing changes below an unchanged node.
            return;
        }
        // Set before the callbacks, so components added by them are woken at once by
        // OnComponentAdded, and a nested switch-off is seen as a change.
        go.activeCached = active;
        activationVersion++;
        var comps = go.components;
        if (active)
        {
            // Count is read again on each pass because Awake may add components. One that was
            // already woken on being added passes through AwakeAndEnable without effect.
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed) continue;
                AwakeAndEnable(c);
                if (!go.activeCached) return; // a component switched its object off again
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].enabledActive) Disable(comps[i]);
            _engine.Coroutines.StopAllOn(go);
        }
        // Children come after the object's own components, so a parent's Awake precedes those of
        // its children.
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject;
            // A child switched off by itself stays off when its parent turns on, and its subtree
            // is then left alone by the equality test above.
            Propagate(child, active && child.activeSelf);
        }
    }

    /// <summary>
    /// Transform.SetParent checks for cycles and preserves the world pose around this call; this
    /// method handles links, scene membership and activity. The old link must be removed while
    /// _parent still names the old parent.
    /// </summary>
    public void Reparent(Transform t, Transform? newParent)
    {
        var go = t.gameObject;
        if (t._parent is not null) t._parent.children.Remove(t);
        else go.scene?.roots.Remove(go);

        t._parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(t);
            if (!go.isAsset)
            {
                // Under an asset parent the whole subtree becomes an asset and leaves its scene.
                if (newParent.gameObject.isAsset) MakeAsset(go);
                else SetSceneRecursive(go, newParent.gameObject.scene);
            }
        }
        else if (!go.isAsset)
        {
            var scene = _engine.Scenes.activeScene;
            SetSceneRecursive(go, scene);
            scene.roots.Add(go);
        }
        hierarchyVersion++;
        // Runs after the links are final, because it reads the new parent's cached activity and
        // may invoke component callbacks.
        if (!go.isAsset) RefreshActive(go);
        if (go.transformWatchers is { } watchers)
            for (int i = 0; i < watchers.Count; i++) watchers[i].OnTransformChangedInternal(null);
    }

    /// <summary>
    /// Deactivation comes first so that the disable callbacks run while the object still has its
    /// scene.
    /// </summary>
    private void MakeAsset(GameObject go)
    {
        Propagate(go, false);
        go.isAsset = true;
        go.scene = null;
        foreach (var c in go.transform.children) MakeAsset(c.gameObject);
    }

    public void HierarchyOrderChanged() => hierarchyVersion++;

    /// <summary>
    /// Replaces the plain transform in place: parent, children and component list are all
    /// redirected to the new one, which takes the same index in each list so sibling and component
    /// order hold. References to the old transform then point to a destroyed component.
    /// </summary>
    internal RectTransform PromoteToRect(GameObject go)
    {
        var old = go._transform;
        var rt = new RectTransform { owner = go };
        rt._parent = old._parent;
        rt._localPosition = old._localPosition;
        rt._localRotation = old._localRotation;
        rt._localScale = old._localScale;
        // With centred default anchors and pivot, the offset starts from the old local x and y.
        // This setter marks only the new transform, since no children are attached yet.
        rt.anchoredPosition = new Vector2(old._localPosition.x, old._localPosition.y);
        rt.children.AddRange(old.children);
        foreach (var c in rt.children) c._parent = rt;
        if (old._parent is not null)
        {
            int i = old._parent.children.IndexOf(old);
            old._parent.children[i] = rt;
        }
        go.components[go.components.IndexOf(old)] = rt;
        go._transform = rt;
        old.destroyed = true;
        // The new transform takes over an existing role, so its lifecycle flags are set by hand
        // rather than by running it through AwakeAndEnable.
        rt.awakeCalled = true;
        rt.enabledActive = go.activeCached;
        rt.MarkDirty();
        UISystem.LayoutChanged(); // a new rectangle for the groups above to place
        return rt;
    }

    // ---- start ----

    public void RunPendingStarts()
    {
        // Repeats until no new entries appear, so behaviours enabled by a Start get their own
        // Start within the same call.
        while (_pendingStart.Count > 0)
        {
            (_pendingStart, _startBatch) = (_startBatch, _pendingStart);
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var mb = _startBatch[i];
                // Cleared before the checks, so a behaviour skipped for being inactive can be
                // queued again by its next Enable.
                mb.startQueued = false;
                if (mb.startCalled || mb.destroyed || !mb.isActiveAndEnabled) continue;
                mb.startCalled = true;
                try { mb.Start(); }
                catch (Exception e) { _engine.Log.Exception(e); }
            }
            _startBatch.Clear();
        }
    }

    // ---- destruction ----

    public void QueueDestroy(Object obj, float delay)
    {
        // A delay of 2 requested at time 10 is stored as 12; zero or a negative delay goes
        // straight to the end-of-frame queue.
        if (delay > 0)
        {
            _delayedDestroys.Add((obj, _engine.Time.timeAsDouble + delay));
            return;
        }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Applies queued destroys at the end of the frame, including delayed ones now due.</summary>
    public void ProcessEndOfFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            // The small margin lets a destroy due at 12 go through when rounding leaves the clock
            // at 11.9999995.
            double now = _engine.Time.timeAsDouble + 1e-6;
            // Walked backwards because entries are removed by index, so destroys falling due
            // together are queued in reverse order of request.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at) = _delayedDestroys[i];
                if (obj.destroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (at <= now)
                {
                    _delayedDestroys.RemoveAt(i);
                    if (!obj.destroyQueued) { obj.destroyQueued = true; _destroyQueue.Add(obj); }
                }
            }
        }
        // Destroying can queue more (OnDestroy destroying others): drain until empty.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            // An object may have died with its parent earlier in the same drain.
            if (!obj.destroyed) DestroyNow(obj);
        }
        _destroyQueue.Clear();
    }

    /// <summary>
    /// Acts at once, without the queue; SceneSystem uses it to clear the old scene. Transform is
    /// matched before Component, from which it derives, so a transform is refused with a logged
    /// error.
    /// </summary>
    public void DestroyNow(Object obj)
    {
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Transform t: _engine.Log.Error($"Can't destroy Transform component of '{t.name}'. Destroy the GameObject instead."); break;
            case Component c: DestroyComponent(c); break;
            default: obj.destroyed = true; break;
        }
    }

    private void DestroyComponent(Component c)
    {
        var go = c.owner;
        if (c.enabledActive) Disable(c);
        if (c is MonoBehaviour mb)
        {
            _engine.Coroutines.StopAll(mb);
            _engine.Invokes.Cancel(mb, null);
        }
        // A component that was never woken gets no destroy callback.
        if (c.awakeCalled)
        {
            try { c.InternalDestroy(); }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
        // Marked after the callback, so the component does not yet count as destroyed while its
        // own cleanup runs.
        c.destroyed = true;
        go?.RemoveComponentEntry(c);
    }

    private void DestroyGameObject(GameObject go)
    {
        if (go.destroyed) return;
        // Leave the hierarchy first so nothing reaches the dying subtree through its parent.
        if (!go.isAsset) Propagate(go, false);
        DestroyTree(go);
        // The top object is unlinked after its tree is destroyed, so destroy callbacks can still
        // reach the parent. Links inside the dead subtree are left as they were.
        var t = go.transform;
        if (t._parent is not null) t._parent.children.Remove(t);
        else go.scene?.roots.Remove(go);
        if (go.isAsset) _assets.Remove(go);
        t._parent = null;
        hierarchyVersion++;
    }

    /// <summary>
    /// Callbacks run from parent to children, but the destroyed marks and GameObjectDestroyed go
    /// from the deepest objects upwards. DestroyGameObject has already deactivated a scene object's
    /// tree, so no disabling happens here.
    /// </summary>
    private void DestroyTree(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is MonoBehaviour mb)
            {
                _engine.Coroutines.StopAll(mb);
                _engine.Invokes.Cancel(mb, null);
            }
            if (c.awakeCalled && c is not Transform)
            {
                try { c.InternalDestroy(); }
                catch (Exception e) { _engine.Log.Exception(e); }
            }
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) DestroyTree(kids[i].gameObject);
        foreach (var c in comps) c.destroyed = true;
        go.destroyed = true;
        GameObjectDestroyed?.Invoke(go);
    }

    // ---- queries ----

    public IEnumerable<GameObject> AllLive()
    {
        // Yields the active scene, then the objects kept across loads, parents before children and
        // including inactive ones. The array copies let a caller change the hierarchy during the
        // walk.
        foreach (var scene in _engine.Scenes.LoadedScenes)
            foreach (var root in scene.roots.ToArray())
                foreach (var go in Walk(root)) yield return go;
    }

    private static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        foreach (var c in go.transform.children.ToArray())
            foreach (var g in Walk(c.gameObject)) yield return g;
    }

    public T? FindObjectOfType<T>() where T : Component
    {
        foreach (var go in AllLive())
        {
            if (!go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Objects must be active, but disabled components on them count too, and one object can
    /// contribute several matches.
    /// </summary>
    public T[] FindObjectsOfType<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var go in AllLive())
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.components) if (c is T t && !c.destroyed) list.Add(t);
        }
        return list.ToArray();
    }

    public GameObject? FindActiveByName(string name)
    {
        foreach (var go in AllLive()) if (go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    public GameObject? FindActiveByTag(string tag)
    {
        foreach (var go in AllLive()) if (go.activeInHierarchy && go.tag == tag) return go;
        return null;
    }

    /// <summary>
    /// Walks the full hierarchy on each read, so the cost grows with the number of objects;
    /// inactive ones are counted.
    /// </summary>
    public int LiveObjectCount
    {
        get
        {
            int n = 0;
            foreach (var _ in AllLive()) n++;
            return n;
        }
    }
}
