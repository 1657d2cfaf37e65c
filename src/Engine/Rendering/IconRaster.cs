/*
 * Looks an icon up by key, lets its own draw routine paint on a private canvas, and turns that
 * canvas into a texture. Each shape method converts its arguments to pixels and hands Fill a
 * bounding box and an inside test; Fill does the sampling and blending. Shapes mix in call order,
 * later ones over earlier ones. Finish must come last, because it copies the float buffer into the
 * texture's bytes and drawing after it would not show. Each Render call has its own canvas, so no
 * pixels carry over from one icon to the next.
 */
using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>Paints a registered icon into a texture on the CPU, with a transparent background and smoothed edges
/// (sixteen samples a pixel): the window's icon and the release's icon files come from here, with no window or GL
/// needed. Shapes mean what they mean on screen (angles in degrees from +x turning towards +y, y down; a round box's
/// roundness as a share of its shorter side); text is left out (an icon to be painted this way has none).</summary>
public static class IconRaster
{
    /// <summary>
    /// Samples along each side of a pixel. Edge coverage therefore moves in steps of 1/16, and the
    /// cost of a shape grows with the square of this number.
    /// </summary>
    private const int Grid = 4;

    /// <summary>The icon of <paramref name="key"/> filling a <paramref name="size"/>-pixel square; null when no such
    /// icon is registered.</summary>
    public static Texture? Render(string key, int size, Color? tint = null)
    {
        if (!IconRegistry.TryGet(key, out var icon)) return null;
        // A size below 1 becomes 1, so the canvas has at least one pixel. The frame comes from the
        // registered icon, since its draw routine gives coordinates in that frame.
        var canvas = new Canvas(Math.Max(1, size), tint ?? Color.White, icon.Frame);
        icon.Draw(canvas);
        return canvas.Finish(key);
    }

    private sealed class Canvas : IIconCanvas
    {
        private readonly int _size;
        /// <summary>
        /// Four floats a pixel (red, green, blue, alpha), row by row from the top, starting fully
        /// transparent. With colour already multiplied by alpha, one blend formula serves all four
        /// channels.
        /// </summary>
        private readonly float[] _rgba;   // premultiplied
        private readonly Vector2 _origin;
        private readonly float _scale;

        public Color Tint { get; }

        public Canvas(int size, Color tint, IconFrame frame)
        {
            _size = size;
            _rgba = new float[size * size * 4];
            Tint = tint;
            // At 64 pixels, Unit puts 0.5 at 0.5 * 64 = 32, while Centred puts 0 at 32 and 1 at 32
            // + 32 = 64.
            if (frame == IconFrame.Unit) { _origin = Vector2.Zero; _scale = size; }
            else { _origin = new Vector2(size / 2f); _scale = size / 2f; }
        }

