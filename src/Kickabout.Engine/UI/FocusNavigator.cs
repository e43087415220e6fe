namespace Kickabout.Engine;

/// <summary>
/// Keyboard and gamepad focus over whatever a pointer could press right now. A target is any object
/// that takes a click, a press or a slide, is on screen (or inside a scroll view that is) and is not
/// covered: the topmost raycast at its middle must reach it, so a popup hides the screen below it.
/// <see cref="Move"/> goes to the nearest target in a direction; <see cref="Press"/> does to the
/// focused target what a tap at its middle would. The game decides when keys lead and draws the
/// highlight around <see cref="focusedRect"/>.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>A target on screen: its handler object and screen bounds.</summary>
    public readonly struct Target
    {
        public readonly GameObject gameObject;
        public readonly Rect rect;
        internal readonly ScrollRect? scroll;

        internal Target(GameObject go, Rect rect, ScrollRect? scroll)
        {
            gameObject = go;
            this.rect = rect;
            this.scroll = scroll;
        }
    }

    // Off-axis distance counts this much more than distance along the move: rows and columns win.
    private const float CrossWeight = 2f;
    private const int HistoryLength = 8;
    // How far a synthetic slide travels, in screen pixels.
    private const float SlideDistance = 400f;

    private readonly Engine _engine;
    private readonly UISystem _ui;
    private readonly EventSystem _events;
    private readonly List<Target> _targets = new(64);
    private readonly HashSet<GameObject> _seen = new();
    private readonly List<GameObject> _history = new(HistoryLength);
    private GameObject? _focused;
    private PointerEventData? _pointer;

    internal FocusNavigator(Engine engine, UISystem ui, EventSystem events)
    {
        _engine = engine;
        _ui = ui;
        _events = events;
    }

    /// <summary>Which would-be targets the game lets the focus reach (all when null).</summary>
    public Func<GameObject, bool>? accept { get; set; }

    /// <summary>Targets a screen would rather start on (its main button); the default prefers them.</summary>
    public Func<GameObject, bool>? preferred { get; set; }

    /// <summary>The pointer id synthetic presses carry (never a finger's or the mouse's).</summary>
    public const int PointerId = -3;

    /// <summary>The focused object, or null (also once it is destroyed or switched off).</summary>
    public GameObject? focused => _focused is { destroyed: false, activeInHierarchy: true } ? _focused : null;

    /// <summary>Screen bounds of the focused object (empty when none).</summary>
    public Rect focusedRect => focused?.transform is RectTransform rt ? RectTransformUtility.GetScreenRect(rt) : default;

    /// <summary>Every target on screen now, topmost canvas first.</summary>
    public IReadOnlyList<Target> Targets()
    {
        Collect();
        return _targets;
    }

    /// <summary>Focuses <paramref name="target"/> (null clears), scrolling it into view inside a scroll view.</summary>
    public void Focus(GameObject? target)
    {
        var current = focused;
        if (ReferenceEquals(current, target)) return;
        if (current is not null) Remember(current);
        _focused = target;
        if (target is null) return;
        var scroll = target.GetComponentInParent<ScrollRect>();
        if (scroll is not null && !ReferenceEquals(scroll.gameObject, target)) ScrollIntoView(scroll, target);
    }

    private void Remember(GameObject go)
    {
        _history.Remove(go);
        if (_history.Count == HistoryLength) _history.RemoveAt(0);
        _history.Add(go);
    }

    /// <summary>
    /// Keeps the focus on something reachable: when the focused object is gone or covered, the most
    /// recently focused reachable one takes over, else the default of the topmost screen. True when
    /// something is focused afterwards.
    /// </summary>
    public bool Validate()
    {
        var current = focused;
        if (current is not null && Reachable(current)) return true;
        // Covered, not gone: it comes back when what covers it goes.
        if (current is not null) Remember(current);
        Collect();
        for (int i = _history.Count - 1; i >= 0; i--)
        {
            var old = _history[i];
            if (old.destroyed) { _history.RemoveAt(i); continue; }
            if (IndexOf(old) >= 0) { _focused = null; Focus(old); return true; }
        }
        var pick = Default();
        _focused = null;
        if (pick is not null) Focus(pick);
        return pick is not null;
    }

    /// <summary>Moves to the nearest target whose middle lies in <paramref name="direction"/>; false when there is none.</summary>
    public bool Move(Vector2 direction)
    {
        if (!Validate()) return false;
        Collect();
        var from = Middle(RectOf(focused!));
        var dir = direction.normalized;
        GameObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (ReferenceEquals(t.gameObject, _focused)) continue;
            var v = Middle(t.rect) - from;
            float along = v.x * dir.x + v.y * dir.y;
            if (along <= 1f) continue;
            float cross = MathF.Abs(v.x * dir.y - v.y * dir.x);
            // Outside a 60° cone either side the target is beside, not ahead.
            if (cross > along * 1.8f) continue;
            float score = along + CrossWeight * cross;
            if (score < bestScore) { bestScore = score; best = t.gameObject; }
        }
        if (best is null) return false;
        Focus(best);
        return true;
    }

    /// <summary>
    /// Does to the focused target what a finger tapping its middle would: press, release and click;
    /// a target that only takes slides (a box to swipe open) gets a slide upward. False when nothing is focused.
    /// </summary>
    public bool Press()
    {
        if (!Validate()) return false;
        var target = focused!;
        var rect = RectOf(target);
        var p = _pointer ??= new PointerEventData(_events);
        p.ResetForReuse(PointerId);
        p.position = VisibleMiddle(target, rect);
        var hit = _ui.RaycastTop(p.position, out var r) && IsInside(r.gameObject, target) ? r : new RaycastResult { gameObject = target, screenPosition = p.position };
        p.pointerCurrentRaycast = hit;
        if (ExecuteEvents.GetEventHandler<IPointerClickHandler>(target) is null
            && ExecuteEvents.GetEventHandler<IPointerDownHandler>(target) is null
            && ExecuteEvents.GetEventHandler<IDragHandler>(target) is { } drag)
        {
            Slide(p, drag);
            return true;
        }
        _events.PressSynthetic(p);
        _events.ReleaseSynthetic(p);
        return true;
    }

    private void Slide(PointerEventData p, GameObject drag)
    {
        p.pressPosition = p.position;
        p.pointerDrag = drag;
        p.dragging = true;
        ExecuteEvents.Execute(drag, p, ExecuteEvents.beginDragHandler);
        const int steps = 4;
        for (int i = 0; i < steps && !drag.destroyed; i++)
        {
            p.delta = new Vector2(0, SlideDistance / steps);
            p.position += p.delta;
            ExecuteEvents.Execute(drag, p, ExecuteEvents.dragHandler);
        }
        if (!drag.destroyed) ExecuteEvents.Execute(drag, p, ExecuteEvents.endDragHandler);
        p.dragging = false;
        p.pointerDrag = null;
    }

    // ------------------------------------------------------------------ targets

    private void Collect()
    {
        _targets.Clear();
        _seen.Clear();
        var draw = _ui.Canvases;
        for (int ci = draw.Count - 1; ci >= 0; ci--)
        {
            var list = draw[ci].list;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                ref readonly var item = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list)[i];
                if (!item.raycastable || item.element.destroyed || !item.element.isActiveAndEnabled) continue;
                var handler = HandlerOf(item.element.gameObject);
                if (handler is null || !_seen.Add(handler)) continue;
                if (handler.transform is not RectTransform rt) continue;
                var rect = RectTransformUtility.GetScreenRect(rt);
                if (rect.width <= 0 || rect.height <= 0) continue;
                var scroll = handler.GetComponentInParent<ScrollRect>();
                if (scroll is not null && ReferenceEquals(scroll.gameObject, handler)) scroll = null;
                if (Reachable(handler, rect, scroll)) _targets.Add(new Target(handler, rect, scroll));
            }
        }
    }

    /// <summary>What a tap on <paramref name="go"/> would reach: a click, press or slide handler, never a bare scroll view.</summary>
    private static GameObject? HandlerOf(GameObject go)
    {
        var h = ExecuteEvents.GetEventHandler<IPointerClickHandler>(go) ?? ExecuteEvents.GetEventHandler<IPointerDownHandler>(go);
        if (h is not null) return h;
        var drag = ExecuteEvents.GetEventHandler<IDragHandler>(go);
        return drag is not null && drag.GetComponent<ScrollRect>() is null ? drag : null;
    }

    /// <summary>Something else (a popup) lies over <paramref name="go"/>: a tap at it would land elsewhere.</summary>
    public bool IsCovered(GameObject go)
    {
        if (go.destroyed || !go.activeInHierarchy || go.transform is not RectTransform rt) return false;
        var screen = new Rect(0, 0, _engine.Application.screenWidth, _engine.Application.screenHeight);
        var area = Clip(RectTransformUtility.GetScreenRect(rt), screen);
        return area.width > 0 && area.height > 0 && !ProbeInside(go, area);
    }

    private bool Reachable(GameObject go)
    {
        if (go.transform is not RectTransform rt) return false;
        var scroll = go.GetComponentInParent<ScrollRect>();
        if (scroll is not null && ReferenceEquals(scroll.gameObject, go)) scroll = null;
        return Reachable(go, RectTransformUtility.GetScreenRect(rt), scroll);
    }

    private bool Reachable(GameObject go, Rect rect, ScrollRect? scroll)
    {
        if (accept is { } filter && !filter(go)) return false;
        var selectable = go.GetComponent<Selectable>();
        if (selectable is not null && !selectable.IsInteractable()) return false;
        if (!UISystem.GroupsAllowInteraction(go)) return false;
        var screen = new Rect(0, 0, _engine.Application.screenWidth, _engine.Application.screenHeight);
        if (scroll is not null && ViewOf(scroll) is { } vp)
        {
            // Inside a scroll view: the view must be reachable; the item may be scrolled away.
            var view = RectTransformUtility.GetScreenRect(vp);
            if (Probe(go, Clip(rect, view))) return true;
            return !Overlaps(rect, view) && ProbeInside(scroll.gameObject, Clip(view, screen));
        }
        return Probe(go, Clip(rect, screen));
    }

    private bool Probe(GameObject go, Rect area) => area.width > 0 && area.height > 0 && ProbeInside(go, area);

    // Middle first, then the quarter points: a badge over a button's middle must not hide the button.
    private static readonly Vector2[] ProbePoints = { new(0.5f, 0.5f), new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 0.25f), new(0.5f, 0.75f) };

    private bool ProbeInside(GameObject go, Rect area)
    {
        if (area.width <= 0 || area.height <= 0) return false;
        foreach (var f in ProbePoints)
        {
            var p = new Vector2(area.xMin + area.width * f.x, area.yMin + area.height * f.y);
            if (_ui.RaycastTop(p, out var hit) && IsInside(hit.gameObject, go)) return true;
        }
        return false;
    }

    private static bool IsInside(GameObject? hit, GameObject root)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t.gameObject, root)) return true;
        return false;
    }

    /// <summary>
    /// The topmost canvas's text field if it has one, else its preferred target nearest the middle
    /// of the screen, else any target nearest the middle.
    /// </summary>
    private GameObject? Default()
    {
        if (_targets.Count == 0) return null;
        var top = _targets[0].gameObject.GetComponentInParent<Canvas>();
        var middle = new Vector2(_engine.Application.screenWidth / 2f, _engine.Application.screenHeight / 2f);
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        bool bestPreferred = false;
        foreach (var t in _targets)
        {
            if (!ReferenceEquals(t.gameObject.GetComponentInParent<Canvas>(), top)) continue;
            if (t.gameObject.GetComponent<InputField>() is not null) return t.gameObject;
            bool isPreferred = preferred?.Invoke(t.gameObject) == true;
            if (bestPreferred && !isPreferred) continue;
            float d = (Middle(t.rect) - middle).sqrMagnitude;
            if (d < bestDistance || (isPreferred && !bestPreferred)) { bestDistance = d; best = t.gameObject; bestPreferred = isPreferred; }
        }
        return best;
    }

    private int IndexOf(GameObject go)
    {
        for (int i = 0; i < _targets.Count; i++) if (ReferenceEquals(_targets[i].gameObject, go)) return i;
        return -1;
    }

    private Vector2 VisibleMiddle(GameObject go, Rect rect)
    {
        var scroll = go.GetComponentInParent<ScrollRect>();
        if (scroll is not null && ViewOf(scroll) is { } vp && !ReferenceEquals(scroll.gameObject, go))
        {
            var clipped = Clip(rect, RectTransformUtility.GetScreenRect(vp));
            if (clipped.width > 0 && clipped.height > 0) return Middle(clipped);
        }
        return Middle(rect);
    }

    private static Rect RectOf(GameObject go) => go.transform is RectTransform rt ? RectTransformUtility.GetScreenRect(rt) : default;

    /// <summary>Moves a scroll view's content just far enough that <paramref name="item"/> lies inside its viewport.</summary>
    private static void ScrollIntoView(ScrollRect scroll, GameObject item)
    {
        if (scroll.content is not { destroyed: false } content || ViewOf(scroll) is not { } vp) return;
        if (item.transform is not RectTransform rt) return;
        var r = RectTransformUtility.GetScreenRect(rt);
        var v = RectTransformUtility.GetScreenRect(vp);
        float dx = 0, dy = 0;
        if (scroll.horizontal)
        {
            if (r.xMin < v.xMin) dx = v.xMin - r.xMin;
            else if (r.xMax > v.xMax) dx = v.xMax - r.xMax;
        }
        if (scroll.vertical)
        {
            if (r.yMax > v.yMax) dy = v.yMax - r.yMax;
            else if (r.yMin < v.yMin) dy = v.yMin - r.yMin;
        }
        if (dx == 0 && dy == 0) return;
        var scale = content.parent is { } parent ? parent.lossyScale : Vector3.one;
        float sx = scale.x != 0 ? scale.x : 1, sy = scale.y != 0 ? scale.y : 1;
        scroll.StopMovement();
        content.anchoredPosition += new Vector2(dx / sx, dy / sy);
    }

    /// <summary>The window a scroll view shows its content through: its viewport, else its own rectangle.</summary>
    private static RectTransform? ViewOf(ScrollRect scroll) =>
        scroll.viewport is { destroyed: false } vp ? vp : scroll.transform as RectTransform;

    private static Vector2 Middle(Rect r) => new(r.x + r.width / 2f, r.y + r.height / 2f);

    private static bool Overlaps(Rect a, Rect b) => a.xMax > b.xMin && a.xMin < b.xMax && a.yMax > b.yMin && a.yMin < b.yMax;

    private static Rect Clip(Rect a, Rect b) => RectTransformUtility.Intersect(a, b);
}
