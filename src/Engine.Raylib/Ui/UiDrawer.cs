/*
 * Turns the engine's list of UI items into raylib 2D calls, once per frame. Draw fetches the list,
 * then for each item Scissor sets the clip rectangle or rejects the item, and DrawItem moves to a
 * local frame centred on it and hands over to the quad, image or text code. Clips are worked out
 * in y-up screen space, while everything below DrawItem uses local coordinates with y down. The
 * item list and the current scissor are static state shared across calls, so drawing must not be
 * nested or run on several threads.
 */
using System.Drawing;
using System.Numerics;
using Raylib_cs;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;
using EngineColor = Stitchyard.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Stitchyard.Engine.RaylibBackend.Ui;

/// <summary>Paints the UI draw list with raylib's 2D calls: world canvases, then overlay canvases, over the 3D
/// view. Call between BeginDrawing and EndDrawing, after the 3D pass (outside any 3D mode). The model's screen
/// is y up; raylib's is y down, flipped here. Nothing is allocated per frame.</summary>
public static class UiDrawer
{
    private static readonly List<UiDrawItem> Items = new();
    private static bool _scissorOn;
    /// <summary>
    /// The rectangle last given to raylib, in y-down pixels; meaningful only while _scissorOn is
    /// true.
    /// </summary>
    private static int _sx, _sy, _sw, _sh;

    /// <summary>Draws every canvas of the active scene.</summary>
    public static void Draw()
    {
        RaylibFonts.EnsureUiLoaded();
        UiSystem.BuildDrawList(Items);
        // Raylib queues geometry and draws it with whatever state is set at the flush. Flushing
        // here keeps earlier drawing out of the state changes below; the flush after the loop does
        // the same for the UI before culling returns.
        Rlgl.DrawRenderBatchActive();
        // Needed by the radial fan: its triangles run clockwise on screen, and raylib culls that
        // winding by default.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        int screenH = Screen.Height;
        for (int i = 0; i < Items.Count; i++)
        {
            var it = Items[i];
            if (!Scissor(in it, screenH)) continue;
            DrawItem(in it, screenH);
        }
        EndScissor();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Keeps the list's capacity for the next frame but drops its references to texts, sprites
        // and textures.
        Items.Clear();
        UiTextures.EndFrame();
    }

    /// <summary>Frees fonts and textures (before the window closes).</summary>
    public static void Unload()
    {
        EndScissor();
        UiTextures.Unload();
        RaylibFonts.Unload();
    }

    // ---------------------------------------------------------------- clipping

    /// <summary>Sets the scissor for an item: its clip, cut down to its straight fill. False when nothing is left.</summary>
    private static bool Scissor(in UiDrawItem it, int screenH)
    {
        bool any = it.Clipped;
        var r = it.Clip;
        // Only an unturned item can have its fill cut by the scissor, which is always aligned to
        // the screen. Turned items are shortened in DrawQuad instead, and the two conditions must
        // stay complementary or a fill would be cut twice or not at all.
        if (it.Kind == UiDrawKind.Quad && it.Rotation == 0f && it.FillAmount < 1f && it.Fill is UiFillMethod.Horizontal or UiFillMethod.Vertical)
        {
            var f = FillRect(in it);
            // Rectangles that don't overlap intersect to an empty one, so the size test below
            // rejects the item. A fill amount of 0 ends the same way.
            r = any ? RectangleF.Intersect(r, f) : f;
            any = true;
        }
        if (!any) { EndScissor(); return true; }
        if (r.Width <= 0f || r.Height <= 0f) return false;
        // Edges are rounded outwards so that partly covered pixels stay visible. In y-up space
        // r.Bottom (Y + Height) is the upper edge: with screenH 600, Y 100.4 and Height 50, top is
        // floor(449.6) = 449 and h is 500 - 449 = 51.
        int x = (int)MathF.Floor(r.X), w = (int)MathF.Ceiling(r.Right) - x;
        int top = (int)MathF.Floor(screenH - r.Bottom), h = (int)MathF.Ceiling(screenH - r.Y) - top;
        if (w <= 0 || h <= 0) return false;
        // Beginning or ending a scissor flushes raylib's batch, so neighbouring items with the
        // same clip share one scissor and can be batched together.
        if (_scissorOn && x == _sx && top == _sy && w == _sw && h == _sh) return true;
        if (_scissorOn) Raylib.EndScissorMode();
        Raylib.BeginScissorMode(x, top, w, h);
        _scissorOn = true; _sx = x; _sy = top; _sw = w; _sh = h;
        return true;
    }

