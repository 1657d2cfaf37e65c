using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Scenes;

/// <summary>The guides' arrow at the screen's edge: for a target off the screen (or too near its edge), it stands where
/// the line from the screen's middle to the target leaves the screen, pointing along it; for a target on the screen
/// it is hidden.</summary>
public static class EdgeArrow
{
    /// <summary>A spot on the edge moved along it out from under the pieces it would lie on (the HUD's corner
    /// column): down a side edge below them, or along the top edge past them.</summary>
    private static Vector2 Clear(Vector2 at, UiRect arrow, IReadOnlyList<UiRect> pieces, float w, float h, float inset)
    {
        var size = arrow.ScreenRect.Size;
        float half = MathF.Max(size.Width, size.Height) / 2f + 4f;
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            foreach (var piece in pieces)
            {
                if (!piece.Entity.ActiveInHierarchy) continue;
                var r = piece.ScreenRect;
                if (at.X + half <= r.Left || at.X - half >= r.Right || at.Y + half <= r.Top || at.Y - half >= r.Bottom) continue;
                bool onSide = at.X <= inset + 1f || at.X >= w - inset - 1f;
                if (onSide) at.Y = r.Top - half;
                else at.X = at.X < w / 2f ? r.Right + half : r.Left - half;
                moved = true;
            }
            if (!moved) break;
        }
        at.X = Math.Clamp(at.X, half, w - half);
        at.Y = Math.Clamp(at.Y, half, h - half);
        return at;
    }

    /// <summary>Places <paramref name="arrow"/> for <paramref name="point"/> (a world point) seen through
    /// <paramref name="cam"/>, with the icon of its direction on <paramref name="image"/>, <paramref name="inset"/>
    /// pixels in from the edge. Returns whether it shows.</summary>
    public static bool Place(Camera cam, Vector3 point, UiRect arrow, UiImage? image, float inset, IReadOnlyList<UiRect>? keepClearOf = null)
    {
        if (cam.PixelWidth <= 0 || cam.PixelHeight <= 0) return false;
        var s = cam.WorldToScreen(point);
        float w = cam.PixelWidth, h = cam.PixelHeight;
        var centre = new Vector2(w / 2f, h / 2f);
        var p = new Vector2(s.X, s.Y);
        bool behind = s.Z <= cam.Near;
        if (behind) p = centre - (p - centre);
        if (!behind && p.X >= inset && p.X <= w - inset && p.Y >= inset && p.Y <= h - inset) return false;
        var d = p - centre;
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, -1f);
        float hx = w / 2f - inset, hy = h / 2f - inset;
        float k = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue);
        var at = centre + d * k;
        if (keepClearOf != null) at = Clear(at, arrow, keepClearOf, w, h, inset);
        float scale = 1f;
        for (var t = arrow.Parent; t != null; t = t.Parent)
            if (t.Entity.Get<Canvas>() is { } c) { scale = MathF.Max(1e-3f, c.ScaleFactor); break; }
        arrow.SetAnchors(Vector2.Zero, Vector2.Zero);
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        arrow.AnchoredPosition = at / scale;
        if (image != null && TutorialPointer.EdgeArrowSprite(MathF.Atan2(d.Y, d.X)) is var sprite && !ReferenceEquals(image.Sprite, sprite)) image.Sprite = sprite;
        return true;
    }
}
