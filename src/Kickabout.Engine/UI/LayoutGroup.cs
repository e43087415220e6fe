namespace Kickabout.Engine;

/// <summary>
/// Places its active child rectangles (those not ignoring layout) inside its own rectangle, less
/// <see cref="padding"/>. Children are pinned to the top-left corner and positioned from there, so
/// a group fully owns their anchors and positions. As a layout element it asks for the room its
/// children need. Layout runs at the end of each frame; values are written only when they change.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutController
{
    private RectOffset _padding = new();
    private readonly float[] _min = new float[2], _preferred = new float[2], _flexible = new float[2];
    private readonly int[] _stamp = { -1, -1 };

    public RectOffset padding
    {
        get => _padding;
        set
        {
            _padding = value ?? new RectOffset();
            UISystem.LayoutChanged();
        }
    }

    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set => UISystem.SetLayout(ref _childAlignment, value);
    }

    /// <summary>The children this group places, in sibling order (valid during a layout pass).</summary>
    protected List<RectTransform> rectChildren { get; } = new(8);

    public virtual float minWidth => _min[0];
    public virtual float preferredWidth => _preferred[0];
    public virtual float flexibleWidth => _flexible[0];
    public virtual float minHeight => _min[1];
    public virtual float preferredHeight => _preferred[1];
    public virtual float flexibleHeight => _flexible[1];
    public virtual int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal() => EnsureInput(0);
    public void CalculateLayoutInputVertical() => EnsureInput(1);

    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    /// <summary>Works out min, preferred and flexible sizes along an axis (call <see cref="SetLayoutInputForAxis"/>).</summary>
    protected abstract void CalculateInput(int axis);

    // Each pass computes a group's sizes once, however many parents ask.
    private void EnsureInput(int axis)
    {
        int stamp = UI.layoutStamp;
        if (_stamp[axis] == stamp) return;
        _stamp[axis] = stamp;
        CollectChildren();
        CalculateInput(axis);
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _min[axis] = totalMin;
        _preferred[axis] = totalPreferred;
        _flexible[axis] = totalFlexible;
    }

    protected void CollectChildren()
    {
        rectChildren.Clear();
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform rt || !rt.gameObject.activeInHierarchy) continue;
            if (Ignored(rt)) continue;
            rectChildren.Add(rt);
        }
    }

    private static bool Ignored(RectTransform rt)
    {
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement le && le.isActiveAndEnabled && le.ignoreLayout) return true;
        return false;
    }

    /// <summary>Our own size along an axis.</summary>
    protected float OwnSize(int axis) => axis == 0 ? rectTransform.Size.x : rectTransform.Size.y;

    /// <summary>0 for left/top, 0.5 for centre, 1 for right/bottom of <see cref="childAlignment"/>.</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        int a = (int)childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Where content of <paramref name="requiredSpace"/> starts so that it sits aligned inside the padding.</summary>
    protected float GetStartOffset(int axis, float requiredSpace)
    {
        float inner = OwnSize(axis) - (axis == 0 ? _padding.horizontal : _padding.vertical);
        float start = axis == 0 ? _padding.left : _padding.top;
        return start + (inner - requiredSpace) * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="pos"/> from our left (axis 0) or top (axis 1) edge, <paramref name="size"/> across.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, pos, size);

    /// <summary>Places a child without changing its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, pos, axis == 0 ? child.Size.x : child.Size.y);

    private protected override void OnUIEnable()
    {
        if (!UI.layoutControllers.Contains(this)) UI.layoutControllers.Add(this);
        _stamp[0] = _stamp[1] = -1;
    }

    private protected override void OnUIDisable() => UI.layoutControllers.Remove(this);

    private protected override void OnUIResetAfterClone()
    {
        _padding = _padding.Clone();
        _stamp[0] = _stamp[1] = -1;
    }
}
