using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>How large a world label is drawn on a screen. Letters grow with the screen the way the UI does (a
/// 1280×720 screen is the reference: between the height's scale and the scale of the view the world gets, which
/// a narrow or portrait screen shrinks), and a label given a width in metres is shrunk so it never runs wider on
/// screen than that width at its place: a sign's text stays on its board whatever the camera.</summary>
public static class LabelLayout
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    /// <summary>The smallest letter height drawn, in pixels.</summary>
    public const float MinPixels = 8f;

    /// <summary>Pixels per label size unit on a screen of this size.</summary>
    public static float ScreenScale(int width, int height)
    {
        float h = Math.Max(1, height) / ReferenceHeight;
        float world = MathF.Min(h, Math.Max(1, width) / ReferenceWidth);
        return MathF.Sqrt(h * world) * Accessibility.UiScale;
    }

    /// <summary>The widest the label may be on screen, in pixels (infinite when it has no width).</summary>
    public static float MaxPixelWidth(in LabelItem label, in CameraView camera, int width, int height)
    {
        if (!(label.MaxWidth > 0f)) return float.PositiveInfinity;
        var half = camera.Right * (label.MaxWidth * 0.5f);
        var a = camera.WorldToScreen(label.Position - half, width, height);
        var b = camera.WorldToScreen(label.Position + half, width, height);
        if (a.Z <= camera.Near || b.Z <= camera.Near) return float.PositiveInfinity;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>The letter height the label is drawn at. <paramref name="textWidth"/> is the width in pixels of the
    /// label's text at a letter height of one pixel (text width grows in step with the letters).</summary>
    public static float PixelSize(in LabelItem label, in CameraView camera, int width, int height, float textWidth)
    {
        float size = MathF.Max(MinPixels, label.Size * ScreenScale(width, height));
        if (!(textWidth > 0f)) return size;
        float max = MaxPixelWidth(label, camera, width, height);
        if (size * textWidth > max) size = MathF.Max(MinPixels * 0.75f, max / textWidth);
        return size;
    }

    /// <summary>An icon's badge is this much wider than the icon; its tail hangs this share of the badge below it.</summary>
    public const float BadgeScale = 1.25f;
    public const float BadgeTail = 0.18f;

    /// <summary>How wide an icon of <paramref name="size"/> metres at <paramref name="at"/> is drawn, in pixels, and
    /// its centre on screen (pixels, y up); zero width when it is behind the camera.</summary>
    public static float IconPixels(in CameraView camera, Vector3 at, float size, int width, int height, out Vector2 centre)
    {
        var c = camera.WorldToScreen(at, width, height);
        centre = new Vector2(c.X, c.Y);
        if (c.Z <= camera.Near) return 0f;
        var e = camera.WorldToScreen(at + camera.Right * size, width, height);
        return MathF.Abs(e.X - c.X);
    }
}
