namespace Kickabout.Engine;

/// <summary>
/// Canvases, layout, the event system and the UI draw list of one engine.
/// <para>
/// Each frame, after the fixed steps and before Update, <c>ProcessEvents</c> fits root canvases to
/// the screen, lays out anything new, and delivers pointer and text input. At the very end of the
/// frame <c>EndFrame</c> lays everything out, moves scroll views, updates selectable tints and
/// rebuilds <see cref="Canvases"/>: the host draws that list after <c>Engine.Step</c> returns.
/// Neither pass allocates in steady play.
/// </para>
/// <para>
/// Both passes work only when something they read changed: fitting and layout follow a count that
/// every rectangle, text, image, layout setting, canvas scaler, activation and hierarchy change
/// bumps, and layout runs again until a pass moves nothing; tints follow the selectables whose
/// state or colours changed, those still fading, and all of them when interaction switches,
/// activity or the hierarchy changed.
/// </para>
/// </summary>
public sealed class UISystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new(8);
    private int _canvasRegistrations;
    private readonly List<UICanvasDraw> _draw = new(8);
    private readonly Stack<UICanvasDraw> _drawPool = new();
    private readonly List<Transform> _ancestors = new(16);

    internal readonly List<Selectable> selectables = new(32);
    internal readonly List<ScrollRect> scrollRects = new(4);
    internal readonly List<UIBehaviour> layoutControllers = new(16);
    private readonly List<(UIBehaviour c, int key)> _layoutOrder = new(16);
    private int _layoutHierarchyVersion = -1;
    private bool _inLayout;
    internal int layoutStamp;
    internal InputField? focusedField;

    /// <summary>Bumped by every change fitting or layout may read (see <see cref="LayoutChanged"/>).</summary>
    internal int layoutVersion;
    /// <summary>Bumped when a canvas group's interaction switches change.</summary>
    internal int interactionVersion;
    private readonly List<Selectable> _tintQueue = new(32);
    private (int layout, int hierarchy, int activation, int width, int height) _fitted = (-1, -1, -1, -1, -1);
    private (int layout, int hierarchy, int activation) _settled = (-1, -1, -1);
    private (int hierarchy, int activation, int interaction) _tinted = (-1, -1, -1);

    /// <summary>Work done, for tests that check a still frame does none: canvas fits, layout passes, tint updates.</summary>
    internal int fitPasses, layoutPasses, tintUpdates;

    /// <summary>Something layout or fitting reads changed (on the current engine).</summary>
    internal static void LayoutChanged()
    {
        var e = Engine.CurrentOrNull;
        if (e is not null) e.UI.layoutVersion++;
    }

    /// <summary>Stores a setting layout or fitting reads; a change lays the canvases out again.</summary>
    internal static void SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LayoutChanged();
    }

    internal UISystem(Engine engine)
    {
        _engine = engine;
        eventSystem = new EventSystem(engine, this);
    }

    public EventSystem eventSystem { get; }

    /// <summary>Measures text for layout and best fit; hosts with a real font replace it.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set
        {
            _measurer = value;
            layoutVersion++;
        }
    }

    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    /// <summary>
    /// This frame's canvases in draw order (lowest sorting order first), each with its graphics back
    /// to front. Rebuilt at the end of every frame and by <see cref="Refresh"/>; index, don't foreach.
    /// </summary>
    public IReadOnlyList<UICanvasDraw> Canvases
    {
        get
        {
            EnsureDrawList();
            return _draw;
        }
    }

    // The end-of-frame list is built when first read: a headless run, which draws nothing and has
    // no pointer, never pays for it.
    private bool _drawDirty;

    private void EnsureDrawList()
    {
        if (_drawDirty) BuildDrawList();
    }

    /// <summary>Fits canvases, applies layout and rebuilds the draw list now (for screenshots and tests).</summary>
    public void Refresh()
    {
        FitCanvases();
        RunLayout(null);
        BuildDrawList();
    }

    /// <summary>Delivers this frame's pointer events to the topmost raycast targets.</summary>
    internal void ProcessEvents()
    {
        FitIfChanged();
        if (_engine.Objects.hierarchyVersion != _layoutHierarchyVersion) RunLayout(null);
        // Hit tests read the draw list; with no pointer about (a headless run) last frame's will do.
        if (eventSystem.HasPointerWork) BuildDrawList();
        eventSystem.Process();
        var field = focusedField;
        if (field is not null && !field.destroyed && field.isFocused) field.ProcessKeyboard();
    }

    /// <summary>Applies layout and builds the draw list once the frame's changes are done.</summary>
    internal void EndFrame()
    {
        FitIfChanged();
        LayoutIfChanged();
        float dt = _engine.Time.unscaledDeltaTime;
        for (int i = 0; i < scrollRects.Count; i++)
        {
            try { scrollRects[i].Tick(dt); }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
        UpdateTints(dt);
        if (focusedField is not null && (focusedField.destroyed || !focusedField.isFocused)) focusedField = null;
        _drawDirty = true;
    }

    private void FitIfChanged()
    {
        var objects = _engine.Objects;
        var app = _engine.Application;
        var now = (layoutVersion, objects.hierarchyVersion, objects.activationVersion, app.screenWidth, app.screenHeight);
        if (now == _fitted) return;
        FitCanvases();
        // A fit that wrote something is still right for what it wrote: fitting again changes nothing.
        _fitted = (layoutVersion, objects.hierarchyVersion, objects.activationVersion, app.screenWidth, app.screenHeight);
    }

    private void LayoutIfChanged()
    {
        var objects = _engine.Objects;
        var before = (layoutVersion, objects.hierarchyVersion, objects.activationVersion);
        if (before == _settled) return;
        RunLayout(null);
        // Only a pass that moved nothing shows the layout has settled; one that did runs again next time,
        // as groups that feed each other may take a few passes to come to rest.
        var after = (layoutVersion, objects.hierarchyVersion, objects.activationVersion);
        if (after == before) _settled = after;
    }

    /// <summary>The selectable's tint needs another look at the end of this frame.</summary>
    internal void QueueTint(Selectable s)
    {
        if (s.tintQueued) return;
        s.tintQueued = true;
        _tintQueue.Add(s);
    }

    private void UpdateTints(float dt)
    {
        var objects = _engine.Objects;
        var now = (objects.hierarchyVersion, objects.activationVersion, interactionVersion);
        if (now != _tinted)
        {
            // Groups, parents or activity changed: any selectable may have become (non-)interactable.
            _tinted = now;
            for (int i = 0; i < selectables.Count; i++) QueueTint(selectables[i]);
        }
        int kept = 0;
        for (int i = 0; i < _tintQueue.Count; i++)
        {
            var s = _tintQueue[i];
            bool fading = false;
            if (s.enabledActive && !s.destroyed)
            {
                tintUpdates++;
                fading = s.UpdateTint(dt, false);
            }
            if (fading) _tintQueue[kept++] = s;
            else s.tintQueued = false;
        }
        _tintQueue.RemoveRange(kept, _tintQueue.Count - kept);
    }

    // ------------------------------------------------------------------ registration

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.registration = ++_canvasRegistrations;
        _canvases.Add(c);
        layoutVersion++;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        layoutVersion++;
    }

    // ------------------------------------------------------------------ interaction

    /// <summary>No enclosing canvas group switches interaction off.</summary>
    public static bool GroupsAllowInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }

    // ------------------------------------------------------------------ canvases

    private void FitCanvases()
    {
        fitPasses++;
        int w = _engine.Application.screenWidth, h = _engine.Application.screenHeight;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.destroyed || !c.isActiveAndEnabled) continue;
            var parent = c.FindParentCanvas();
            if (parent is null) c.FitToScreen(w, h);
            else c.scaleFactor = parent.rootCanvas.scaleFactor;
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.registration < b.registration);

    // ------------------------------------------------------------------ draw list

    private struct WalkState
    {
        public float alpha;
        public bool blocks;
        public bool clipped;
        public Rect clip;
        public Mask? mask;
    }

    private void BuildDrawList()
    {
        _drawDirty = false;
        for (int i = 0; i < _draw.Count; i++)
        {
            _draw[i].list.Clear();
            _drawPool.Push(_draw[i]);
        }
        _draw.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.destroyed || !c.isActiveAndEnabled) continue;
            var parent = c.FindParentCanvas();
            if (parent is not null && !c.overrideSorting) continue;
            var state = new WalkState { alpha = 1, blocks = true };
            if (parent is not null && !AccumulateAncestors(c.transform, ref state)) continue;
            var cd = _drawPool.Count > 0 ? _drawPool.Pop() : new UICanvasDraw();
            cd.canvas = c;
            cd.sortingOrder = c.sortingOrder;
            cd.scaleFactor = (parent is null ? c : c.rootCanvas).scaleFactor;
            Walk(c.transform, cd, state, true);
            _draw.Add(cd);
        }
    }

    /// <summary>Groups and masks above a nested canvas apply to it; false when a disabled canvas hides it.</summary>
    private bool AccumulateAncestors(Transform start, ref WalkState state)
    {
        _ancestors.Clear();
        for (var t = start.parent; t is not null; t = t.parent) _ancestors.Add(t);
        for (int i = _ancestors.Count - 1; i >= 0; i--)
        {
            var comps = _ancestors[i].gameObject.components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Canvas cv && !cv.destroyed && !cv.enabled) return false;
            ApplyGroups(comps, ref state);
            ApplyMasks(comps, ref state);
        }
        return true;
    }

    private void Walk(Transform t, UICanvasDraw cd, WalkState s, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        if (!isRoot)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas cv && !cv.destroyed && (!cv.enabled || cv.overrideSorting)) return;
        }
        ApplyGroups(comps, ref s);
        var inner = s;
        ApplyMasks(comps, ref inner);
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is Graphic g && !g.destroyed && g.enabled)
            {
                bool maskOnly = inner.mask is not null && ReferenceEquals(inner.mask.owner, go) && !inner.mask.showMaskGraphic;
                Add(cd, g, g, null, g.color * g.tintColor, g.raycastTarget, maskOnly, s, comps);
            }
            else if (comp is SkeletonGraphic sk && !sk.destroyed && sk.enabled)
                Add(cd, sk, null, sk, sk.color, sk.raycastTarget, false, s, comps);
        }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i], cd, inner, false);
    }

    private static void Add(UICanvasDraw cd, Behaviour element, Graphic? g, SkeletonGraphic? sk, Color color, bool raycastTarget,
        bool maskOnly, in WalkState s, List<Component> comps)
    {
        color.a *= s.alpha;
        cd.list.Add(new UIDrawItem
        {
            element = element,
            graphic = g,
            skeleton = sk,
            color = color,
            groupAlpha = s.alpha,
            visible = !maskOnly && color.a > 0,
            clipped = s.clipped,
            clipRect = s.clip,
            mask = s.mask,
            effect = FindEffect(comps),
            raycastable = raycastTarget && s.blocks,
        });
    }

    private static void ApplyGroups(List<Component> comps, ref WalkState s)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup g || g.destroyed || !g.enabled) continue;
            if (g.ignoreParentGroups)
            {
                s.alpha = g.alpha;
                s.blocks = g.blocksRaycasts;
            }
            else
            {
                s.alpha *= g.alpha;
                s.blocks &= g.blocksRaycasts;
            }
        }
    }

    private static void ApplyMasks(List<Component> comps, ref WalkState s)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Mask m && !m.destroyed && m.enabled && m.graphic is { enabled: true })
            {
                Clip(ref s, RectTransformUtility.GetScreenRect(m.rectTransform));
                s.mask = m;
            }
            else if (c is RectMask2D r && !r.destroyed && r.enabled)
                Clip(ref s, r.canvasRect);
        }
    }

    private static void Clip(ref WalkState s, Rect r)
    {
        s.clip = s.clipped ? RectTransformUtility.Intersect(s.clip, r) : r;
        s.clipped = true;
    }

    private static Shadow? FindEffect(List<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Shadow sh && !sh.destroyed && sh.enabled) return sh;
        return null;
    }

    // ------------------------------------------------------------------ raycasts

    /// <summary>The topmost graphic that takes pointers at the screen point.</summary>
    internal bool RaycastTop(Vector2 screenPoint, out RaycastResult result)
    {
        EnsureDrawList();
        for (int ci = _draw.Count - 1; ci >= 0; ci--)
        {
            var cd = _draw[ci];
            var list = cd.list;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (!Hit(list[i], screenPoint)) continue;
                result = MakeResult(list[i], cd, i, screenPoint, 0);
                return true;
            }
        }
        result = default;
        return false;
    }

    internal void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        EnsureDrawList();
        results.Clear();
        for (int ci = _draw.Count - 1; ci >= 0; ci--)
        {
            var cd = _draw[ci];
            var list = cd.list;
            for (int i = list.Count - 1; i >= 0; i--)
                if (Hit(list[i], screenPoint)) results.Add(MakeResult(list[i], cd, i, screenPoint, results.Count));
        }
    }

    private static RaycastResult MakeResult(in UIDrawItem item, UICanvasDraw cd, int depth, Vector2 p, int index) => new()
    {
        gameObject = item.element.gameObject,
        graphic = item.graphic,
        sortingOrder = cd.sortingOrder,
        depth = depth,
        index = index,
        screenPosition = p,
        worldPosition = new Vector3(p.x, p.y, 0),
    };

    private static bool Hit(in UIDrawItem item, Vector2 p)
    {
        if (!item.raycastable) return false;
        var e = item.element;
        // The list is built before events run: a handler may have switched things off since.
        if (e.destroyed || !e.isActiveAndEnabled) return false;
        if (item.graphic is { raycastTarget: false } || item.skeleton is { raycastTarget: false }) return false;
        if (item.clipped && !RectTransformUtility.Contains(item.clipRect, p)) return false;
        if (e.transform is not RectTransform rt) return false;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, p, out var local)) return false;
        if (!RectTransformUtility.Contains(rt.rect, local)) return false;
        return item.graphic is null || item.graphic.Raycast(p, local);
    }

    // ------------------------------------------------------------------ layout

    /// <summary>Lays out every enabled layout group and size fitter, or only those inside <paramref name="root"/>.</summary>
    internal void RunLayout(RectTransform? root)
    {
        _layoutOrder.Clear();
        for (int i = 0; i < layoutControllers.Count; i++)
        {
            var c = layoutControllers[i];
            if (c.destroyed || !c.isActiveAndEnabled) continue;
            if (root is not null && !c.transform.IsChildOf(root)) continue;
            int depth = 0;
            for (var t = c.transform.parent; t is not null; t = t.parent) depth++;
            // Parents before children; on one object the fitter sizes it before its group fills it.
            _layoutOrder.Add((c, depth * 2 + (c is ContentSizeFitter ? 0 : 1)));
        }
        for (int i = 1; i < _layoutOrder.Count; i++)
        {
            var item = _layoutOrder[i];
            int j = i - 1;
            while (j >= 0 && _layoutOrder[j].key > item.key)
            {
                _layoutOrder[j + 1] = _layoutOrder[j];
                j--;
            }
            _layoutOrder[j + 1] = item;
        }
        bool outer = !_inLayout;
        _inLayout = true;
        layoutPasses++;
        try
        {
            layoutStamp++;
            for (int i = 0; i < _layoutOrder.Count; i++) Guard((ILayoutController)_layoutOrder[i].c, horizontal: true);
            layoutStamp++;
            for (int i = 0; i < _layoutOrder.Count; i++) Guard((ILayoutController)_layoutOrder[i].c, horizontal: false);
        }
        finally { if (outer) _inLayout = false; }
        if (root is null) _layoutHierarchyVersion = _engine.Objects.hierarchyVersion;
    }

    private void Guard(ILayoutController c, bool horizontal)
    {
        try
        {
            if (horizontal) c.SetLayoutHorizontal();
            else c.SetLayoutVertical();
        }
        catch (Exception e) { _engine.Log.Exception(e); }
    }

    /// <summary>A layout query from outside a pass sees fresh values; true when this call opened it.</summary>
    internal bool BeginLayoutQuery()
    {
        if (_inLayout) return false;
        layoutStamp++;
        _inLayout = true;
        return true;
    }

    internal void EndLayoutQuery() => _inLayout = false;
}
