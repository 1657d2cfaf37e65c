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
    /// <summary>Places <paramref name="arrow"/> for <paramref name="point"/> (a world point) seen through
    /// <paramref name="cam"/>, with the icon of its direction on <paramref name="image"/>, <paramref name="inset"/>
    /// pixels in from the edge. Returns whether it shows.</summary>
    public static bool Place(Camera cam, Vector3 point, UiRect arrow, UiImage? image, float inset)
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
        float scale = 1f;
        for (var t = arrow.Parent; t != null; t = t.Parent)
            if (t.Entity.Get<Canvas>() is { } c) { scale = MathF.Max(1e-3f, c.ScaleFactor); break; }
        arrow.SetAnchors(Vector2.Zero, Vector2.Zero);
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        arrow.AnchoredPosition = at / scale;
        if (image != null) image.Sprite = UiSprite.Icon(TutorialPointer.EdgeArrowKey(MathF.Atan2(d.Y, d.X)));
        return true;
    }
}
