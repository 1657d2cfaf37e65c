/*
 * Lays out children in a grid of equal cells, whatever their own sizes. Fit sets the height from
 * the row count, and Arrange then aligns the block of cells inside the padding and places each
 * child. Both take their columns from ColumnCount, so the height and the placement agree for the
 * same width.
 */
using System.Numerics;

namespace Stitchyard.Engine.UI;

/// <summary>Places the active children in cells of <see cref="CellSize"/>, row by row from the top-left.</summary>
public sealed class UiGridLayout : UiLayout
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    /// <summary>Cells per row for the current width.</summary>
    public int ColumnCount
    {
        get
        {
            if (Columns > 0) return Columns;
            float free = (Rect?.Size.X ?? 0f) - Padding.Left - Padding.Right;
            // n cells need only n - 1 gaps, so one gap is added before dividing: width 320, cells
            // 100, spacing 10 gives 330 / 110 = 3. The small term absorbs rounding just below a
            // whole number.
            return Math.Max(1, (int)MathF.Floor((free + Spacing.X + 1e-3f) / MathF.Max(CellSize.X + Spacing.X, 1e-3f)));
        }
    }

    internal override void Fit()
    {
        if (!FitToContent || Rect is not { } r) return;
        int n = LayoutChildren().Count;
        // Division rounded up: 7 children in 3 columns give 9 / 3 = 3 rows.
        int rows = (n + ColumnCount - 1) / ColumnCount;
        float h = Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        SetAxisSize(r, 1, h);
    }

    internal override void Arrange()
    {
        if (Rect is not { } r) return;
        var kids = LayoutChildren();
        int cols = ColumnCount;
        int rows = (kids.Count + cols - 1) / cols;
        var size = r.Size;
        var align = AlignFactors(ChildAlignment);
        // A single unfilled row counts only its real cells, so alignment centres what is there.
        int usedCols = Math.Min(cols, kids.Count);
        float blockW = usedCols * CellSize.X + Math.Max(0, usedCols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        float left0 = Padding.Left + MathF.Max(0f, size.X - Padding.Left - Padding.Right - blockW) * align.X;
        float top0 = Padding.Top + MathF.Max(0f, size.Y - Padding.Top - Padding.Bottom - blockH) * align.Y;
        for (int i = 0; i < kids.Count; i++)
        {
            int col = i % cols, row = i / cols;
            Place(kids[i], left0 + col * (CellSize.X + Spacing.X), top0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
