/*
 * Decides whether two world shapes overlap, how deep and along which direction, and where a ray
 * first enters a shape. Round shapes are a segment A..B swept by a radius, with a sphere as the
 * zero-length case; boxes are a centre, half sizes and three axes. Penetrate picks a routine by
 * the pair of kinds, and round shapes are reduced to closest points on their segments before
 * distances are compared with radii. Raycast branches the same way into sphere, capsule and box
 * tests. Everything is computed from the arguments and no state is kept, so calls may come in any
 * order.
 */
using System.Numerics;

namespace Stitchyard.Engine.Physics;

/// <summary>Contact and ray tests between world shapes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with plain lengths in some places and with squared lengths in others; against a
    /// squared length it means about 0.001 units, so changing it moves both kinds of threshold.
    /// </summary>
    private const float Eps = 1e-6f;

    /// <summary>True when the shapes overlap. <paramref name="normal"/> points from <paramref name="b"/> towards
    /// <paramref name="a"/>: moving a by normal * depth separates them.</summary>
    public static bool Penetrate(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (a.IsRound && b.IsRound) return RoundRound(a, b, out normal, out depth);
        if (a.IsRound) return RoundBox(a, b, out normal, out depth);
        if (b.IsRound)
        {
            // RoundBox reports the normal from the box towards the round shape. Here the box is a,
            // so the arguments are swapped and the normal negated to keep it pointing from b to a.
            bool hit = RoundBox(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    /// <summary>
    /// The bounds test rejects distant pairs cheaply before the exact test runs. Shapes that merely
    /// touch do not count, because Penetrate needs a depth above zero.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
        => a.BoundsOverlap(b.Min, b.Max) && Penetrate(a, b, out _, out _);

    private static bool RoundRound(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var pa, out var pb);
        var d = pa - pb;
        float r = a.Radius + b.Radius;
        float d2 = d.LengthSquared();
        // Comparing squares spares the square root on a miss. With radii 0.5 and 0.5, a gap of 1
        // between the closest points is a miss, while 0.8 gives depth 0.2.
        if (d2 >= r * r) { normal = default; depth = 0; return false; }
        float len = MathF.Sqrt(d2);
        // When the segments cross, the closest points coincide and d has no usable direction, so
        // the centres supply one instead.
        normal = len > Eps ? d / len : Fallback(a.Center - b.Center);
        depth = r - len;
        return true;
    }

    /// <summary>
    /// Flattens the direction so that coinciding round shapes are pushed apart sideways, not up or
    /// down. Centres stacked vertically or identical leave nothing to normalise, and X is used so
    /// the normal still has unit length.
    /// </summary>
    private static Vector3 Fallback(Vector3 d)
    {
        d.Y = 0;
        float l = d.Length();
        return l > Eps ? d / l : Vector3.UnitX;
    }

    /// <summary>
    /// Reduces the capsule to one sphere, placed at the segment point deepest in or nearest to the
    /// box, and lets SphereBox produce the contact.
    /// </summary>
    private static bool RoundBox(in WorldShape round, in WorldShape box, out Vector3 normal, out float depth)
    {
        var p = ClosestSegmentPointToBox(round.A, round.B, box);
        return SphereBox(p, round.Radius, box, out normal, out depth);
    }

    public static bool SphereBox(Vector3 c, float r, in WorldShape box, out Vector3 normal, out float depth)
    {
        var l = box.ToLocal(c);
        var h = box.Half;
        // Clamping in box space yields the nearest box point; it equals l itself when the centre
        // is inside, which makes diff zero and selects the second case below.
        var cl = Vector3.Clamp(l, -h, h);
        var diff = l - cl;
        float d2 = diff.LengthSquared();
        if (d2 > Eps * Eps)
        {
            if (d2 >= r * r) { normal = default; depth = 0; return false; }
            float len = MathF.Sqrt(d2);
            normal = box.DirToWorld(diff / len);
            depth = r - len;
            return true;
        }
        // centre inside the box: leave through the nearest face
        float px = h.X - MathF.Abs(l.X), py = h.Y - MathF.Abs(l.Y), pz = h.Z - MathF.Abs(l.Z);
        // The depth is the way to the face plus the radius, so the whole sphere gets out. With
        // half size 1, l.X = 0.8 and r = 0.5, px is 0.2 and the depth 0.7 along +X. Ties go to X,
        // then Y.
        if (px <= py && px <= pz) { normal = box.AxisX * (l.X < 0 ? -1 : 1); depth = px + r; }
        else if (py <= pz) { normal = box.AxisY * (l.Y < 0 ? -1 : 1); depth = py + r; }
        else { normal = box.AxisZ * (l.Z < 0 ? -1 : 1); depth = pz + r; }
        return true;
    }

    /// <summary>Signed distance from a box-local point to the box (negative inside).</summary>
    private static float BoxSdf(Vector3 l, Vector3 h)
    {
        // Each part of q is the distance beyond a face pair, negative within it. For half sizes of
        // 1, the point (3,0,0) gives 2 and (0.5,0,0) gives -0.5, its distance to the nearest face.
        var q = Vector3.Abs(l) - h;
        float outside = Vector3.Max(q, Vector3.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return outside + inside;
    }

    /// <summary>The point of segment a..b deepest in (or nearest to) the box.</summary>
    public static Vector3 ClosestSegmentPointToBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        var d = lb - la;
        if (d.LengthSquared() < Eps * Eps) return a;
        // the usual case: an upright capsule against a box turned about the vertical only
        var ad = Vector3.Abs(d);
        // Picks the box axis along which the segment runs furthest; the segment counts as parallel
        // to it when the other two components are negligible.
        int axis = ad.X >= ad.Y ? (ad.X >= ad.Z ? 0 : 2) : (ad.Y >= ad.Z ? 1 : 2);
        float other = axis switch { 0 => ad.Y + ad.Z, 1 => ad.X + ad.Z, _ => ad.X + ad.Y };
        float t;
        if (other < 1e-5f * MathF.Max(1f, ad.Length()))
        {
            float from = axis switch { 0 => la.X, 1 => la.Y, _ => la.Z };
            float span = axis switch { 0 => d.X, 1 => d.Y, _ => d.Z };
            // Only one local coordinate changes, so the distance is smallest where that coordinate
            // is closest to zero. Running from -1 to 3 gives t = 1/4; a segment wholly on one side
            // clamps to its nearer end.
            t = Math.Clamp(-from / span, 0f, 1f);
        }
        else
        {
            // the box's signed distance is convex along the segment: golden-section search
            const float g = 0.618034f;
            float lo = 0, hi = 1;
            float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
            float f1 = BoxSdf(la + d * x1, box.Half), f2 = BoxSdf(la + d * x2, box.Half);
            for (int i = 0; i < 28; i++)
            {
                // Keeps the part of the interval holding the lower sample and reuses the other
                // sample, so each round costs one new distance. Each round keeps about 0.618 of
                // the interval, leaving roughly a millionth of the segment after 28.
                if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = BoxSdf(la + d * x1, box.Half); }
                else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = BoxSdf(la + d * x2, box.Half); }
            }
            t = (lo + hi) * 0.5f;
            float ft = BoxSdf(la + d * t, box.Half);
            // The search closes in on an end without landing on it, so the ends are tested
            // separately. This gives the exact endpoint when the minimum lies there.
            if (BoxSdf(la, box.Half) <= ft) t = 0;
            else if (BoxSdf(lb, box.Half) < ft) t = 1;
        }
        return Vector3.Lerp(a, b, t);
    }

    /// <summary>
    /// Separating axis test: boxes are apart if their projections leave a gap on any face axis of
    /// either box or any cross product of their edges. Otherwise the axis of least overlap is the
    /// shortest way out and becomes the normal.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        var t = a.Center - b.Center;
        float best = float.MaxValue;
        Vector3 bestAxis = Vector3.UnitY;
        normal = default; depth = 0;
        if (!Axis(a.AxisX, a, b, t, ref best, ref bestAxis)) return false;
        if (!Axis(a.AxisY, a, b, t, ref best, ref bestAxis)) return false;
        if (!Axis(a.AxisZ, a, b, t, ref best, ref bestAxis)) return false;
        if (!Axis(b.AxisX, a, b, t, ref best, ref bestAxis)) return false;
        if (!Axis(b.AxisY, a, b, t, ref best, ref bestAxis)) return false;
        if (!Axis(b.AxisZ, a, b, t, ref best, ref bestAxis)) return false;
        Span<Vector3> aa = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(aa[i], ba[j]);
                float l = c.Length();
                // Nearly parallel edges give a cross product too short to normalise, and the face
                // axes already cover that case.
                if (l < 1e-4f) continue;
                if (!Axis(c / l, a, b, t, ref best, ref bestAxis)) return false;
            }
        // An axis has no preferred sign, so it is turned to point from b's centre towards a's.
        normal = Vector3.Dot(t, bestAxis) < 0 ? -bestAxis : bestAxis;
        depth = best;
        return true;
    }

    /// <summary>
    /// Expects l to have unit length, otherwise overlaps on different axes could not be compared as
    /// depths. Returns false on a gap or bare touch, which ends the whole test. Half extents of 1
    /// and 1 with centres 1.5 apart along l overlap by 0.5.
    /// </summary>
    private static bool Axis(Vector3 l, in WorldShape a, in WorldShape b, Vector3 t, ref float best, ref Vector3 bestAxis)
    {
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, l)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, l)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, l));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, l)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, l)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, l));
        float overlap = ra + rb - MathF.Abs(Vector3.Dot(t, l));
        if (overlap <= 0) return false;
        // A later axis must win by a clear margin, so near ties stay with the face axes, which are
        // tried first, and rounding does not flip the normal to an edge direction.
        if (overlap < best - 1e-6f) { best = overlap; bestAxis = l; }
        return true;
    }

    /// <summary>Closest points of segments p1..q1 and p2..q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        // Segments of nearly no length are treated as points, which keeps a and e out of the
        // divisions below.
        if (a <= Eps && e <= Eps) { c1 = p1; c2 = p2; return; }
        if (a <= Eps) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments the denominator vanishes and many pairs are equally close,
                // so s starts at p1 and t follows from it.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end of the second segment, the old s no longer fits and
                // is solved again for that end point.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s; c2 = p2 + d2 * t;
    }

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 <= Eps) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
    }

    /// <summary>Ray against a shape; a ray that starts inside the shape does not hit it.</summary>
    public static bool Raycast(in WorldShape s, Vector3 o, Vector3 dir, float maxDist, out float t, out Vector3 normal)
    {
        // The direction must have unit length: the sphere and capsule formulas leave out its
        // square. On a miss t stays 0 and the normal zero.
        t = 0; normal = default;
        if (s.Kind == ShapeKind.Box) return RayBox(s, o, dir, maxDist, out t, out normal);
        if ((s.B - s.A).LengthSquared() <= Eps) return RaySphere(s.A, s.Radius, o, dir, maxDist, out t, out normal);
        var q = ClosestPointOnSegment(s.A, s.B, o);
        if ((o - q).LengthSquared() <= s.Radius * s.Radius) return false;
        float best = float.MaxValue;
        var ba = s.B - s.A; var oa = o - s.A;
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, dir), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(dir, oa), oaoa = Vector3.Dot(oa, oa);
        // Solves for the infinite cylinder around the segment, scaled by baba to avoid a division.
        // It is near zero when the ray runs along the axis, and then only the end spheres can be
        // hit.
        float qa = baba - bard * bard;
        if (qa > Eps)
        {
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - s.Radius * s.Radius * baba;
            float h = qb * qb - qa * qc;
            if (h >= 0)
            {
                float tc = (-qb - MathF.Sqrt(h)) / qa;
                float y = baoa + tc * bard;
                // The side counts only between the two ends; y is the position along the segment
                // scaled by baba, so the valid range is 0 to baba.
                if (tc >= 0 && y > 0 && y < baba) best = tc;
            }
        }
        if (RaySphere(s.A, s.Radius, o, dir, maxDist, out var t1, out _) && t1 < best) best = t1;
        if (RaySphere(s.B, s.Radius, o, dir, maxDist, out var t2, out _) && t2 < best) best = t2;
        // The sphere tests already respect maxDist, but the side hit has not been checked against
        // it yet.
        if (best > maxDist) return false;
        t = best;
        var p = o + dir * t;
        normal = Vector3.Normalize(p - ClosestPointOnSegment(s.A, s.B, p));
        return true;
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 dir, float maxDist, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var oc = o - c;
        float b = Vector3.Dot(oc, dir);
        float cc = Vector3.Dot(oc, oc) - r * r;
        if (cc <= 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        // The smaller root is the entry point. A sphere of radius 1 centred 5 ahead gives b = -5,
        // cc = 24, disc = 1 and t = 4. A negative t means the sphere lies behind the origin.
        t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxDist) return false;
        normal = (o + dir * t - c) / r;
        return true;
    }

    /// <summary>
    /// Slab test in box space: the ray is inside the box between the latest entry and the earliest
    /// exit over the three axes, and misses when that entry comes after that exit.
    /// </summary>
    private static bool RayBox(in WorldShape s, Vector3 o, Vector3 dir, float maxDist, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var lo = s.ToLocal(o);
        var ld = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        var h = s.Half;
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z) return false;
        float tNear = float.MinValue, tFar = float.MaxValue;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                // A ray parallel to a pair of faces never crosses them, so it either misses
                // outright or this axis sets no limit; skipping also avoids dividing by almost
                // zero.
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // Remembers which axis gave the latest entry, since that face is the one struck. With
            // half size 1, origin x = -3 and direction +X, entry is 2 and exit 4.
            if (t1 > tNear) { tNear = t1; axis = i; }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        if (axis < 0 || tNear < 0 || tNear > maxDist) return false;
        t = tNear;
        // The normal faces against the ray, so moving along +X strikes the -X face.
        float sign = (axis == 0 ? ld.X : axis == 1 ? ld.Y : ld.Z) > 0 ? -1f : 1f;
        normal = (axis == 0 ? s.AxisX : axis == 1 ? s.AxisY : s.AxisZ) * sign;
        return true;
    }
}