    private static void EndScissor()
    {
        if (!_scissorOn) return;
        Raylib.EndScissorMode();
        _scissorOn = false;
    }

    /// <summary>The shown part of a straight fill, in model screen space (y up).</summary>
    private static RectangleF FillRect(in UiDrawItem it)
    {
        // Example: width 200 centred on x = 100, filled to 0.25 from the right, gives x0 = 0 and a
        // rectangle from 150 to 200.
        float w = it.Size.X, h = it.Size.Y, a = it.FillAmount;
        float x0 = it.Center.X - w / 2f, y0 = it.Center.Y - h / 2f;
        // An origin from the other axis still counts: Top acts as Right here, and Right acts as
        // Top for vertical fills. The remaining origins start at x0 or y0, the left or bottom
        // edge.
        if (it.Fill == UiFillMethod.Horizontal)
            return it.FillOrigin == UiFillOrigin.Right || it.FillOrigin == UiFillOrigin.Top
                ? new RectangleF(x0 + w * (1f - a), y0, w * a, h)
                : new RectangleF(x0, y0, w * a, h);
        return it.FillOrigin == UiFillOrigin.Top || it.FillOrigin == UiFillOrigin.Right
            ? new RectangleF(x0, y0 + h * (1f - a), w, h * a)
            : new RectangleF(x0, y0, w, h * a);
    }

    // ---------------------------------------------------------------- items

    private static RColor ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    private static void DrawItem(in UiDrawItem it, int screenH)
    {
        float w = it.Size.X, h = it.Size.Y;
        // Skips only when both sides are empty, so unwrapped text in a rectangle of zero width is
        // still drawn.
        if (w <= 0f && h <= 0f) return;
        // draw in a local frame: origin at the item's centre, raylib axes (y down)
        Rlgl.PushMatrix();
        // The later call applies to the points first: the item turns about its own centre and is
        // then moved into place. The angle is negated because flipping y reverses the sense of
        // rotation.
        Rlgl.Translatef(it.Center.X, screenH - it.Center.Y, 0f);
        if (it.Rotation != 0f) Rlgl.Rotatef(-it.Rotation, 0f, 0f, 1f);
        var local = new RRect(-w / 2f, -h / 2f, w, h);
        var col = ToRaylib(it.Color);
        switch (it.Kind)
        {
            case UiDrawKind.Quad: DrawQuad(in it, local, col); break;
            case UiDrawKind.RawImage:
                if (it.Texture != null && UiTextures.TryGet(it.Texture, out var gpu))
                {
                    var uv = it.UvRect;
                    // DrawTexturePro takes its source in pixels: a UV width of 0.5 on a 256-pixel
                    // texture becomes 128.
                    var src = new RRect(uv.X * gpu.Width, uv.Y * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
                    DrawTexture(gpu, src, local, it.PreserveAspect, col);
                }
                break;
            case UiDrawKind.Text: DrawText(in it, local, col); break;
        }
        // Must be reached on every path after PushMatrix, or the transform would leak into later
        // items; leave the switch with break, not return.
        Rlgl.PopMatrix();
    }

    private static void DrawTexture(Texture2D tex, RRect src, RRect dst, bool preserveAspect, RColor col)
    {
        // Fits the source inside the target and centres it: 100x50 into 80x80 gives k = 0.8, so
        // 80x40 placed 20 down. The size test avoids dividing by zero.
        if (preserveAspect && src.Width > 0 && src.Height > 0)
        {
            float k = MathF.Min(dst.Width / src.Width, dst.Height / src.Height);
            float fw = src.Width * k, fh = src.Height * k;
            dst = new RRect(dst.X + (dst.Width - fw) / 2f, dst.Y + (dst.Height - fh) / 2f, fw, fh);
        }
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, col);
    }

