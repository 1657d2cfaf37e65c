using System.Numerics;

namespace Stitchyard.Engine.UI;

/// <summary>Base of the layouts that place the active children of their rectangle (each frame, before drawing).
/// Placed children are anchored to the top-left corner and keep their own pivots.</summary>
public abstract class UiLayout : Behaviour
{
    private readonly List<UiRect> _children = new();

    public UiPadding Padding { get; set; } = UiPadding.None;
    /// <summary>Where the block of children sits when it is smaller than the free space.</summary>
    public UiAlignment ChildAlignment { get; set; } = UiAlignment.TopLeft;
    /// <summary>Resize own rectangle along the stacking axis to hold all children (a list inside a scroll view).</summary>
    public bool FitToContent { get; set; }

    public UiRect? Rect => Entity.Transform as UiRect;

    /// <summary>The children taking part (active ones), in order.</summary>
    protected List<UiRect> LayoutChildren()
    {
        _children.Clear();
        if (Rect is not { } r) return _children;
        for (int i = 0; i < r.ChildCount; i++)
            if (r.GetChild(i) is UiRect c && c.Entity.ActiveSelf && c.Entity.IsAlive) _children.Add(c);
        return _children;
    }

    /// <summary>Sets own size from the children when <see cref="FitToContent"/> is on (children fitted first).</summary>
    internal abstract void Fit();
    /// <summary>Places the children.</summary>
    internal abstract void Arrange();

    /// <summary>Sets a size on one axis regardless of the anchors' span.</summary>
    protected static void SetAxisSize(UiRect r, int axis, float size)
    {
        var span = r.Parent is UiRect p ? (r.AnchorMax - r.AnchorMin) * p.Size : Vector2.Zero;
        var sd = r.SizeDelta;
        if (axis == 0) sd.X = size - span.X; else sd.Y = size - span.Y;
        r.SizeDelta = sd;
    }

    /// <summary>Puts a child with its top-left corner at (left, top) below the parent's top-left corner.</summary>
    protected static void Place(UiRect child, float left, float top, float width, float height)
    {
        var corner = new Vector2(0f, 1f);
        child.SetAnchors(corner, corner);
        var size = new Vector2(width, height);
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pv = child.Pivot;
        var ap = new Vector2(left + pv.X * width, -(top + (1f - pv.Y) * height));
        if (child.AnchoredPosition != ap) child.AnchoredPosition = ap;
    }

    /// <summary>0 for start, 0.5 for middle, 1 for end of the horizontal and vertical (from the top) axes.</summary>
    protected static Vector2 AlignFactors(UiAlignment a) => a switch
    {
        UiAlignment.TopLeft => new(0f, 0f), UiAlignment.Top => new(0.5f, 0f), UiAlignment.TopRight => new(1f, 0f),
        UiAlignment.Left => new(0f, 0.5f), UiAlignment.Center => new(0.5f, 0.5f), UiAlignment.Right => new(1f, 0.5f),
        UiAlignment.BottomLeft => new(0f, 1f), UiAlignment.Bottom => new(0.5f, 1f), _ => new(1f, 1f),
    };
}
