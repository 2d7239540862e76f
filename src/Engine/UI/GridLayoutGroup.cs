using System.Numerics;

namespace Engine.UI;

/// <summary>Places its children in a grid of equal cells: cell size, spacing, padding, a start corner and an optional fixed column or row count.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns or rows for the fixed constraints (at least 1).</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    public override float PreferredWidth
    {
        get
        {
            var (columns, _) = Shape(CountChildren(), RectTransform.Rect.Width);
            return Padding.Horizontal + Span(columns, CellSize.X, Spacing.X);
        }
    }

    public override float PreferredHeight
    {
        get
        {
            var (_, rows) = Shape(CountChildren(), RectTransform.Rect.Width);
            return Padding.Vertical + Span(rows, CellSize.Y, Spacing.Y);
        }
    }

    /// <summary>Columns and rows for <paramref name="count"/> cells in a rectangle <paramref name="width"/> wide.</summary>
    public (int Columns, int Rows) Shape(int count, float width)
    {
        if (count == 0)
        {
            return (0, 0);
        }

        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (Math.Min(_constraintCount, count), Ceil(count, _constraintCount));
            case GridConstraint.FixedRowCount:
                return (Ceil(count, _constraintCount), Math.Min(_constraintCount, count));
            default:
                var fit = (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
                var columns = Math.Clamp(fit, 1, count);
                return (columns, Ceil(count, columns));
        }
    }

    protected override void Place(Rect rect)
    {
        var children = Children;
        var (columns, rows) = Shape(children.Count, rect.Width);
        if (columns == 0)
        {
            return;
        }

        var block = new Vector2(Span(columns, CellSize.X, Spacing.X), Span(rows, CellSize.Y, Spacing.Y));
        var inner = new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        var align = TextAnchors.Normalized(ChildAlignment);

        // Offsets of the block's upper-left corner from the rectangle's upper-left corner (x right, y down).
        var left = Padding.Left + ((inner.X - block.X) * align.X);
        var top = Padding.Top + ((inner.Y - block.Y) * (1f - align.Y));
        var flipX = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var flipY = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (var i = 0; i < children.Count; i++)
        {
            int x, y;
            if (StartAxis == GridAxis.Horizontal)
            {
                x = i % columns;
                y = i / columns;
            }
            else
            {
                x = i / rows;
                y = i % rows;
            }

            if (flipX)
            {
                x = columns - 1 - x;
            }

            if (flipY)
            {
                y = rows - 1 - y;
            }

            var child = children[i];
            var pivot = child.Pivot;
            var cellLeft = left + (x * (CellSize.X + Spacing.X));
            var cellTop = top + (y * (CellSize.Y + Spacing.Y));
            var anchored = new Vector2(cellLeft + (pivot.X * CellSize.X), -(cellTop + ((1f - pivot.Y) * CellSize.Y)));
            child.Drive(new Vector2(0f, 1f), anchored, CellSize);
        }
    }

    private static float Span(int n, float cell, float spacing) => n <= 0 ? 0f : (n * cell) + ((n - 1) * spacing);

    private static int Ceil(int a, int b) => (a + b - 1) / b;
}
