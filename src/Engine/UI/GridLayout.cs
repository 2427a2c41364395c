using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>Which corner of the grid the first child goes in.</summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

/// <summary>Whether children fill rows first or columns first.</summary>
public enum GridAxis { Horizontal, Vertical }

/// <summary>How the number of columns (or rows) is chosen.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Places the active child rectangles of its object in a grid of equal cells. Each child is
/// anchored to the parent's upper-left, sized to the cell and placed on it; the UI system applies
/// the grid every frame, so changes to children or settings show on the next layout.
/// </summary>
public sealed class GridLayout : Behaviour
{
    [NotCopied] private readonly List<UIRect> _children = new();

    public Vector2 CellSize = new(100f, 100f);

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing;

    /// <summary>Space kept free inside the edges: left, right, top, bottom.</summary>
    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;

    public GridCorner StartCorner = GridCorner.UpperLeft;

    public GridAxis StartAxis = GridAxis.Horizontal;

    /// <summary>Where the block of cells sits inside the padded area when it is smaller.</summary>
    public Alignment ChildAlignment = Alignment.UpperLeft;

    public GridConstraint Constraint = GridConstraint.Flexible;

    /// <summary>Columns (or rows) for the fixed constraints; at least 1.</summary>
    public int ConstraintCount = 2;

    public UIRect Rect => UIRect.Of(SceneObject);

    /// <summary>Columns and rows the current children take.</summary>
    public (int Columns, int Rows) GetGridSize()
    {
        CollectChildren();
        return GridSize(_children.Count);
    }

    /// <summary>Lays the children out now.</summary>
    public void Apply()
    {
        CollectChildren();
        var count = _children.Count;
        if (count == 0) return;
        var (columns, rows) = GridSize(count);
        var rect = Rect.LocalRect;
        var block = new Vector2(
            columns * CellSize.X + (columns - 1) * Spacing.X,
            rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var inner = new Vector2(rect.Width - PaddingLeft - PaddingRight, rect.Height - PaddingTop - PaddingBottom);
        var startX = PaddingLeft + (inner.X - block.X) * ChildAlignment.Horizontal();
        var startY = PaddingTop + (inner.Y - block.Y) * ChildAlignment.FromTop();
        var flipX = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var flipY = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (var i = 0; i < count; i++)
        {
            int column, row;
            if (StartAxis == GridAxis.Horizontal) { column = i % columns; row = i / columns; }
            else { row = i % rows; column = i / rows; }
            if (flipX) column = columns - 1 - column;
            if (flipY) row = rows - 1 - row;

            var left = rect.Min.X + startX + column * (CellSize.X + Spacing.X);
            var top = rect.Max.Y - startY - row * (CellSize.Y + Spacing.Y);
            var child = _children[i];
            var cellMin = new Vector2(left, top - CellSize.Y);
            child.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            child.SizeDelta = CellSize;
            child.PlacePivotAt(cellMin + child.Pivot * CellSize);
        }
    }

    private (int Columns, int Rows) GridSize(int count)
    {
        if (count == 0) return (0, 0);
        var fixedCount = Math.Max(1, ConstraintCount);
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = fixedCount;
                rows = (count + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = fixedCount;
                columns = (count + rows - 1) / rows;
                break;
            default:
                var width = Rect.LocalRect.Width - PaddingLeft - PaddingRight;
                var step = CellSize.X + Spacing.X;
                columns = step > 0 ? Math.Max(1, (int)MathF.Floor((width + Spacing.X + 1e-3f) / step)) : 1;
                rows = (count + columns - 1) / columns;
                break;
        }
        // With fewer children than a full row (or column), the block shrinks to what is used.
        if (StartAxis == GridAxis.Horizontal) columns = Math.Min(columns, count);
        else rows = Math.Min(rows, count);
        if (StartAxis == GridAxis.Horizontal) rows = (count + columns - 1) / columns;
        else columns = (count + rows - 1) / rows;
        return (columns, rows);
    }

    private void CollectChildren()
    {
        _children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponent<UIRect>() is { } rect) _children.Add(rect);
        }
    }
}
