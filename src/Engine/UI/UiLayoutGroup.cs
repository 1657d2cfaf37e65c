/*
 * Stacks children along one axis using their SizeDelta as length. Fit sums lengths, gaps and
 * padding into the group's own size, while Arrange sums them again to align the stack, then moves
 * a cursor from child to child. Across the stacking axis each child is stretched or aligned on its
 * own.
 */
namespace Stitchyard.Engine.UI;

/// <summary>Stacks the active children in a column (top to bottom) or a row (left to right), each keeping its
/// own size along the stacking axis, with <see cref="Spacing"/> between them.</summary>
public sealed class UiLayoutGroup : UiLayout
{
    public UiLayoutDirection Direction { get; set; } = UiLayoutDirection.Vertical;
    public float Spacing { get; set; }
    /// <summary>Stretch children across the free width (column) or height (row).</summary>
    public bool StretchAcross { get; set; }

    internal override void Fit()
    {
        if (!FitToContent || Rect is not { } r) return;
        var kids = LayoutChildren();
        bool vertical = Direction == UiLayoutDirection.Vertical;
        float total = 0f;
        // Place pins both anchors to one point, which makes SizeDelta the child's whole size.
        for (int i = 0; i < kids.Count; i++) total += vertical ? kids[i].SizeDelta.Y : kids[i].SizeDelta.X;
        total += Math.Max(0, kids.Count - 1) * Spacing;
        total += vertical ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right;
        SetAxisSize(r, vertical ? 1 : 0, total);
    }

    internal override void Arrange()
    {
        if (Rect is not { } r) return;
        // This list belongs to the base class and is refilled by each LayoutChildren call, so it
        // must not be kept.
        var kids = LayoutChildren();
        var size = r.Size;
        var pad = Padding;
        var align = AlignFactors(ChildAlignment);
        bool vertical = Direction == UiLayoutDirection.Vertical;
        float freeW = size.X - pad.Left - pad.Right, freeH = size.Y - pad.Top - pad.Bottom;
        float total = 0f;
        for (int i = 0; i < kids.Count; i++) total += vertical ? kids[i].SizeDelta.Y : kids[i].SizeDelta.X;
        total += Math.Max(0, kids.Count - 1) * Spacing;
        // Spare length is shared out by alignment: 200 free, 120 used and a factor of 0.5 start
        // the stack 40 past the padding. An overlong stack starts at the padding and runs over the
        // far end.
        float cursor = vertical ? pad.Top + MathF.Max(0f, freeH - total) * align.Y : pad.Left + MathF.Max(0f, freeW - total) * align.X;
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            var cs = c.SizeDelta;
            if (vertical)
            {
                float w = StretchAcross ? freeW : cs.X;
                // Stretching leaves no spare width, so alignment then has no effect. A wider
                // unstretched child gets a negative offset and sticks out according to its
                // alignment.
                Place(c, pad.Left + (freeW - w) * align.X, cursor, w, cs.Y);
                cursor += cs.Y + Spacing;
            }
            else
            {
                float h = StretchAcross ? freeH : cs.Y;
                Place(c, cursor, pad.Top + (freeH - h) * align.Y, cs.X, h);
                cursor += cs.X + Spacing;
            }
        }
    }
}
