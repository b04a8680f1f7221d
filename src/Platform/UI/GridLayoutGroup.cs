/*
 * Lays active child rectangles out in equal cells and reports the size such a grid needs. Both
 * measuring and arranging count the children, read the rectangle's current size and let Cells turn
 * these into columns and rows, so they agree on the grid's shape. ContentSizeFitter takes its
 * sizes from MinSize and PreferredSize; Arrange then writes each child's anchors, size and
 * position. Nothing is cached between calls, so each result reflects the children and rectangle as
 * they are at that moment.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Places the active child rectangles in a grid of equal cells, row by row or column by column from a start
/// corner, during the frame's layout. Children get top-left anchors and the cell size.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Padding padding;
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    public RectTransform rectTransform => transform as RectTransform ?? sceneObject.UseTransform<RectTransform>();

    protected internal override void OnCreated()
    {
        _ = rectTransform;
        UiSystem.Ensure();
    }

    /// <summary>
    /// Uses the same filter as the loop in Arrange; if the two differ, cell indexes no longer match
    /// the computed columns and rows.
    /// </summary>
    int LaidOutChildCount()
    {
        int n = 0;
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform && ch[i].sceneObject.activeSelf) n++;
        return n;
    }

    /// <summary>Columns and rows for <paramref name="n"/> cells in a space of <paramref name="width"/> by <paramref name="height"/>.</summary>
    void Cells(int n, float width, float height, out int cols, out int rows)
    {
        // A count below 1 is treated as 1, which also keeps the divisions below from dividing by
        // zero.
        int count = Math.Max(1, constraintCount);
        if (constraint == Constraint.FixedColumnCount)
        {
            cols = count;
            // Integer division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
            rows = Math.Max(1, (n + count - 1) / count);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            rows = count;
            cols = Math.Max(1, (n + count - 1) / count);
        }
        else
        {
            cols = Fit(width - padding.horizontal, cellSize.X, spacing.X);
            rows = Fit(height - padding.vertical, cellSize.Y, spacing.Y);
            // Only the count along the start axis comes from the available space; the other grows
            // to hold all the children, even past the rectangle.
            if (startAxis == Axis.Horizontal) rows = Math.Max(1, (n + cols - 1) / cols);
            else cols = Math.Max(1, (n + rows - 1) / rows);
        }
        // Only as many as are used along the start axis.
        if (startAxis == Axis.Horizontal) cols = Math.Clamp(cols, 1, Math.Max(1, n));
        else rows = Math.Clamp(rows, 1, Math.Max(1, n));
    }

    /// <summary>
    /// The last cell needs no gap after it, so one gap is added to the space: 320 wide with cells
    /// of 100 and gaps of 10 gives 330 / 110 = 3. The small addend keeps an exact fit from rounding
    /// down, and one cell is returned even when none fits.
    /// </summary>
    static int Fit(float space, float cell, float gap) =>
        Math.Max(1, (int)MathF.Floor((space + gap + 0.001f) / Math.Max(1e-3f, cell + gap)));

    float Span(int cells, float cell, float gap, int pad) => pad + cells * cell + Math.Max(0, cells - 1) * gap;

    /// <summary>Minimum size: one cell wide when flexible, the constrained count otherwise.</summary>
    internal Vector2 MinSize()
    {
        int n = LaidOutChildCount();
        var size = rectTransform.Size();
        Cells(n, size.X, size.Y, out int cols, out int rows);
        float w = constraint == Constraint.Flexible ? Span(1, cellSize.X, spacing.X, padding.horizontal) : Span(cols, cellSize.X, spacing.X, padding.horizontal);
        return new Vector2(w, Span(rows, cellSize.Y, spacing.Y, padding.vertical));
    }

    internal Vector2 PreferredSize()
    {
        int n = LaidOutChildCount();
        var size = rectTransform.Size();
        if (constraint == Constraint.Flexible)
        {
            // Aims for a near-square width, so 5 children ask for 3 columns, while the row count
            // still follows from the current size.
            int c = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n)));
            Cells(n, size.X, size.Y, out _, out int r);
            return new Vector2(Span(c, cellSize.X, spacing.X, padding.horizontal), Span(r, cellSize.Y, spacing.Y, padding.vertical));
        }
        Cells(n, size.X, size.Y, out int cols, out int rows);
        return new Vector2(Span(cols, cellSize.X, spacing.X, padding.horizontal), Span(rows, cellSize.Y, spacing.Y, padding.vertical));
    }

    internal void Arrange()
    {
        int n = LaidOutChildCount();
        if (n == 0) return;
        var rt = rectTransform;
        var size = rt.Size();
        Cells(n, size.X, size.Y, out int cols, out int rows);
        float usedW = cols * cellSize.X + (cols - 1) * spacing.X;
        float usedH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        // Reads the alignment as row * 3 + column: value 5 gives 1 across and 0.5 down, the shares
        // of free space put before the grid.
        float ax = (int)childAlignment % 3 * 0.5f;
        float ay = (int)childAlignment / 3 * 0.5f;
        // When the cells overflow, the free space is negative, so a centred grid spills equally
        // over both sides.
        float startX = padding.left + (size.X - padding.horizontal - usedW) * ax;
        float startY = padding.top + (size.Y - padding.vertical - usedH) * ay;
        bool right = startCorner is Corner.UpperRight or Corner.LowerRight;
        bool lower = startCorner is Corner.LowerLeft or Corner.LowerRight;

        int index = 0;
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform c || !c.sceneObject.activeSelf) continue;
            int col, row;
            if (startAxis == Axis.Horizontal) { col = index % cols; row = index / cols; }
            else { row = index % rows; col = index / rows; }
            index++;
            // Mirrors the filling order: with 3 columns the first child lands in column 2, and a
            // partly filled row keeps to the right.
            if (right) col = cols - 1 - col;
            if (lower) row = rows - 1 - row;
            float x = startX + col * (cellSize.X + spacing.X);
            float y = startY + row * (cellSize.Y + spacing.Y);
            // With both anchors on the parent's top-left corner, the size delta is the child's
            // whole size.
            c.anchorMin = new Vector2(0, 1);
            c.anchorMax = new Vector2(0, 1);
            c.sizeDelta = cellSize;
            var pv = c.pivot;
            // Here y runs down from the top while anchored positions run up, hence the minus sign.
            // The pivot terms move from the cell's corner to the child's pivot: a centred pivot in
            // a 100 by 100 cell at (0, 0) gives (50, -50).
            c.anchoredPosition = new Vector2(x + pv.X * cellSize.X, -(y + (1 - pv.Y) * cellSize.Y));
        }
    }
}
