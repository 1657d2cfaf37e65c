/*
 * Paints each icon as a few flat shapes in unit coordinates, where 0 to 1 spans the square's side.
 * Draw stores the corner, side and tint in static fields, then the key picks a painter method; the
 * small helpers read those fields to turn unit values into pixels and to tint the colours. The
 * painters therefore rely on Draw having run first, and one icon must finish before the next
 * starts. Later shapes cover earlier ones, so the order of calls inside a painter is part of the
 * picture.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Stitchyard.Engine.RaylibBackend.Ui;

/// <summary>Draws the game's icons by key with raylib shapes, inside a square given by its top-left corner and side
/// (raylib coordinates, y down). Each icon has its own colours, multiplied by the tint.</summary>
internal static class UiIconPainter
{
    private static Vector2 _o;
    private static float _s;
    private static RColor _tint;

    /// <summary>
    /// With the corner at (100, 50) and a side of 40, P(0.5, 0.25) gives (120, 60).
    /// </summary>
    private static Vector2 P(float u, float v) => new(_o.X + u * _s, _o.Y + v * _s);
    private static float L(float u) => u * _s;

    /// <summary>
    /// Each channel is scaled by tint / 255 and rounded down: 205 under a tint of 128 becomes 102.
    /// The product is computed as an int, so it does not overflow a byte before the division.
    /// </summary>
    private static RColor C(byte r, byte g, byte b, byte a = 255)
        => new((byte)(r * _tint.R / 255), (byte)(g * _tint.G / 255), (byte)(b * _tint.B / 255), (byte)(a * _tint.A / 255));

    private static void Box(float u, float v, float w, float h, RColor c) => Raylib.DrawRectangleRec(new Rectangle(P(u, v), L(w), L(h)), c);
    private static void RBox(float u, float v, float w, float h, float round, RColor c) => Raylib.DrawRectangleRounded(new Rectangle(P(u, v), L(w), L(h)), round, 8, c);
    private static void Disc(float u, float v, float r, RColor c) => Raylib.DrawCircleV(P(u, v), L(r), c);
    private static void Line(float u1, float v1, float u2, float v2, float t, RColor c) => Raylib.DrawLineEx(P(u1, v1), P(u2, v2), L(t), c);
    private static void Ring(float u, float v, float r0, float r1, RColor c) => Raylib.DrawRing(P(u, v), L(r0), L(r1), 0f, 360f, 32, c);
    /// <summary>
    /// raylib shows a triangle only when its corners run counter-clockwise on screen, so callers
    /// list them in that order; swapping two makes the shape vanish.
    /// </summary>
    private static void Tri(float u1, float v1, float u2, float v2, float u3, float v3, RColor c) => Raylib.DrawTriangle(P(u1, v1), P(u2, v2), P(u3, v3), c);

    /// <summary>False for an unknown key (the caller draws a plain shape instead).</summary>
    internal static bool Draw(string? key, Vector2 topLeft, float side, RColor tint)
    {
        _o = topLeft; _s = side; _tint = tint;
        switch (key)
        {
            case "money_bill": MoneyBill(); return true;
            case "coin": Coin(); return true;
            // The centre sits at 0.53 because a star reaches less far below its centre than above:
            // this one spans about 0.05 to 0.92.
            case "star": Star(0.5f, 0.53f, 0.48f, C(255, 205, 40)); return true;
            case "arrow": Arrow(); return true;
            case "lock": Lock(); return true;
            case "check": Check(); return true;
            case "plus": Plus(); return true;
            case "shirt": Shirt(); return true;
            case "pants": Pants(); return true;
            case "hat": Hat(); return true;
            case "cloth_roll": ClothRoll(); return true;
            case "shoe": Shoe(); return true;
            case "glitter_jar": GlitterJar(); return true;
            case "hand": Hand(); return true;
            case "clock": Clock(); return true;
            default: return false;
        }
    }

    private static void MoneyBill()
    {
        RBox(0.04f, 0.22f, 0.92f, 0.56f, 0.2f, C(46, 160, 67));
        RBox(0.1f, 0.3f, 0.8f, 0.4f, 0.2f, C(92, 196, 104));
        Disc(0.5f, 0.5f, 0.14f, C(46, 160, 67));
        Disc(0.5f, 0.5f, 0.09f, C(160, 230, 160));
        Disc(0.2f, 0.5f, 0.045f, C(46, 160, 67));
        Disc(0.8f, 0.5f, 0.045f, C(46, 160, 67));
    }

    private static void Coin()
    {
        // The dark disc lies 0.06 lower than the bright one, so a crescent of it shows below as
        // the coin's edge.
        Disc(0.5f, 0.54f, 0.44f, C(196, 130, 20));
        Disc(0.5f, 0.48f, 0.44f, C(255, 196, 40));
        Ring(0.5f, 0.48f, 0.3f, 0.35f, C(226, 156, 24));
        Box(0.44f, 0.3f, 0.12f, 0.36f, C(226, 156, 24));
    }

    private static void Star(float cu, float cv, float r, RColor c)
    {
        // five triangles from the centre to each point, plus the pentagon core
        Span<Vector2> outer = stackalloc Vector2[5];
        Span<Vector2> inner = stackalloc Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Starts at the top, as y runs down, and steps 72 degrees; b lies 36 degrees further
            // on, halfway to the next tip, where the notch sits at 45% of the radius.
            float a = -MathF.PI / 2f + i * 2f * MathF.PI / 5f;
            float b = a + MathF.PI / 5f;
            outer[i] = P(cu + MathF.Cos(a) * r, cv + MathF.Sin(a) * r);
            inner[i] = P(cu + MathF.Cos(b) * r * 0.45f, cv + MathF.Sin(b) * r * 0.45f);
        }
        var centre = P(cu, cv);
        for (int i = 0; i < 5; i++)
        {
            // Adding 4 instead of subtracting 1 keeps the index from going negative: tip 0 uses
            // notches 4 and 0.
            var prevInner = inner[(i + 4) % 5];
            Raylib.DrawTriangle(outer[i], prevInner, inner[i], c);
            Raylib.DrawTriangle(centre, inner[i], prevInner, c);
        }
    }

    private static void Arrow()
    {
        // pointing down, as a tutorial marker above what to touch
        var c = C(255, 140, 30);
        Box(0.36f, 0.06f, 0.28f, 0.5f, c);
        Tri(0.1f, 0.5f, 0.5f, 0.94f, 0.9f, 0.5f, c);
    }

    private static void Lock()
    {
        // Only the top of the ring stays visible as the shackle, because the body drawn after it
        // starts at 0.44 and covers the rest.
        Ring(0.5f, 0.42f, 0.17f, 0.26f, C(150, 156, 168));
        Box(0.24f, 0.4f, 0.52f, 0.06f, C(150, 156, 168));
        RBox(0.18f, 0.44f, 0.64f, 0.48f, 0.2f, C(250, 190, 40));
        Disc(0.5f, 0.62f, 0.07f, C(120, 80, 10));
        Box(0.475f, 0.64f, 0.05f, 0.14f, C(120, 80, 10));
    }

    private static void Check()
    {
        var c = C(60, 190, 80);
        Line(0.14f, 0.52f, 0.4f, 0.78f, 0.14f, c);
        Line(0.36f, 0.78f, 0.88f, 0.24f, 0.14f, c);
        // The radius is half the stroke width, which rounds the corner where the two square-ended
        // lines meet.
        Disc(0.4f, 0.76f, 0.07f, c);
    }

    private static void Plus()
    {
        // White times the tint is the tint itself, so the caller decides this icon's colour.
        var c = C(255, 255, 255);
        RBox(0.4f, 0.12f, 0.2f, 0.76f, 0.5f, c);
        RBox(0.12f, 0.4f, 0.76f, 0.2f, 0.5f, c);
    }

    private static void Shirt()
    {
        var c = C(70, 140, 230);
        Tri(0.3f, 0.14f, 0.04f, 0.34f, 0.16f, 0.5f, c);
        // Mirrors the left sleeve, with the last two corners swapped to keep the counter-clockwise
        // order.
        Tri(0.7f, 0.14f, 0.84f, 0.5f, 0.96f, 0.34f, c);
        Tri(0.3f, 0.14f, 0.16f, 0.5f, 0.3f, 0.4f, c);
        Tri(0.7f, 0.14f, 0.7f, 0.4f, 0.84f, 0.5f, c);
        RBox(0.28f, 0.14f, 0.44f, 0.76f, 0.1f, c);
        Disc(0.5f, 0.15f, 0.09f, C(30, 80, 160));
    }

    private static void Pants()
    {
        var c = C(50, 80, 150);
        Box(0.22f, 0.1f, 0.56f, 0.16f, c);
        // Each leg is a four-sided shape cut into two triangles; it starts at 0.22, inside the hip
        // box that ends at 0.26, so no gap shows.
        Tri(0.22f, 0.22f, 0.2f, 0.92f, 0.48f, 0.22f, c);
        Tri(0.2f, 0.92f, 0.44f, 0.92f, 0.48f, 0.22f, c);
        Tri(0.52f, 0.22f, 0.8f, 0.92f, 0.78f, 0.22f, c);
        Tri(0.52f, 0.22f, 0.56f, 0.92f, 0.8f, 0.92f, c);
        Box(0.22f, 0.1f, 0.56f, 0.05f, C(30, 50, 100));
    }

    private static void Hat()
    {
        RBox(0.06f, 0.66f, 0.88f, 0.14f, 0.8f, C(180, 40, 50));
        RBox(0.24f, 0.22f, 0.52f, 0.5f, 0.25f, C(220, 60, 70));
        Box(0.24f, 0.56f, 0.52f, 0.08f, C(40, 40, 40));
    }

    private static void ClothRoll()
    {
        var c = C(240, 110, 170);
        Box(0.2f, 0.2f, 0.56f, 0.6f, c);
        // DrawEllipse takes whole-pixel centres, so the casts drop the fraction; the radius of 0.3
        // is half the cloth's height of 0.6, which makes the end caps meet its edges.
        Raylib.DrawEllipse((int)P(0.2f, 0.5f).X, (int)P(0.2f, 0.5f).Y, L(0.1f), L(0.3f), C(200, 80, 140));
        Raylib.DrawEllipse((int)P(0.76f, 0.5f).X, (int)P(0.76f, 0.5f).Y, L(0.1f), L(0.3f), C(255, 170, 210));
        Raylib.DrawEllipse((int)P(0.76f, 0.5f).X, (int)P(0.76f, 0.5f).Y, L(0.035f), L(0.1f), C(140, 60, 100));
        Line(0.3f, 0.8f, 0.5f, 0.92f, 0.08f, c);
    }

    private static void Shoe()
    {
        var c = C(140, 80, 40);
        RBox(0.08f, 0.56f, 0.86f, 0.22f, 0.6f, c);
        RBox(0.08f, 0.3f, 0.36f, 0.4f, 0.3f, c);
        Box(0.08f, 0.74f, 0.86f, 0.08f, C(60, 40, 20));
        Line(0.24f, 0.42f, 0.4f, 0.48f, 0.04f, C(240, 230, 210));
    }

    private static void GlitterJar()
    {
        RBox(0.22f, 0.26f, 0.56f, 0.66f, 0.3f, C(200, 220, 255, 200));
        // Painted over the translucent glass rather than behind it, so the glass does not dull the
        // filling.
        RBox(0.26f, 0.46f, 0.48f, 0.42f, 0.3f, C(170, 90, 230));
        Box(0.3f, 0.12f, 0.4f, 0.14f, C(120, 80, 40));
        Star(0.4f, 0.58f, 0.07f, C(255, 240, 140));
        Star(0.6f, 0.72f, 0.06f, C(255, 255, 255));
        Star(0.82f, 0.2f, 0.09f, C(255, 230, 90));
    }

    private static void Hand()
    {
        var c = C(250, 205, 165);
        RBox(0.26f, 0.46f, 0.5f, 0.46f, 0.4f, c);
        RBox(0.4f, 0.06f, 0.14f, 0.5f, 1f, c);           // pointing finger
        RBox(0.56f, 0.36f, 0.12f, 0.2f, 1f, c);
        RBox(0.68f, 0.4f, 0.11f, 0.18f, 1f, c);
        RBox(0.14f, 0.5f, 0.18f, 0.12f, 1f, c);           // thumb
    }

    private static void Clock()
    {
        Disc(0.5f, 0.5f, 0.44f, C(60, 60, 70));
        Disc(0.5f, 0.5f, 0.37f, C(255, 255, 255));
        Line(0.5f, 0.5f, 0.5f, 0.22f, 0.07f, C(60, 60, 70));
        Line(0.5f, 0.5f, 0.7f, 0.58f, 0.07f, C(60, 60, 70));
        // Drawn last to hide the ends of the two hands.
        Disc(0.5f, 0.5f, 0.05f, C(220, 60, 60));
    }
}