    private static void DrawQuad(in UiDrawItem it, RRect r, RColor col)
    {
        var sprite = it.Sprite;
        // A missing sprite means a plain rectangle. Any other shape therefore proves the sprite is
        // not null, which the sprite! uses below and in DrawRadial rely on.
        var shape = sprite?.Shape ?? UiShape.Rect;
        bool straightFillByShrink = it.Rotation != 0f && it.FillAmount < 1f && it.Fill is UiFillMethod.Horizontal or UiFillMethod.Vertical;
        if (straightFillByShrink) r = Shrink(in it, r);

        // Only a partial radial fill goes this way; at 1 or more the whole shape is drawn below.
        if (it.Fill == UiFillMethod.Radial360 && it.FillAmount < 1f)
        {
            DrawRadial(in it, r, shape, sprite, col);
            return;
        }

        switch (shape)
        {
            case UiShape.Rect:
                Raylib.DrawRectangleRec(r, col);
                break;
            case UiShape.RoundedRect:
                {
                    float radius = sprite!.CornerRadius * it.Scale;
                    float min = MathF.Min(r.Width, r.Height);
                    // Raylib wants roundness as a share of half the shorter side. Radius 16 on
                    // 100x40 gives 32 / 40 = 0.8; a radius over half the shorter side is clamped
                    // to 1, giving fully round ends.
                    float round = min > 0f ? Math.Clamp(radius * 2f / min, 0f, 1f) : 0f;
                    Raylib.DrawRectangleRounded(r, round, 10, col);
                    break;
                }
            case UiShape.Circle:
                Raylib.DrawCircleV(Centre(r), MathF.Min(r.Width, r.Height) / 2f, col);
                break;
            case UiShape.Ring:
                {
                    float outer = MathF.Min(r.Width, r.Height) / 2f;
                    // Thickness is a share of the outer radius: outer 50 with 0.2 leaves an inner
                    // radius of 40.
                    Raylib.DrawRing(Centre(r), outer * (1f - sprite!.Thickness), outer, 0f, 360f, 48, col);
                    break;
                }
            case UiShape.Icon:
                DrawIcon(sprite!.IconKey ?? sprite.Source?.IconKey, r, col);
                break;
            case UiShape.Texture:
                {
                    var src = sprite!.Source;
                    // If there is no texture, or its GPU copy can't be had, control falls through
                    // to the source's icon key; with neither, nothing is drawn.
                    if (src?.Texture is { } tex && UiTextures.TryGet(tex, out var gpu))
                    {
                        var reg = src.Region;
                        // The region is in pixels, and an empty one stands for the whole texture.
                        var s = reg.Width > 0 && reg.Height > 0 ? new RRect(reg.X, reg.Y, reg.Width, reg.Height) : new RRect(0, 0, gpu.Width, gpu.Height);
                        DrawTexture(gpu, s, r, it.PreserveAspect, col);
                    }
                    else if (src?.IconKey != null) DrawIcon(src.IconKey, r, col);
                    break;
                }
        }
    }

    /// <summary>
    /// Icons are square, so the largest centred square is used: 80x50 gives side 50, moved 15 to
    /// the right.
    /// </summary>
    private static void DrawIcon(string? key, RRect r, RColor col)
    {
        float side = MathF.Min(r.Width, r.Height);
        var topLeft = new Vector2(r.X + (r.Width - side) / 2f, r.Y + (r.Height - side) / 2f);
        IconPainter.DrawIn(key, topLeft, side, EngineColor.FromRgba32(col.R, col.G, col.B, col.A));
    }

