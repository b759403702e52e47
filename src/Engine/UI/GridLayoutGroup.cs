/*
 * Places equal cells in rows by settling the column count first, then the rows, the block size and
 * the start offset. The height is fitted to the rows before the offset is computed, because
 * vertical alignment depends on the final height.
 */
namespace DuskHarbor.Engine;

/// <summary>Cells of one size, filled row by row from the top-left (level buttons); <see cref="LayoutGroup.fitContent"/> sizes its height to the rows.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public GridConstraint constraint;
    /// <summary>Columns (FixedColumnCount) or rows (FixedRowCount), at least 1.</summary>
    public int constraintCount = 2;

    internal override void Apply()
    {
        CollectChildren();
        var rt = rectTransform;
        int n = children.Count;
        var r = rt.rect;
        int cols;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: cols = Math.Max(1, constraintCount); break;
            // Rounds up so the children need no more than the requested rows: 5 children in 3 rows
            // give (5 + 2) / 3 = 2 columns.
            case GridConstraint.FixedRowCount: cols = Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount)); break;
            default:
            {
                float step = cellSize.X + spacing.X;
                // Adds one spacing because the last column has no gap after it: width 320 with
                // cells of 100 and gaps of 10 gives 330 / 110 = 3 columns. The 0.001 keeps
                // rounding from losing an exact fit.
                cols = step > 0f ? Math.Max(1, (int)MathF.Floor((r.width - padding.horizontal + spacing.X + 0.001f) / step)) : 1;
                break;
            }
        }
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        // Aligns by the columns really occupied, so 2 children in a 5-column grid are aligned as a
        // block two cells wide.
        int usedCols = Math.Min(cols, Math.Max(1, n));
        float blockW = usedCols * cellSize.X + Math.Max(0, usedCols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        if (fitContent)
        {
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, blockH + padding.vertical);
            r = rt.rect;
        }
        // Splits the alignment value into a column and a row of a 3 by 3 table: 5 gives h = 2 and
        // v = 1.
        int h = (int)childAlignment % 3, v = (int)childAlignment / 3;
        float x0 = padding.left + Align(MathF.Max(0f, r.width - padding.horizontal - blockW), h);
        float y0 = padding.top + Align(MathF.Max(0f, r.height - padding.vertical - blockH), v);
        for (int i = 0; i < n; i++)
        {
            int cx = i % cols, cy = i / cols;
            Place(children[i], x0 + cx * (cellSize.X + spacing.X), y0 + cy * (cellSize.Y + spacing.Y), cellSize);
        }
    }
}