        public Texture Finish(string key)
        {
            var t = new Texture(_size, _size, "Icon " + key);
            var bytes = t.Rgba;
            for (int i = 0; i < _size * _size; i++)
            {
                float a = _rgba[4 * i + 3];
                bytes[4 * i + 3] = (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
                // Dividing by alpha undoes the premultiplication: white at half coverage holds 0.5
                // / 0.5 = 1 and is stored as 255 with alpha 128, so edges do not darken. Empty
                // pixels skip the division, which would be 0 / 0.
                for (int c = 0; c < 3; c++)
                    bytes[4 * i + c] = a <= 0f ? (byte)0 : (byte)MathF.Round(Math.Clamp(_rgba[4 * i + c] / a, 0f, 1f) * 255f);
            }
            t.MarkChanged();
            return t;
        }

        private Vector2 P(float x, float y) => _origin + new Vector2(x, y) * _scale;

        /// <summary>Covers the pixels of the box (min..max, in icon coordinates) where <paramref name="inside"/> holds
        /// for a point in pixel coordinates.</summary>
        private void Fill(Vector2 min, Vector2 max, Color colour, Func<Vector2, bool> inside)
        {
            if (colour.A <= 0f) return;
            // The box arrives in pixels, already converted by P. It is rounded outwards and
            // clipped to the canvas, so a shape wholly outside gives an empty loop and no index
            // leaves the buffer.
            int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
            int x1 = Math.Min(_size - 1, (int)MathF.Ceiling(max.X)), y1 = Math.Min(_size - 1, (int)MathF.Ceiling(max.Y));
            for (int py = y0; py <= y1; py++)
                for (int px = x0; px <= x1; px++)
                {
                    int hits = 0;
                    // Samples sit at the centres of the sub-cells: 0.125, 0.375, 0.625 and 0.875
                    // along each axis.
                    for (int sy = 0; sy < Grid; sy++)
                        for (int sx = 0; sx < Grid; sx++)
                            if (inside(new Vector2(px + (sx + 0.5f) / Grid, py + (sy + 0.5f) / Grid))) hits++;
                    if (hits == 0) continue;
                    // Coverage scales the alpha: 8 hits of 16 with a colour alpha of 0.5 give
                    // 0.25.
                    float a = colour.A * hits / (Grid * Grid);
                    int i = 4 * (py * _size + px);
                    float keep = 1f - a;
                    _rgba[i] = colour.R * a + _rgba[i] * keep;
                    _rgba[i + 1] = colour.G * a + _rgba[i + 1] * keep;
                    _rgba[i + 2] = colour.B * a + _rgba[i + 2] * keep;
                    _rgba[i + 3] = a + _rgba[i + 3] * keep;
                }
        }

        public void Box(float x, float y, float width, float height, Color colour)
        {
            Vector2 a = P(x, y), b = P(x + width, y + height);
            // Sorting the corners lets a negative width or height work.
            Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
            Fill(min, max, colour, p => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y);
        }

        public void RoundBox(float x, float y, float width, float height, float roundness, int segments, Color colour)
        {
            Vector2 a = P(x, y), b = P(x + width, y + height);
            Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
            // A 40 by 20 pixel box with roundness 1 gets r = 10, so its short ends are half
            // circles. The curve is tested per sample, so the segment count plays no part.
            float r = Math.Clamp(roundness, 0f, 1f) * MathF.Min(max.X - min.X, max.Y - min.Y) / 2f;
            Vector2 innerMin = min + new Vector2(r), innerMax = max - new Vector2(r);
            // A point is inside when it lies within r of the inner box, which rounds only the
            // corners.
            Fill(min, max, colour, p => Vector2.DistanceSquared(p, Vector2.Clamp(p, innerMin, innerMax)) <= r * r
                && p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y);
        }

        public void Disc(float x, float y, float radius, Color colour)
        {
            Vector2 c = P(x, y);
            float r = MathF.Abs(radius * _scale);
            Fill(c - new Vector2(r), c + new Vector2(r), colour, p => Vector2.DistanceSquared(p, c) <= r * r);
        }

        public void Ring(float x, float y, float inner, float outer, float fromAngle, float toAngle, int segments, Color colour)
        {
            Vector2 c = P(x, y);
            float ri = MathF.Abs(inner * _scale), ro = MathF.Abs(outer * _scale);
            if (ri > ro) (ri, ro) = (ro, ri);
            // The arc runs from the smaller angle upwards, whichever order the two are given in.
            float from = MathF.Min(fromAngle, toAngle), sweep = MathF.Abs(toAngle - fromAngle);
            Fill(c - new Vector2(ro), c + new Vector2(ro), colour, p =>
            {
                float d2 = Vector2.DistanceSquared(p, c);
                if (d2 < ri * ri || d2 > ro * ro) return false;
                if (sweep >= 360f) return true;
                float angle = MathF.Atan2(p.Y - c.Y, p.X - c.X) * 180f / MathF.PI;
                // The remainder keeps its sign in C#, hence the second wrap into 0 to 360. With
                // from = 270 and angle = -80, -350 becomes 10, ten degrees into the arc.
                float along = ((angle - from) % 360f + 360f) % 360f;
                return along <= sweep;
            });
        }

        public void Ellipse(float x, float y, float radiusX, float radiusY, Color colour)
        {
            Vector2 c = P(x, y);
            float rx = MathF.Abs(radiusX * _scale), ry = MathF.Abs(radiusY * _scale);
            // A zero radius would make the test below divide by zero.
            if (rx <= 0f || ry <= 0f) return;
            Fill(c - new Vector2(rx, ry), c + new Vector2(rx, ry), colour, p =>
            {
                float dx = (p.X - c.X) / rx, dy = (p.Y - c.Y) / ry;
                return dx * dx + dy * dy <= 1f;
            });
        }

        public void Triangle(float x1, float y1, float x2, float y2, float x3, float y3, Color colour)
            => Convex(colour, P(x1, y1), P(x2, y2), P(x3, y3));

        public void Line(float x1, float y1, float x2, float y2, float thickness, Color colour)
        {
            Vector2 a = P(x1, y1), b = P(x2, y2), d = b - a;
            // A line without length has no direction, and normalising it would give NaN corners.
            if (d.LengthSquared() <= 0f) return;
            // Half the thickness, at right angles to the line; the ends are cut flat at the two
            // points.
            var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (MathF.Abs(thickness * _scale) / 2f);
            Convex(colour, a + n, b + n, b - n, a - n);
        }

        public void Polygon(float x, float y, int sides, float radius, float rotation, Color colour)
        {
            if (sides < 3) return;
            Vector2 c = P(x, y);
            float r = MathF.Abs(radius * _scale);
            var corners = new Vector2[sides];
            for (int i = 0; i < sides; i++)
            {
                // The first corner lies at the rotation angle from +x, the others at equal steps
                // after it.
                float angle = (rotation + 360f * i / sides) * MathF.PI / 180f;
                corners[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
            }
            Convex(colour, corners);
        }

        public void Text(string text, float x, float y, float size, Color colour) { }

        /// <summary>A convex polygon, its corners in either turning order.</summary>
        private void Convex(Color colour, params Vector2[] corners)
        {
            Vector2 min = corners[0], max = corners[0];
            foreach (var c in corners) { min = Vector2.Min(min, c); max = Vector2.Max(max, c); }
            Fill(min, max, colour, p =>
            {
                int sign = 0;
                for (int i = 0; i < corners.Length; i++)
                {
                    Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
                    // The sign tells which side of the edge the point is on. Inside a convex shape
                    // it is the same for all edges, whichever way the corners turn; zero (on the
                    // edge's line, or a repeated corner) decides nothing.
                    float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
                    if (cross == 0f) continue;
                    int s = cross > 0f ? 1 : -1;
                    if (sign == 0) sign = s;
                    else if (s != sign) return false;
                }
                return true;
            });
        }
    }
}