    private static Vector2 Centre(RRect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    /// <summary>A straight fill on a turned item: the shape drawn in the shown part only (local, y down).</summary>
    private static RRect Shrink(in UiDrawItem it, RRect r)
    {
        // Same origin rules as FillRect, but with y down, so the vertical cases swap. For Y -50,
        // height 100 and amount 0.25, a bottom fill covers 25 to 50 and a top fill -50 to -25.
        float a = it.FillAmount;
        if (it.Fill == UiFillMethod.Horizontal)
            return it.FillOrigin is UiFillOrigin.Right or UiFillOrigin.Top
                ? new RRect(r.X + r.Width * (1f - a), r.Y, r.Width * a, r.Height)
                : new RRect(r.X, r.Y, r.Width * a, r.Height);
        // vertical: the model's bottom is local +y
        return it.FillOrigin is UiFillOrigin.Top or UiFillOrigin.Right
            ? new RRect(r.X, r.Y, r.Width, r.Height * a)
            : new RRect(r.X, r.Y + r.Height * (1f - a), r.Width, r.Height * a);
    }

    /// <summary>Start angle of a radial fill in raylib degrees (0 = right, growing clockwise on screen).</summary>
    private static float StartAngle(UiFillOrigin o) => o switch
    {
        UiFillOrigin.Bottom => 90f,
        UiFillOrigin.Right => 0f,
        UiFillOrigin.Top => 270f,
        _ => 180f,
    };

    private static void DrawRadial(in UiDrawItem it, RRect r, UiShape shape, UiSprite? sprite, RColor col)
    {
        float start = StartAngle(it.FillOrigin);
        float sweep = 360f * it.FillAmount;
        // a0 is the lower angle in either direction, so the code below sweeps upwards only. A
        // quarter from Top runs 270 to 360 clockwise, or 180 to 270 counter-clockwise.
        float a0 = it.FillClockwise ? start : start - sweep;
        float a1 = a0 + sweep;
        var c = Centre(r);
        // One segment per 6 degrees, at least 4: a sweep of 90 gives 15.
        int segs = Math.Max(4, (int)(sweep / 6f));
        if (shape == UiShape.Circle)
        {
            Raylib.DrawCircleSector(c, MathF.Min(r.Width, r.Height) / 2f, a0, a1, segs, col);
            return;
        }
        if (shape == UiShape.Ring)
        {
            float outer = MathF.Min(r.Width, r.Height) / 2f;
            Raylib.DrawRing(c, outer * (1f - sprite!.Thickness), outer, a0, a1, segs, col);
            return;
        }
        // any other shape: a fan from the centre out to the rectangle's edge
        float hw = r.Width / 2f, hh = r.Height / 2f;
        var prev = EdgePoint(c, hw, hh, a0);
        for (int i = 1; i <= segs; i++)
        {
            var next = EdgePoint(c, hw, hh, a0 + (a1 - a0) * i / segs);
            Raylib.DrawTriangle(c, prev, next, col);
            prev = next;
        }
    }

    /// <summary>
    /// Follows a ray from the centre until it meets the nearer pair of sides. With hw 100 and hh
    /// 50, 45 degrees gives tx 141.4 and ty 70.7, so it stops at (50, 50) from the centre. A ray
    /// almost parallel to a pair of sides gets float.MaxValue for that pair, which avoids dividing
    /// by zero.
    /// </summary>
    private static Vector2 EdgePoint(Vector2 c, float hw, float hh, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    // ---------------------------------------------------------------- text

    private static void DrawText(in UiDrawItem it, RRect r, RColor col)
    {
        var text = it.Text;
        if (string.IsNullOrEmpty(text) || it.FontSize < 1f) return;
        float size = it.FontSize;
        bool fakeBold = it.Bold && !RaylibFonts.HasBold;
        var font = RaylibFonts.Pick(size, it.Bold);
        float lineH = size * 1.15f;

        // two passes over the lines: count them, then draw each
        int lines = 0;
        // The count is needed before the first line can be placed. Both passes must get the same
        // font, size and width, or they would break lines differently and the block would sit
        // wrongly. float.MaxValue switches wrapping off.
        ForEachLine(text, font, size, it.Wrap ? r.Width : float.MaxValue, ref lines, count: true, default, default, default, default, default, default, default);
        float total = lines * lineH;
        // The alignment value packs row * 3 + column: 5 gives row 1 and column 2, so middle and
        // right.
        int row = (int)it.Alignment / 3, colA = (int)it.Alignment % 3;
        // Two lines at size 20 take 46; in a rectangle of height 100 the middle row starts 27
        // below its top. The next step adds half the line gap, 1.5, to centre the glyphs in their
        // line.
        float y = row == 0 ? r.Y : row == 1 ? r.Y + (r.Height - total) / 2f : r.Y + r.Height - total;
        y += (lineH - size) / 2f;
        var outline = ToRaylib(it.Outline);
        int drawn = 0;
        ForEachLine(text, font, size, it.Wrap ? r.Width : float.MaxValue, ref drawn, count: false, r, y, lineH, colA, col, outline, fakeBold);
    }

    /// <summary>Walks the lines of a text (explicit breaks, and word wrap within <paramref name="maxWidth"/>),
    /// counting them or drawing each aligned in the rectangle.</summary>
    private static void ForEachLine(string text, Font font, float size, float maxWidth, ref int index, bool count,
        RRect r, float top, float lineH, int colAlign, RColor col, RColor outline, bool fakeBold)
    {
        int pos = 0, n = text.Length;
        // The test is <= so that a final line break still yields an empty last line: "a\n" counts
        // as 2 lines.
        while (pos <= n)
        {
            int end = text.IndexOf('\n', pos);
            if (end < 0) end = n;
            // wrap the paragraph [pos, end)
            int lineStart = pos;
            while (true)
            {
                int lineEnd = end;
                if (maxWidth < float.MaxValue && RaylibFonts.Measure(font, text, lineStart, end - lineStart, size) > maxWidth)
                {
                    int best = -1;
                    // Takes the last space whose preceding text fits, stopping at the first that
                    // doesn't. If "aaa bbb" fits but "aaa bbb ccc" doesn't, best is 7 and the next
                    // line starts at 8, so the space itself is dropped.
                    for (int i = lineStart + 1; i < end; i++)
                    {
                        if (text[i] != ' ') continue;
                        if (RaylibFonts.Measure(font, text, lineStart, i - lineStart, size) <= maxWidth) best = i; else break;
                    }
                    if (best > 0) lineEnd = best;
                }
                if (!count) DrawLine(text, lineStart, lineEnd - lineStart, font, size, r, top + index * lineH, colAlign, col, outline, fakeBold);
                // Advances in both passes and for empty lines too, so blank lines keep their
                // height.
                index++;
                if (lineEnd >= end) break;
                lineStart = lineEnd + 1;
            }
            if (end >= n) break;
            pos = end + 1;
        }
    }

    private static void DrawLine(string text, int start, int length, Font font, float size, RRect r, float y, int colAlign, RColor col, RColor outline, bool fakeBold)
    {
        if (length <= 0) return;
        float w = RaylibFonts.Measure(font, text, start, length, size);
        float x = colAlign == 0 ? r.X : colAlign == 1 ? r.X + (r.Width - w) / 2f : r.X + r.Width - w;
        // Rounded in the local frame, before the matrix adds the item's centre and rotation.
        var at = new Vector2(MathF.Round(x), MathF.Round(y));
        if (outline.A > 0)
        {
            // The outline is eight copies of the line shifted around it, by 2 at size 28 and never
            // less than 1. They are drawn first so the text covers their middle.
            float o = MathF.Max(1f, size / 14f);
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    if (dx != 0 || dy != 0) RaylibFonts.Draw(font, text, start, length, at + new Vector2(dx * o, dy * o), size, outline);
        }
        RaylibFonts.Draw(font, text, start, length, at, size, col);
        // With no bold font loaded, a second copy one unit to the right thickens the strokes.
        if (fakeBold) RaylibFonts.Draw(font, text, start, length, at + new Vector2(1f, 0f), size, col);
    }
}
