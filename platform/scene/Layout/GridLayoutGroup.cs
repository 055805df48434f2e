/*
 * Arranges children in equal cells, ignoring their own size wishes. The calculate methods turn the
 * child count and the constraint into column and row counts and report the resulting block size
 * through SetTotals. SetLayoutVertical then works the counts out again and places every child on
 * both axes. In the flexible case the row count depends on the group's current width, so the width
 * must be settled before the vertical steps run.
 */
using System.Numerics;

namespace Platform.Layout;

/// <summary>How a grid decides its column or row count.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Lays children out in cells of <see cref="CellSize"/>, row by row from the top-left, with
/// <see cref="Spacing"/> between cells; the block of cells is aligned by the child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                // Subtracting 0.001 stops float error in an exact division from rounding up to an
                // extra column; 7 children in 3 rows still give 2.33, so 3 columns.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)Math.Max(1, ConstraintCount) - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square block: 10 children ask for 4 columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Each column is counted with one gap, so the gap after the last one is taken off again.
        SetTotals(0,
            Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X,
            -1f);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(n / (float)Math.Max(1, ConstraintCount) - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                break;
            default:
                rows = (int)MathF.Ceiling(n / (float)ColumnsThatFit() - 0.001f);
                break;
        }
        var size = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        SetTotals(1, size, size, -1f);
    }

    /// <summary>
    /// Left empty because SetLayoutVertical sets the horizontal positions too.
    /// </summary>
    public override void SetLayoutHorizontal() { }

    public override void SetLayoutVertical()
    {
        var n = RectChildren.Count;
        if (n == 0) return;
        var columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => (int)MathF.Ceiling(n / (float)Math.Max(1, ConstraintCount) - 0.001f),
            _ => ColumnsThatFit(),
        };
        // Columns that would stay empty are dropped, so alignment works on the occupied block: 2
        // children with 5 fixed columns are aligned as 2 columns.
        var actualColumns = Math.Clamp(columns, 1, n);
        var actualRows = (int)MathF.Ceiling(n / (float)actualColumns - 0.001f);
        var required = new Vector2(
            actualColumns * CellSize.X + (actualColumns - 1) * Spacing.X,
            actualRows * CellSize.Y + (actualRows - 1) * Spacing.Y);
        var startX = GetStartOffset(0, required.X);
        var startY = GetStartOffset(1, required.Y);
        for (var i = 0; i < n; i++)
        {
            var column = i % actualColumns;
            var row = i / actualColumns;
            SetChildAlongAxis(RectChildren[i], 0, startX + (CellSize.X + Spacing.X) * column, CellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, startY + (CellSize.Y + Spacing.Y) * row, CellSize.Y);
        }
    }

    private int ColumnsThatFit()
    {
        var width = Size(0);
        // Columns have one gap fewer than cells, so one spacing is added before dividing. Width
        // 320 without padding, cells of 100 and spacing 10 give 330 / 110 = 3 columns; the 0.001
        // keeps an exact fit from rounding down.
        return Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
    }
}
