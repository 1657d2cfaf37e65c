/*
 * Lays a view's icons and labels flat over the finished 3D picture, at sizes worked out in pixels.
 * SceneRenderer calls it after leaving 3D mode, icons first, so labels end up on top. Both passes
 * project a world position, flip its Y because the projection counts upwards and raylib's 2D
 * drawing counts downwards, and skip what falls outside the screen. Nothing here tests depth, so
 * list order alone decides what covers what.
 */
using System.Numerics;
using Raylib_cs;
using Stitchyard.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using Color = Stitchyard.Engine.Rendering.Color;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>World labels and icons, projected to the screen and drawn flat there so text stays sharp.</summary>
internal static class WorldOverlay
{
    /// <summary>The view's labels; with a <paramref name="cache"/> those it keeps are laid as one picture each.</summary>
    public static void DrawLabels(RenderView view, int width, int height, LabelCache? cache = null)
    {
        var cam = view.Camera;
        var font = RaylibFonts.Main;
        float scale = LabelLayout.ScreenScale(width, height);
        var labels = view.Labels;
        // Tracks whether the premultiplied blend mode is open, so neighbouring cached labels share
        // one switch and list order is still kept.
        bool premultiplied = false;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            var s = cam.WorldToScreen(l.Position, width, height);
            if (s.Z <= cam.Near) continue;
            float size = MathF.Max(LabelLayout.MinPixels, l.Size * scale);
            // A label with a maximum width takes its size wholly from LabelLayout, replacing the
            // MinPixels floor applied just above.
            if (l.MaxWidth > 0f)
            {
                size = LabelLayout.PixelSize(l, cam, width, height, RaylibFonts.LabelWidthPerPixel(l.Text));
            }
            var dim = Raylib.MeasureTextEx(font, l.Text, size, size * 0.05f);
            // Centred on the projected point, then rounded to whole pixels: x 100.3 with a 41
            // pixel wide text gives 79.8, so 80.
            var at = new Vector2(MathF.Round(s.X - dim.X / 2f), MathF.Round(height - s.Y - dim.Y / 2f));
            if (at.X > width || at.Y > height || at.X + dim.X < 0 || at.Y + dim.Y < 0) continue;
            if (cache != null && cache.TryGet(l.Text, at, size, l.Color, l.Outline, out var picture, out var corner))
            {
                if (!premultiplied) { Raylib.BeginBlendMode(BlendMode.AlphaPremultiply); premultiplied = true; }
                // The negative source height flips the picture vertically as it is drawn.
                Raylib.DrawTextureRec(picture, new Rectangle(0, 0, picture.Width, -picture.Height), corner, RlColor.White);
                continue;
            }
            // Directly drawn text carries straight alpha, so the premultiplied mode has to be
            // closed before it.
            if (premultiplied) { Raylib.EndBlendMode(); premultiplied = false; }
            DrawOutlined(font, l.Text, at, size, l.Color, l.Outline);
        }
        if (premultiplied) Raylib.EndBlendMode();
    }

    public static void DrawOutlined(Font font, string text, Vector2 at, float size, Color color, Color outline)
    {
        // Must match the spacing DrawLabels measures with, or labels would sit off centre.
        float spacing = size * 0.05f;
        if (outline.A > 0f)
        {
            var oc = SceneRenderer.ToRl(outline);
            float o = MathF.Max(1f, MathF.Round(size / 14f));
            // Eight copies, 45 degrees apart, go under the text. At size 28 the offset is 2, and
            // the diagonal 1.41 rounds to 1, keeping each copy on whole pixels.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                Raylib.DrawTextEx(font, text, at + new Vector2(MathF.Round(MathF.Cos(a) * o), MathF.Round(MathF.Sin(a) * o)), size, spacing, oc);
            }
        }
        Raylib.DrawTextEx(font, text, at, size, spacing, SceneRenderer.ToRl(color));
    }

    public static void DrawIcons(RenderView view, int width, int height, SceneRenderer renderer)
    {
        var cam = view.Camera;
        var icons = view.Icons;
        for (int i = 0; i < icons.Count; i++)
        {
            var ic = icons[i];
            float px = LabelLayout.IconPixels(cam, ic.Position, ic.Size, width, height, out var up);
            if (px < 2f) continue;
            var centre = new Vector2(up.X, height - up.Y);
            // wholly off the screen (badge, its shadow and tail, or a tall sprite, with room to spare): nothing to draw
            float reach = px * (LabelLayout.BadgeScale + LabelLayout.BadgeTail) + 4f;
            if (ic.Sprite?.Texture is { IsAlive: true } sized)
            {
                var r = ic.Sprite.Region;
                // Height over width, as in the drawing below: a 32 by 64 region at 20 pixels wide
                // is drawn 40 high, and reach becomes at least 40. An empty region stands for the
                // whole texture.
                float aspect = r.IsEmpty ? sized.Height / MathF.Max(1f, sized.Width) : r.Height / MathF.Max(1f, r.Width);
                reach = MathF.Max(reach, px * aspect);
            }
            if (centre.X + reach < 0f || centre.X - reach > width || centre.Y + reach < 0f || centre.Y - reach > height) continue;
            if (ic.Background.A > 0f)
            {
                var bg = SceneRenderer.ToRl(ic.Background);
                float bw = px * LabelLayout.BadgeScale;
                var rect = new Rectangle(centre.X - bw / 2f, centre.Y - bw / 2f, bw, bw);
                Raylib.DrawRectangleRounded(new Rectangle(rect.X + 2, rect.Y + 3, rect.Width, rect.Height), 0.45f, 8, new RlColor(0, 0, 0, 50));
                Raylib.DrawRectangleRounded(rect, 0.45f, 8, bg);
                // The tail starts one pixel inside the badge so no gap shows, and its corners run
                // counter-clockwise on screen, as raylib needs to draw a triangle.
                Raylib.DrawTriangle(new Vector2(centre.X - bw * 0.12f, rect.Y + bw - 1), new Vector2(centre.X, rect.Y + bw * (1f + LabelLayout.BadgeTail)), new Vector2(centre.X + bw * 0.12f, rect.Y + bw - 1), bg);
            }
            if (ic.Sprite?.Texture is { IsAlive: true } tex)
            {
                var gpu = renderer.Gpu(tex);
                var region = ic.Sprite.Region.IsEmpty ? new Rectangle(0, 0, tex.Width, tex.Height)
                    : new Rectangle(ic.Sprite.Region.X, ic.Sprite.Region.Y, ic.Sprite.Region.Width, ic.Sprite.Region.Height);
                float ph = px * region.Height / MathF.Max(1f, region.Width);
                Raylib.DrawTexturePro(gpu, region, new Rectangle(centre.X - px / 2f, centre.Y - ph / 2f, px, ph), Vector2.Zero, 0f, SceneRenderer.ToRl(ic.Color));
            }
            else IconPainter.Draw(string.IsNullOrEmpty(ic.Key) ? ic.Sprite?.IconKey ?? "" : ic.Key, centre, px, ic.Color);
        }
    }
}
