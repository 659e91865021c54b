/*
 * Computes the size of a grid of equal cells and positions the active rectangle children in it.
 * Property changes and enabling or disabling only mark the layout as changed; the work happens
 * when LayoutRebuilder calls Apply on an enabled group. Before that, ContentSizeFitter may call
 * PreferredSize to size the same rectangle, so Apply reads the fitted width. Both paths collect
 * the children with ActiveChildren and count columns and rows with Cells, which keeps measured and
 * placed grids consistent.
 */
using System.Numerics;

namespace Penwillow.Platform.UI;

/// <summary>
/// The numeric order matters: Apply reads value % 2 as right and value / 2 as lower, so LowerRight
/// (3) gives 1 and 1.
/// </summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridAxis
{
    /// <summary>Fill rows first.</summary>
    Horizontal,

    /// <summary>Fill columns first.</summary>
    Vertical,
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Places the active children of its rectangle in a grid of equal cells: each child is anchored to the upper-left
/// corner and sized to <see cref="CellSize"/>. The grid starts at <see cref="StartCorner"/>, fills along
/// <see cref="StartAxis"/>, and the block of cells is aligned in the padded rectangle by <see cref="ChildAlignment"/>.
/// Switching the component off leaves the children where they are.
/// </summary>
[RequiresTransform(typeof(RectTransform))]
public sealed class GridLayoutGroup : Behaviour
{
    private RectOffset padding;
    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private GridCorner startCorner = GridCorner.UpperLeft;
    private GridAxis startAxis = GridAxis.Horizontal;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private GridConstraint constraint = GridConstraint.Flexible;
    /// <summary>
    /// Read only under the two fixed constraints, where Cells raises values below 1 to 1.
    /// </summary>
    private int constraintCount = 2;

    public RectOffset Padding
    {
        get => padding;
        set => Set(ref padding, value);
    }

    public Vector2 CellSize
    {
        get => cellSize;
        set => Set(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    public GridCorner StartCorner
    {
        get => startCorner;
        set => Set(ref startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => startAxis;
        set => Set(ref startAxis, value);
    }

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => Set(ref childAlignment, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => Set(ref constraint, value);
    }

    public int ConstraintCount
    {
        get => constraintCount;
        set => Set(ref constraintCount, value);
    }

    protected internal override void OnEnable() => Transform.MarkLayoutChanged();

    protected internal override void OnDisable() => Transform.MarkLayoutChanged();

    /// <summary>The width and height the grid needs for its active children at the current width.</summary>
    public Vector2 PreferredSize(RectTransform rect)
    {
        // With no active children the row count is 0, so the height is just the padding, while the
        // width still holds at least one column.
        var count = ActiveChildren(rect).Count;
        var (columns, rows) = Cells(count, rect.Rect.Width);
        return new Vector2(Span(columns, CellSize.X, Spacing.X) + Padding.Horizontal, Span(rows, CellSize.Y, Spacing.Y) + Padding.Vertical);
    }

    internal void Apply(RectTransform rect)
    {
        var children = ActiveChildren(rect);
        // An empty grid must stop here, because the clamps below would get a maximum of 0 under a
        // minimum of 1 and throw.
        if (children.Count == 0)
            return;
        var size = rect.Rect;
        var (cellCountX, cellCountY) = Cells(children.Count, size.Width);
        int perMainAxis, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellCountX;
            // Trims the block to the cells in use so that alignment ignores empty columns: five
            // fixed columns with three children align as three.
            actualX = Math.Clamp(cellCountX, 1, children.Count);
            actualY = Math.Clamp(cellCountY, 1, CeilDiv(children.Count, perMainAxis));
        }
        else
        {
            perMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, children.Count);
            // Filling columns first can use fewer columns than Cells allows: 4 children in 3 fixed
            // columns give 2 rows, so 2 per column and 2 columns used.
            actualX = Math.Clamp(cellCountX, 1, CeilDiv(children.Count, perMainAxis));
        }

        var required = new Vector2(Span(actualX, CellSize.X, Spacing.X), Span(actualY, CellSize.Y, Spacing.Y));
        // The leftover space is shared out by the alignment fraction; it turns negative when the
        // block is larger than the padded rectangle, and the block then overflows.
        var startX = Padding.Left + (size.Width - required.X - Padding.Horizontal) * ChildAlignment.Horizontal();
        var startY = Padding.Top + (size.Height - required.Y - Padding.Vertical) * ChildAlignment.FromTop();
        var cornerX = (int)StartCorner % 2;
        var cornerY = (int)StartCorner / 2;

        for (var i = 0; i < children.Count; i++)
        {
            int x, y;
            if (StartAxis == GridAxis.Horizontal)
            {
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }

            // Mirrors within the used columns, so with three of them the first child moves from
            // column 0 to 2.
            if (cornerX == 1)
                x = actualX - 1 - x;
            if (cornerY == 1)
                y = actualY - 1 - y;
            Place(children[i], startX + (CellSize.X + Spacing.X) * x, startY + (CellSize.Y + Spacing.Y) * y);
        }
    }

    /// <summary>Puts a child's upper-left corner at (left, top) measured from the parent's upper-left corner, downwards.</summary>
    private void Place(RectTransform child, float left, float top)
    {
        var topLeft = new Vector2(0, 1);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.SizeDelta = CellSize;
        var pivot = child.Pivot;
        // Top counts downwards but y points up, hence the negation. The position refers to the
        // pivot: a 100 by 100 cell at (0, 0) with a centred pivot gets (50, -50).
        child.AnchoredPosition = new Vector2(left + CellSize.X * pivot.X, -top - CellSize.Y * (1 - pivot.Y));
    }

    private (int X, int Y) Cells(int count, float width)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
            {
                var columns = Math.Max(1, ConstraintCount);
                return (columns, CeilDiv(count, columns));
            }
            case GridConstraint.FixedRowCount:
            {
                var rows = Math.Max(1, ConstraintCount);
                return (CeilDiv(count, rows), rows);
            }
            default:
            {
                var step = CellSize.X + Spacing.X;
                // One spacing is added because n cells have only n - 1 gaps: width 320, cell 100,
                // spacing 10 gives 330 / 110 = 3. The 0.001 keeps rounding from losing an exact
                // fit, and a step of 0 or less puts all children in one row.
                var columns = step <= 0 ? count : (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / step);
                columns = Math.Max(1, columns);
                return (columns, CeilDiv(count, columns));
            }
        }
    }

    /// <summary>
    /// Keeps child order, which decides each child's cell; inactive children and plain transforms
    /// take no cell.
    /// </summary>
    private List<RectTransform> ActiveChildren(RectTransform rect)
    {
        var result = new List<RectTransform>(rect.ChildCount);
        foreach (var child in rect.Children)
        {
            if (child is RectTransform r && child.SceneObject.ActiveSelf)
                result.Add(r);
        }

        return result;
    }

    /// <summary>
    /// Equal values return early, so assigning the same setting again does not trigger another
    /// layout pass.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Transform.MarkLayoutChanged();
    }

    /// <summary>
    /// Rounds up for positive b, so 7 children in 3 columns need 3 rows.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;

    /// <summary>
    /// Gaps lie only between cells: 3 cells of 100 with spacing 10 span 320. The zero case avoids a
    /// stray negative gap.
    /// </summary>
    private static float Span(int count, float cell, float spacing) => count <= 0 ? 0 : count * cell + (count - 1) * spacing;
}
