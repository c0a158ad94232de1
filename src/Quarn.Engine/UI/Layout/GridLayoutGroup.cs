/*
 * Computes a grid from the child count and the group's rectangle, then writes each child's place
 * and size through the LayoutGroup helpers. All placing happens in SetLayoutVertical: it settles
 * columns and rows, trims them to the cells in use so the block can be aligned, and maps each
 * child's index to a cell. GetTotals answers parents and fitters separately; in flexible mode its
 * height follows from the current width, so the width has to be settled first.
 */
using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// Lays the children out in a grid of equal cells (<see cref="cellSize"/>, <see cref="spacing"/> between them),
/// filling rows (or columns, by <see cref="startAxis"/>) from <see cref="startCorner"/>. The number of columns is
/// what fits the width, or fixed by <see cref="constraint"/> and <see cref="constraintCount"/>. Every child is
/// given the cell size.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The member order is part of the placing code: the value modulo 2 tells right from left, the
    /// value divided by 2 bottom from top, so LowerRight (3) is both. Reordering would move the
    /// grid to other corners.
    /// </summary>
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Constraint
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    [SerializeField] private Corner _startCorner = Corner.UpperLeft;
    [SerializeField] private Axis _startAxis = Axis.Horizontal;
    [SerializeField] private Vector2 _cellSize = new(100f, 100f);
    [SerializeField] private Vector2 _spacing;
    [SerializeField] private Constraint _constraint = Constraint.Flexible;
    [SerializeField] private int _constraintCount = 2;

    public Corner startCorner { get => _startCorner; set => _startCorner = value; }
    public Axis startAxis { get => _startAxis; set => _startAxis = value; }
    public Vector2 cellSize { get => _cellSize; set => _cellSize = value; }
    public Vector2 spacing { get => _spacing; set => _spacing = value; }
    public Constraint constraint { get => _constraint; set => _constraint = value; }

    /// <summary>The fixed number of columns or rows; at least 1.</summary>
    public int constraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    // Sizes and places in one pass, after the horizontal pass gave the group its width.
    public override void SetLayoutHorizontal() { }

    public override void SetLayoutVertical()
    {
        // This is the group's shared buffer, which reading rectChildren again would clear and
        // refill, so the loop below must not read the property.
        var children = rectChildren;
        int count = children.Count;
        if (count == 0) return;
        var rect = rectTransform.Rect;
        int cellCountX, cellCountY;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                cellCountX = _constraintCount;
                cellCountY = CeilCount(count, cellCountX);
                break;
            case Constraint.FixedRowCount:
                cellCountY = _constraintCount;
                cellCountX = CeilCount(count, cellCountY);
                break;
            default:
                cellCountX = CellsThatFit(rect.Width - padding.horizontal, _cellSize.X, _spacing.X);
                cellCountY = CellsThatFit(rect.Height - padding.vertical, _cellSize.Y, _spacing.Y);
                break;
        }

        // Lines wrap at cellsPerMainAxis, while the actual counts cover only cells in use, so
        // alignment ignores empty lines. Four children in three fixed rows, filled horizontally,
        // give 2 columns and CeilCount(4, 2) = 2 rows, not 3.
        int cellsPerMainAxis, actualCellCountX, actualCellCountY;
        if (_startAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            actualCellCountX = Math.Clamp(cellCountX, 1, count);
            actualCellCountY = Math.Clamp(cellCountY, 1, CeilCount(count, cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualCellCountY = Math.Clamp(cellCountY, 1, count);
            actualCellCountX = Math.Clamp(cellCountX, 1, CeilCount(count, cellsPerMainAxis));
        }

        // There is one gap fewer than there are cells. Padding stays out because GetStartOffset
        // adds it.
        var required = new Vector2(
            actualCellCountX * _cellSize.X + (actualCellCountX - 1) * _spacing.X,
            actualCellCountY * _cellSize.Y + (actualCellCountY - 1) * _spacing.Y);
        float startX = GetStartOffset(0, required.X);
        float startY = GetStartOffset(1, required.Y);
        bool fromRight = (int)_startCorner % 2 == 1;
        bool fromBottom = (int)_startCorner / 2 == 1;

        for (int i = 0; i < count; i++)
        {
            // With three cells per row, child 4 lands at x = 4 % 3 = 1, y = 4 / 3 = 1.
            int x = _startAxis == Axis.Horizontal ? i % cellsPerMainAxis : i / cellsPerMainAxis;
            int y = _startAxis == Axis.Horizontal ? i / cellsPerMainAxis : i % cellsPerMainAxis;
            // Mirrors the index inside the occupied block, so positions are still measured from
            // the left and top: of 3 columns, 0 becomes 2.
            if (fromRight) x = actualCellCountX - 1 - x;
            if (fromBottom) y = actualCellCountY - 1 - y;
            SetChildAlongAxis(children[i], 0, startX + (_cellSize.X + _spacing.X) * x, _cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (_cellSize.Y + _spacing.Y) * y, _cellSize.Y);
        }
    }

    protected override (float Min, float Preferred, float Flexible) GetTotals(int axis)
    {
        int count = rectChildren.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (_constraint)
            {
                case Constraint.FixedColumnCount:
                    minColumns = preferredColumns = _constraintCount;
                    break;
                case Constraint.FixedRowCount:
                    minColumns = preferredColumns = CeilCount(count, _constraintCount);
                    break;
                default:
                    // A flexible grid can shrink to one column but prefers a roughly square shape:
                    // 10 children ask for 4 columns.
                    minColumns = 1;
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                    break;
            }
            return (Span(minColumns, 0), Span(preferredColumns, 0), -1f);
        }

        // Without a constraint the rows depend on the width the rectangle has now, so a height
        // read before the horizontal pass may be out of date.
        int rows = _constraint switch
        {
            Constraint.FixedColumnCount => CeilCount(count, _constraintCount),
            Constraint.FixedRowCount => _constraintCount,
            _ => CeilCount(count, CellsThatFit(rectTransform.Rect.Width - padding.horizontal, _cellSize.X, _spacing.X)),
        };
        float height = Span(rows, 1);
        return (height, height, -1f);
    }

    /// <summary>
    /// Counts a gap after each cell, then takes the last one back: 3 cells of 100 with spacing 10
    /// need 330 - 10 = 320, plus padding.
    /// </summary>
    private float Span(int cells, int axis) =>
        (axis == 0 ? padding.horizontal : padding.vertical)
        + (Component(_cellSize, axis) + Component(_spacing, axis)) * cells - Component(_spacing, axis);

    /// <summary>
    /// Integer division rounded up: 7 children at 3 per line take (7 + 2) / 3 = 3 lines.
    /// </summary>
    private static int CeilCount(int count, int perLine) => perLine <= 0 ? count : (count + perLine - 1) / perLine;

    /// <summary>
    /// The room gets one extra spacing because the last cell needs no gap: 320 with cells of 100
    /// and spacing 10 gives 330 / 110 = 3. The small tolerance keeps float rounding from losing a
    /// cell that fits exactly. A step of zero or less would break the division, so it counts as
    /// unlimited.
    /// </summary>
    private static int CellsThatFit(float room, float cell, float spacing) =>
        cell + spacing <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((room + spacing + 0.001f) / (cell + spacing)));
}
