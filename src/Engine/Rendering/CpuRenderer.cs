/*
 * Draws a view on the CPU by casting one ray through each pixel's centre. Render first turns each
 * mesh into a Prepared entry holding its inverse matrix and screen rectangle, then asks Trace for
 * the colour of every pixel. Trace moves the ray into each candidate's unit space, lets Intersect
 * choose the shape test, keeps the nearest hit, and then lights and shadows it. The list of
 * entries is complete before the first ray and only read afterwards, and no mutable static state
 * is kept.
 */
using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>A small ray caster over the primitives of a view: sky gradient, lit shapes, blob shadows.
/// Slow but exact enough for photos and pixel tests without a GPU; the same input gives the same bytes.</summary>
internal static class CpuRenderer
{
    /// <summary>
    /// The direction light travels, so shading takes the dot product with its negative. Unit length
    /// makes that product a plain cosine.
    /// </summary>
    private static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));

    private struct Prepared
    {
        public Matrix4x4 Inverse;
        /// <summary>
        /// The transposed inverse keeps normals perpendicular to the surface when the scale differs
        /// per axis.
        /// </summary>
        public Matrix4x4 NormalMatrix;
        public MeshShape Shape;
        public Color Color;
        public Color Emission;
        public bool Unlit;
        /// <summary>
        /// Inclusive pixel bounds, with rows counted from the top.
        /// </summary>
        public int MinX, MinY, MaxX, MaxY;
    }

    public static Texture Render(RenderView view, int width, int height)
    {
        var cam = view.Camera;
        var tex = new Texture(width, height, "Offscreen");
        var items = new List<Prepared>(view.Meshes.Count);
        foreach (var m in view.Meshes)
        {
            // A world matrix with no inverse, such as one with zero scale on an axis, cannot take
            // rays into unit space, so the mesh is not drawn.
            if (!Matrix4x4.Invert(m.World, out var inv)) continue;
            var p = new Prepared
            {
                Inverse = inv, NormalMatrix = Matrix4x4.Transpose(inv), Shape = m.Shape,
                Color = m.Material.Color, Emission = m.Material.Emission, Unlit = m.Material.Unlit,
            };
            ScreenRect(cam, MeshRenderer.UnitBounds(m.Shape).Transformed(m.World), width, height, ref p);
            if (p.MaxX >= p.MinX && p.MaxY >= p.MinY) items.Add(p);
        }

        var sky = cam.ClearColor.A <= 0f ? Color.Sky : cam.ClearColor;
        float tanHalf = MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad * 0.5f);
        float aspect = width / (float)height;
        var rows = tex.Rgba;
        for (int y = 0; y < height; y++)
        {
            // Runs from near +1 at the top row to near -1 at the bottom: with height 4, row 0
            // gives 0.75 and row 3 gives -0.75.
            float ny = 1f - (y + 0.5f) / height * 2f;
            var skyRow = Color.Lerp(sky, sky.Lighter(0.45f), (y + 0.5f) / height);
            for (int x = 0; x < width; x++)
            {
                float nx = (x + 0.5f) / width * 2f - 1f;
                // The camera looks along its local +Z. Unit length in world space makes every
                // hit's t a world distance.
                var dir = Vector3.Normalize(Vector3.Transform(new Vector3(nx * aspect * tanHalf, ny * tanHalf, 1f), cam.Rotation));
                var c = Trace(items, cam.Position, dir, x, y, view, skyRow);
                int i = (y * width + x) * 4;
                rows[i] = c.R8; rows[i + 1] = c.G8; rows[i + 2] = c.B8; rows[i + 3] = 255;
            }
        }
        tex.MarkChanged();
        return tex;
    }

    private static Color Trace(List<Prepared> items, Vector3 origin, Vector3 dir, int px, int py, RenderView view, Color sky)
    {
        float best = float.MaxValue;
        int hit = -1;
        Vector3 bestNormal = default;
        for (int k = 0; k < items.Count; k++)
        {
            var it = items[k];
            if (px < it.MinX || px > it.MaxX || py < it.MinY || py > it.MaxY) continue;
            var o = Vector3.Transform(origin, it.Inverse);
            // Not normalised again on purpose: t then means the same along the world ray for every
            // item, whatever its scale, so hits can be compared and fed to origin + dir * best.
            var d = Vector3.TransformNormal(dir, it.Inverse);
            // The small minimum drops hits at the ray's origin; on an exact tie the earlier item
            // wins.
            if (Intersect(it.Shape, o, d, out float t, out var n) && t > 1e-4f && t < best)
            {
                best = t; hit = k;
                bestNormal = n;
            }
        }
        if (hit < 0) return sky;
        var h = items[hit];
        var wn = Vector3.Normalize(Vector3.TransformNormal(bestNormal, h.NormalMatrix));
        // Turns the normal towards the viewer, so a surface seen from inside is lit by the side in
        // view.
        if (Vector3.Dot(wn, dir) > 0f) wn = -wn;
        // Lit surfaces range from 0.58, facing away from the light, to 1, facing it squarely.
        float light = h.Unlit ? 1f : 0.58f + 0.42f * MathF.Max(0f, Vector3.Dot(wn, -LightDir));
        var col = new Color(h.Color.R * light + h.Emission.R, h.Color.G * light + h.Emission.G, h.Color.B * light + h.Emission.B);

        // blob shadows darken whatever they lie on
        var p = origin + dir * best;
        foreach (var s in view.Shadows)
        {
            // Only points within 0.05 of the shadow's height are darkened, whichever mesh they
            // belong to.
            if (MathF.Abs(p.Y - s.Position.Y) > 0.05f) continue;
            float dx = p.X - s.Position.X, dz = p.Z - s.Position.Z;
            float r = MathF.Sqrt(dx * dx + dz * dz) / MathF.Max(s.Radius, 1e-4f);
            // Fades with the square of the distance: opacity 0.4 at half the radius gives k = 0.3,
            // leaving 70% of the colour. Overlapping shadows multiply.
            if (r < 1f) { float k = s.Opacity * (1f - r * r); col = new Color(col.R * (1f - k), col.G * (1f - k), col.B * (1f - k)); }
        }
        return col;
    }

    /// <summary>Ray against a unit primitive (see <see cref="MeshShape"/>); t is in units of <paramref name="d"/>.</summary>
    internal static bool Intersect(MeshShape shape, Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        switch (shape)
        {
            case MeshShape.Sphere:
                return Sphere(o, d, Vector3.Zero, 0.5f, out t, out n);
            // All three are traced as the full cylinder, without a cone's taper or a capsule's
            // round ends.
            case MeshShape.Cylinder:
            case MeshShape.Cone:
            case MeshShape.Capsule:
                return Cylinder(o, d, out t, out n);
            case MeshShape.Plane:
                // A thin slab gives the flat plane some thickness to hit.
                return Box(o, d, new Vector3(0.5f, 0.001f, 0.5f), out t, out n);
            case MeshShape.Torus:
                return Box(o, d, new Vector3(0.5f, 0.125f, 0.5f), out t, out n);
            default:
                return Box(o, d, new Vector3(0.5f), out t, out n);
        }
    }

    /// <summary>
    /// Clips the ray against three pairs of faces at ±h and keeps the overlap. From (0,0,-2) along
    /// +Z with h = 0.5, Z gives 1.5 to 2.5, so t = 1.5 and the normal is (0,0,-1).
    /// </summary>
    private static bool Box(Vector3 o, Vector3 d, Vector3 h, out float t, out Vector3 n)
    {
        float tmin = float.MinValue, tmax = float.MaxValue;
        n = default;
        int axisMin = -1; float signMin = 0;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float ha = a == 0 ? h.X : a == 1 ? h.Y : h.Z;
            // A ray parallel to these faces never crosses them: it misses if it starts outside
            // them, otherwise this axis sets no limit.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha) { t = 0; return false; }
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            float s = -1f;
            // A ray heading down the axis enters by the positive face, so the distances swap and
            // the normal's sign flips.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axisMin = a; signMin = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) { t = 0; return false; }
        }
        if (tmax < 0f || axisMin < 0) { t = 0; return false; }
        t = tmin > 0f ? tmin : tmax;
        n = axisMin == 0 ? new Vector3(signMin, 0, 0) : axisMin == 1 ? new Vector3(0, signMin, 0) : new Vector3(0, 0, signMin);
        return true;
    }

    /// <summary>
    /// Solves the quadratic with b halved, and keeps a because d need not be unit length. The
    /// normal returned has length r; Trace normalises it.
    /// </summary>
    private static bool Sphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t, out Vector3 n)
    {
        var oc = o - c;
        float a = Vector3.Dot(d, d), b = Vector3.Dot(oc, d), cc = Vector3.Dot(oc, oc) - r * r;
        float disc = b * b - a * cc;
        n = default; t = 0;
        if (disc < 0f) return false;
        float sq = MathF.Sqrt(disc);
        t = (-b - sq) / a;
        // A negative near root means the origin is inside or past the sphere, so the far root is
        // tried.
        if (t < 0f) t = (-b + sq) / a;
        if (t < 0f) return false;
        n = o + d * t - c;
        return true;
    }

    /// <summary>
    /// Tests the curved side, then both caps, with t holding the nearest hit so far.
    /// </summary>
    private static bool Cylinder(Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        t = float.MaxValue; n = default;
        bool any = false;
        float a = d.X * d.X + d.Z * d.Z, b = o.X * d.X + o.Z * d.Z, c = o.X * o.X + o.Z * o.Z - 0.25f;
        const float half = 0.5f;
        if (a > 1e-12f)
        {
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float sq = MathF.Sqrt(disc);
                // The roots come in ascending order because a is positive, so the first accepted
                // one is the nearest side hit.
                foreach (float tc in stackalloc float[] { (-b - sq) / a, (-b + sq) / a })
                {
                    if (tc <= 0f || tc >= t) continue;
                    float y = o.Y + d.Y * tc;
                    if (y < -half || y > half) continue;
                    t = tc; n = new Vector3(o.X + d.X * tc, 0, o.Z + d.Z * tc); any = true;
                    break;
                }
            }
        }
        if (MathF.Abs(d.Y) > 1e-12f)
        {
            foreach (float cy in stackalloc float[] { -0.5f, 0.5f })
            {
                float tc = (cy - o.Y) / d.Y;
                if (tc <= 0f || tc >= t) continue;
                float x = o.X + d.X * tc, z = o.Z + d.Z * tc;
                if (x * x + z * z > 0.25f) continue;
                t = tc; n = new Vector3(0, cy, 0); any = true;
            }
        }
        return any;
    }

    private static void ScreenRect(CameraView cam, BoundingBox b, int w, int h, ref Prepared p)
    {
        p.MinX = int.MaxValue; p.MinY = int.MaxValue; p.MaxX = int.MinValue; p.MaxY = int.MinValue;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick min or max per axis: i = 5 is max X, min Y, max Z.
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var s = cam.WorldToScreen(corner, w, h);
            // A corner at or behind the camera has no usable projection, so the whole screen is
            // kept.
            if (s.Z <= 0.01f) { p.MinX = 0; p.MinY = 0; p.MaxX = w - 1; p.MaxY = h - 1; return; }
            int sx = (int)MathF.Floor(s.X), sy = (int)MathF.Floor(h - s.Y);
            p.MinX = Math.Min(p.MinX, sx); p.MaxX = Math.Max(p.MaxX, sx + 1);
            p.MinY = Math.Min(p.MinY, sy); p.MaxY = Math.Max(p.MaxY, sy + 1);
        }
        // A rectangle wholly off screen ends up inverted, which Render drops: at width 100, a span
        // of 120 to 130 becomes 120 to 99.
        p.MinX = Math.Max(p.MinX, 0); p.MinY = Math.Max(p.MinY, 0);
        p.MaxX = Math.Min(p.MaxX, w - 1); p.MaxY = Math.Min(p.MaxY, h - 1);
    }
}
