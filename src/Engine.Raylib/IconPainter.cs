/*
 * Turns an icon key and a place on screen into raylib draw calls. Both entry points look the key
 * up, map the icon's own coordinate frame onto the requested square, then let the icon paint
 * itself through a shared canvas. That canvas keeps origin, scale and tint between calls, so it
 * has to be set up before each icon is painted.
 */
using System.Numerics;
using Raylib_cs;
using Stitchyard.Engine.Rendering;
using Color = Stitchyard.Engine.Rendering.Color;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>Draws the icons of <see cref="IconRegistry"/> with raylib shapes, for world billboards and UI images
/// alike (screen coordinates, y down). A key nobody registered draws its first letter on a disc of the tint.</summary>
public static class IconPainter
{
    /// <summary>
    /// One instance is reused for all icons; its state belongs to whichever icon was begun last, so
    /// drawing must not be nested or spread over threads.
    /// </summary>
    private static readonly Canvas Shapes = new();

    /// <summary>An icon centred on <paramref name="centre"/>, <paramref name="size"/> across.</summary>
    public static void Draw(string? key, Vector2 centre, float size, Color tint)
    {
        IconRegistry.TryGet(key, out var icon);
        var frame = icon?.Frame ?? IconFrame.Centred;
        float half = size / 2f;
        // Coordinates from -1 to 1 fill the square in the centred frame, and 0 to 1 from the
        // top-left corner in the unit frame. With centre (50, 50) and size 20 that gives origin
        // (50, 50) and scale 10, or origin (40, 40) and scale 20.
        if (frame == IconFrame.Centred) Shapes.Begin(centre, half, tint);
        else Shapes.Begin(new Vector2(centre.X - half, centre.Y - half), size, tint);
        Paint(icon, key);
    }

    /// <summary>An icon filling the square at <paramref name="topLeft"/>, <paramref name="side"/> across.</summary>
    public static void DrawIn(string? key, Vector2 topLeft, float side, Color tint)
    {
        IconRegistry.TryGet(key, out var icon);
        var frame = icon?.Frame ?? IconFrame.Centred;
        float half = side / 2f;
        if (frame == IconFrame.Unit) Shapes.Begin(topLeft, side, tint);
        else Shapes.Begin(new Vector2(topLeft.X + half, topLeft.Y + half), half, tint);
        Paint(icon, key);
    }

    private static void Paint(IconRegistry.Icon? icon, string? key)
    {
        if (icon != null)
        {
            icon.Draw(Shapes);
            return;
        }
        // With no icon the callers chose the centred frame, so (0, 0) is the middle and the disc
        // spans 80% of the square.
        Shapes.Disc(0f, 0f, 0.8f, Shapes.Tint);
        Shapes.Text(string.IsNullOrEmpty(key) ? "?" : key[..1].ToUpperInvariant(), 0f, 0f, 1.1f, Color.White);
    }

    /// <summary>The shapes in an icon's frame: a point is origin + coordinate × scale.</summary>
    private sealed class Canvas : IIconCanvas
    {
        private Vector2 _o;
        private float _s;

        public Color Tint { get; private set; }

        public void Begin(Vector2 origin, float scale, Color tint)
        {
            _o = origin;
            _s = scale;
            Tint = tint;
        }

        private Vector2 P(float x, float y) => new(_o.X + x * _s, _o.Y + y * _s);
        private float L(float x) => x * _s;
        private static Raylib_cs.Color Rl(Color c) => SceneRenderer.ToRl(c);

        public void Box(float x, float y, float width, float height, Color colour)
            => Raylib.DrawRectangleRec(new Rectangle(P(x, y), L(width), L(height)), Rl(colour));

        public void RoundBox(float x, float y, float width, float height, float roundness, int segments, Color colour)
            => Raylib.DrawRectangleRounded(new Rectangle(P(x, y), L(width), L(height)), roundness, segments, Rl(colour));

        public void Disc(float x, float y, float radius, Color colour) => Raylib.DrawCircleV(P(x, y), L(radius), Rl(colour));

        public void Ring(float x, float y, float inner, float outer, float fromAngle, float toAngle, int segments, Color colour)
            => Raylib.DrawRing(P(x, y), L(inner), L(outer), fromAngle, toAngle, segments, Rl(colour));

        public void Ellipse(float x, float y, float radiusX, float radiusY, Color colour)
        {
            // DrawEllipse takes a whole-pixel centre, so the casts drop the fraction; the radii
            // keep theirs.
            var c = P(x, y);
            Raylib.DrawEllipse((int)c.X, (int)c.Y, L(radiusX), L(radiusY), Rl(colour));
        }

        /// <summary>
        /// raylib fills a triangle only if its corners run counter-clockwise on screen. A positive
        /// scale keeps the order the icon gave.
        /// </summary>
        public void Triangle(float x1, float y1, float x2, float y2, float x3, float y3, Color colour)
            => Raylib.DrawTriangle(P(x1, y1), P(x2, y2), P(x3, y3), Rl(colour));

        public void Line(float x1, float y1, float x2, float y2, float thickness, Color colour)
            => Raylib.DrawLineEx(P(x1, y1), P(x2, y2), L(thickness), Rl(colour));

        public void Polygon(float x, float y, int sides, float radius, float rotation, Color colour)
            => Raylib.DrawPoly(P(x, y), sides, L(radius), rotation, Rl(colour));

        public void Text(string text, float x, float y, float size, Color colour)
        {
            var font = RaylibFonts.Main;
            var c = P(x, y);
            float px = L(size);
            // Measured at the size and zero spacing used for drawing, so half the result centres
            // the text: 12 by 20 pixels around (100, 50) starts at (94, 40).
            var dim = Raylib.MeasureTextEx(font, text, px, 0f);
            Raylib.DrawTextEx(font, text, new Vector2(c.X - dim.X / 2f, c.Y - dim.Y / 2f), px, 0f, Rl(colour));
        }
    }
}
