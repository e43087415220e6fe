/*
 * Works out how much room a grid asks for and then puts each child in its cell, one axis per call
 * (0 is width, 1 is height). CalculateInput turns the child count into a cell count and reports
 * the resulting length; Place derives columns and rows again and positions the children. In
 * flexible mode both may call FittingCount, which reads the group's own current size, so the width
 * has to be settled before the height is calculated. The children's own sizes play no part in
 * either step.
 */
namespace Kickabout.Engine;

/// <summary>
/// Children in a grid of equal cells, filled row by row (or column by column) from a start corner.
/// The number of columns is fixed, follows from a fixed row count, or is as many as fit the width.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    private int _constraintCount = 2;
    private Corner _startCorner = Corner.UpperLeft;
    private Axis _startAxis = Axis.Horizontal;
    private Vector2 _cellSize = new(100, 100), _spacing;
    private Constraint _constraint = Constraint.Flexible;

    public Corner startCorner { get => _startCorner; set => UISystem.SetLayout(ref _startCorner, value); }
    /// <summary>The direction cells fill first.</summary>
    public Axis startAxis { get => _startAxis; set => UISystem.SetLayout(ref _startAxis, value); }
    public Vector2 cellSize { get => _cellSize; set => UISystem.SetLayout(ref _cellSize, value); }
    public Vector2 spacing { get => _spacing; set => UISystem.SetLayout(ref _spacing, value); }
    public Constraint constraint { get => _constraint; set => UISystem.SetLayout(ref _constraint, value); }

    public int constraintCount
    {
        get => _constraintCount;
        // Kept at one or more because Place divides child indexes by this count, and an integer
        // division by zero throws.
        set => UISystem.SetLayout(ref _constraintCount, Math.Max(1, value));
    }

    /// <summary>
    /// Rounds up so that a partly filled last line still counts: 7 children in 3 columns give (7 +
    /// 2) / 3 = 3 rows.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;

    protected override void CalculateInput(int axis)
    {
        int n = rectChildren.Count;
        float cell = axis == 0 ? cellSize.x : cellSize.y;
        float gap = axis == 0 ? spacing.x : spacing.y;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        int minCount, prefCount;
        if (axis == 0)
        {
            switch (constraint)
            {
                case Constraint.FixedColumnCount: minCount = prefCount = _constraintCount; break;
                case Constraint.FixedRowCount: minCount = prefCount = CeilDiv(n, _constraintCount); break;
                // One column is the least a flexible grid can live with, and a roughly square
                // block is what it prefers: 10 children ask for 4 columns.
                default: minCount = 1; prefCount = (int)MathF.Ceiling(MathF.Sqrt(n)); break;
            }
        }
        else
        {
            switch (constraint)
            {
                case Constraint.FixedColumnCount: minCount = CeilDiv(n, _constraintCount); break;
                case Constraint.FixedRowCount: minCount = _constraintCount; break;
                // Rows follow from the columns that fit the current width, so a narrower group
                // reports a greater height. Run before the width is set, this would count rows for
                // the old width.
                default: minCount = CeilDiv(n, FittingCount(0)); break;
            }
            prefCount = minCount;
        }
        SetLayoutInputForAxis(Span(minCount, cell, gap) + pad, Span(prefCount, cell, gap) + pad, -1, axis);
    }

    /// <summary>
    /// Gaps lie only between cells: 3 cells of 100 with gaps of 10 take 320. Without the zero case,
    /// no cells would give minus one gap.
    /// </summary>
    private static float Span(int count, float cell, float gap) => count <= 0 ? 0 : count * cell + (count - 1) * gap;

    /// <summary>Cells that fit across our inner size (at least one).</summary>
    private int FittingCount(int axis)
    {
        // A row of n cells has n - 1 gaps, so one gap is added to the room before dividing: (320 +
        // 10) / (100 + 10) = 3 cells. The tiny extra keeps float rounding from losing a cell on an
        // exact fit.
        float inner = OwnSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical);
        float cell = axis == 0 ? cellSize.x : cellSize.y;
        float gap = axis == 0 ? spacing.x : spacing.y;
        // Negative spacing can cancel the cell size, which would make the division below
        // meaningless.
        if (cell + gap <= 0) return 1;
        return Math.Max(1, (int)MathF.Floor((inner + gap + 0.001f) / (cell + gap)));
    }

    public override void SetLayoutHorizontal()
    {
        CollectChildren();
        Place(0);
    }

    public override void SetLayoutVertical()
    {
        CollectChildren();
        Place(1);
    }

    private void Place(int axis)
    {
        var kids = rectChildren;
        int n = kids.Count;
        if (n == 0) return;
        int columns, rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                columns = _constraintCount;
                rows = CeilDiv(n, columns);
                break;
            case Constraint.FixedRowCount:
                rows = _constraintCount;
                columns = CeilDiv(n, rows);
                break;
            default:
                if (startAxis == Axis.Horizontal)
                {
                    // There is at least one child here and FittingCount returns at least one, so
                    // the divisor stays positive.
                    columns = Math.Min(n, FittingCount(0));
                    rows = CeilDiv(n, columns);
                }
                else
                {
                    rows = Math.Min(n, FittingCount(1));
                    columns = CeilDiv(n, rows);
                }
                break;
        }
        // Cells actually used, for alignment of the whole block.
        int usedColumns = startAxis == Axis.Horizontal ? Math.Min(columns, n) : CeilDiv(n, rows);
        // Filling by rows can leave fixed rows empty: 4 children with 3 fixed rows make 2 columns,
        // which occupy only 2 rows.
        int usedRows = startAxis == Axis.Horizontal ? CeilDiv(n, columns) : Math.Min(rows, n);
        float cell = axis == 0 ? cellSize.x : cellSize.y;
        float gap = axis == 0 ? spacing.x : spacing.y;
        int used = axis == 0 ? usedColumns : usedRows;
        float start = GetStartOffset(axis, Span(used, cell, gap));
        bool flip = axis == 0
            ? startCorner is Corner.UpperRight or Corner.LowerRight
            : startCorner is Corner.LowerLeft or Corner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            // The sixth child (i = 5) lands in column 1, row 1 when filling 4 columns by rows, and
            // in column 2, row 1 when filling 2 rows by columns.
            int col = startAxis == Axis.Horizontal ? i % columns : i / rows;
            int row = startAxis == Axis.Horizontal ? i / columns : i % rows;
            int index = axis == 0 ? col : row;
            // Mirrors within the used cells, not the allowed ones, so the block stays where the
            // alignment put it: with 3 used, index 0 becomes 2.
            if (flip) index = used - 1 - index;
            SetChildAlongAxis(kids[i], axis, start + index * (cell + gap), cell);
        }
    }
}
