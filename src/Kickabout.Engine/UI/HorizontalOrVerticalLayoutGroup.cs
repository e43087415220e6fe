/*
 * Measures and places a row or column of children, with the subclass choosing the direction
 * through IsVertical. CalculateInput reports the group's own needs for one axis, and
 * SetChildrenAlongAxis later divides the size the group actually has. Both read each child through
 * ChildSizes, so measuring and placing follow the same rules for control and expansion. Each axis
 * is handled on its own, as the main axis or as the cross axis.
 */
namespace Kickabout.Engine;

/// <summary>
/// Lines children up along one axis with <see cref="spacing"/> between them. Along the line each
/// child takes its preferred size (squeezed toward its minimum when room is short); spare room goes
/// to flexible children, or, with none, shifts the row by the alignment. Across the line children
/// fill the inner size or sit aligned in it. Without "control child size" a child keeps its own size
/// and is only positioned; "force expand" makes every child flexible.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _expandWidth = true, _expandHeight = true, _controlWidth, _controlHeight, _reverse;

    public float spacing { get => _spacing; set => UISystem.SetLayout(ref _spacing, value); }
    public bool childForceExpandWidth { get => _expandWidth; set => UISystem.SetLayout(ref _expandWidth, value); }
    public bool childForceExpandHeight { get => _expandHeight; set => UISystem.SetLayout(ref _expandHeight, value); }
    public bool childControlWidth { get => _controlWidth; set => UISystem.SetLayout(ref _controlWidth, value); }
    public bool childControlHeight { get => _controlHeight; set => UISystem.SetLayout(ref _controlHeight, value); }
    /// <summary>Lay children out last sibling first.</summary>
    public bool reverseArrangement { get => _reverse; set => UISystem.SetLayout(ref _reverse, value); }

    private protected abstract bool IsVertical { get; }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;
    /// <summary>
    /// Axis 0 is width and 1 is height, so this holds for axis 1 in a vertical group and for axis 0
    /// in a horizontal one.
    /// </summary>
    private bool MainAxis(int axis) => (axis == 1) == IsVertical;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.Size(child, axis, LayoutUtility.Kind.Min);
            preferred = LayoutUtility.Size(child, axis, LayoutUtility.Kind.Preferred);
            flexible = LayoutUtility.Size(child, axis, LayoutUtility.Kind.Flexible);
        }
        else
        {
            // Equal minimum and preferred sizes mean the squeeze in SetChildrenAlongAxis cannot
            // shrink this child's slot.
            min = preferred = axis == 0 ? child.Size.x : child.Size.y;
            flexible = 0;
        }
        // Raises the weight to at least 1 but keeps a larger one: 0 becomes 1, while 3 stays 3.
        if (Expands(axis)) flexible = MathF.Max(flexible, 1);
    }

    /// <summary>
    /// Lengths add up along the line, while across it the largest child decides. Widths of 50 and
    /// 80 with spacing 10 need 140 in a row but 80 in a column, plus padding.
    /// </summary>
    protected override void CalculateInput(int axis)
    {
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float totalMin = 0, totalPreferred = 0, totalFlexible = 0;
        bool main = MainAxis(axis);
        var kids = rectChildren;
        for (int i = 0; i < kids.Count; i++)
        {
            ChildSizes(kids[i], axis, out var min, out var pref, out var flex);
            if (main)
            {
                totalMin += min;
                totalPreferred += pref;
                totalFlexible += flex;
            }
            else
            {
                totalMin = MathF.Max(totalMin, min);
                totalPreferred = MathF.Max(totalPreferred, pref);
                totalFlexible = MathF.Max(totalFlexible, flex);
            }
        }
        if (main && kids.Count > 1)
        {
            totalMin += spacing * (kids.Count - 1);
            totalPreferred += spacing * (kids.Count - 1);
        }
        // Padding is a length, so it joins the minimum and preferred sizes but not the flexible
        // total, which is a weight.
        SetLayoutInputForAxis(totalMin + pad, totalPreferred + pad, totalFlexible, axis);
    }

    /// <summary>
    /// Works on rectChildren as it stands, so the callers run CollectChildren first.
    /// </summary>
    protected void SetChildrenAlongAxis(int axis)
    {
        var kids = rectChildren;
        float inner = OwnSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical);
        float start = axis == 0 ? padding.left : padding.top;
        float align = GetAlignmentOnAxis(axis);
        bool control = Controls(axis);

        if (!MainAxis(axis))
        {
            for (int i = 0; i < kids.Count; i++)
            {
                var child = kids[i];
                ChildSizes(child, axis, out var min, out var pref, out var flex);
                // The minimum wins over the available room: with inner 100, preferred 150 and
                // minimum 120 the size is 120, and the child overhangs by 20, split according to
                // the alignment.
                float size = flex > 0 ? MathF.Max(inner, min) : MathF.Max(min, MathF.Min(pref, inner));
                if (control) SetChildAlongAxis(child, axis, start + (inner - size) * align, size);
                else
                {
                    float own = axis == 0 ? child.Size.x : child.Size.y;
                    SetChildAlongAxis(child, axis, start + (inner - own) * align);
                }
            }
            return;
        }

        float gaps = kids.Count > 1 ? spacing * (kids.Count - 1) : 0;
        // Gaps count in both sums, so they cancel in the squeeze ratio and only the children
        // shrink, never the spacing.
        float sumMin = gaps, sumPref = gaps, sumFlex = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            ChildSizes(kids[i], axis, out var min, out var pref, out var flex);
            sumMin += min;
            sumPref += pref;
            sumFlex += flex;
        }
        // With enough room, squeeze stays 1 and spare space is shared by weight: 60 spare over
        // weights 1 and 2 adds 20 and 40. When short, squeeze is the fraction kept between minimum
        // and preferred: inner 150 with sums of 100 and 200 gives 0.5, so a child of minimum 40
        // and preferred 100 gets 70. Below the minimum total it stops at 0 and the children run
        // past the end.
        float squeeze = 1f, perFlex = 0f, pos = start;
        if (inner >= sumPref)
        {
            float spare = inner - sumPref;
            if (sumFlex > 0) perFlex = spare / sumFlex;
            else pos += spare * align;
        }
        else squeeze = sumPref > sumMin ? Mathf.Clamp01((inner - sumMin) / (sumPref - sumMin)) : 0f;

        for (int k = 0; k < kids.Count; k++)
        {
            // Reversing changes only which child takes each slot; positions still advance from the
            // same start.
            var child = kids[reverseArrangement ? kids.Count - 1 - k : k];
            ChildSizes(child, axis, out var min, out var pref, out var flex);
            float cell = min + (pref - min) * squeeze + flex * perFlex;
            if (control) SetChildAlongAxis(child, axis, pos, cell);
            else
            {
                // The child keeps its size and is aligned inside its slot: 80 wide in a slot of
                // 120, centred, it moves in by 20. The next position still advances by the whole
                // slot.
                float own = axis == 0 ? child.Size.x : child.Size.y;
                SetChildAlongAxis(child, axis, pos + (cell - own) * align);
            }
            pos += cell + spacing;
        }
    }

    public override void SetLayoutHorizontal()
    {
        CollectChildren();
        SetChildrenAlongAxis(0);
    }

    public override void SetLayoutVertical()
    {
        CollectChildren();
        SetChildrenAlongAxis(1);
    }
}
