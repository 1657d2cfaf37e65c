/*
 * Converts points in both directions between UI world space and screen pixels. Overlay canvases
 * use world X and Y directly as pixels. Camera-facing canvases go through WorldFrame, which
 * reduces the canvas to a screen origin and one scale, and other canvases project the point or
 * cast a ray with Camera.Main. ScreenCorners and ScreenToLocal start from a UiRect, find its
 * outermost canvas with RootCanvas and pass the points on.
 */
using System.Numerics;
using Stitchyard.Engine.Cameras;

namespace Stitchyard.Engine.UI;

/// <summary>Mapping between UI world space and screen pixels for both kinds of canvas.</summary>
internal static class UiGeometry
{
    /// <summary>The outermost canvas on or above a transform.</summary>
    internal static Canvas? RootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x != null; x = x.Parent)
        {
            // The walk goes on to the top without stopping at a match, so the highest canvas
            // overwrites nested ones; null means there was none.
            var c = x.Entity.Get<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    /// <summary>Billboard frame of a world canvas: the screen point of its pivot and pixels per canvas-local unit.</summary>
    internal static bool WorldFrame(Canvas root, Camera cam, out Vector2 origin, out float pixelsPerUnit, out float depth)
    {
        var rect = root.Transform;
        var sp = cam.WorldToScreen(rect.Position);
        origin = new Vector2(sp.X, sp.Y);
        depth = sp.Z;
        pixelsPerUnit = 0f;
        // A perspective scale divides by depth, so a pivot behind or almost at the camera fails
        // with scale 0. An orthographic scale does not depend on depth.
        if (depth <= cam.Near * 0.5f && !cam.Orthographic) return false;
        // Visible world height over pixel height: orthographic size 5 on 1000 pixels gives 0.01,
        // so a canvas scale of 0.02 makes 2 pixels per unit.
        float worldPerPixel = cam.Orthographic
            ? 2f * cam.OrthographicSize / Math.Max(1, cam.PixelHeight)
            : 2f * depth * MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad * 0.5f) / Math.Max(1, cam.PixelHeight);
        pixelsPerUnit = rect.LossyScale.X / MathF.Max(worldPerPixel, 1e-9f);
        return true;
    }

    internal static Vector2 WorldToScreen(Canvas? root, Vector3 world)
    {
        if (root is null || root.Mode == CanvasMode.Overlay) return new Vector2(world.X, world.Y);
        var cam = Camera.Main;
        if (cam is null) return new Vector2(world.X, world.Y);
        if (root.FaceCamera)
        {
            // NaN marks a point with no screen position; it fails ordinary range comparisons.
            if (!WorldFrame(root, cam, out var o, out float ppu, out _)) return new Vector2(float.NaN, float.NaN);
            var q = root.Transform.InverseTransformPoint(world);
            // InverseTransformPoint removes the canvas scale; ppu carries it back
            return o + new Vector2(q.X, q.Y) * ppu;
        }
        var s = cam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    internal static void ScreenCorners(UiRect r, Span<Vector2> into)
    {
        var root = RootCanvas(r);
        Span<Vector3> w = stackalloc Vector3[4];
        r.GetWorldCorners(w);
        for (int i = 0; i < 4; i++) into[i] = WorldToScreen(root, w[i]);
    }

    /// <summary>The world point on the canvas plane under a screen point.</summary>
    internal static bool ScreenToCanvasWorld(Canvas? root, Vector2 screen, out Vector3 world)
    {
        world = new Vector3(screen, 0f);
        if (root is null) return true;
        var rt = root.Transform;
        if (root.Mode == CanvasMode.Overlay)
        {
            world = new Vector3(screen, rt.Position.Z);
            return true;
        }
        var cam = Camera.Main;
        if (cam is null) return false;
        if (root.FaceCamera)
        {
            if (!WorldFrame(root, cam, out var o, out float ppu, out _) || ppu <= 0f) return false;
            // Reverses WorldToScreen: pixels from the pivot become canvas units, and
            // TransformPoint puts the canvas scale back.
            var q = (screen - o) / ppu;
            world = rt.TransformPoint(new Vector3(q, 0f));
            return true;
        }
        var ray = cam.ScreenToWorldRay(screen);
        var n = rt.Forward;
        float den = Vector3.Dot(n, ray.Direction);
        // A ray nearly parallel to the canvas plane has no usable hit, and a negative distance
        // below means the plane lies behind the ray's origin.
        if (MathF.Abs(den) < 1e-8f) return false;
        float t = Vector3.Dot(rt.Position - ray.Origin, n) / den;
        if (t < 0f) return false;
        world = ray.GetPoint(t);
        return true;
    }

    internal static bool ScreenToLocal(UiRect r, Vector2 screen, out Vector2 local)
    {
        local = default;
        // Sync first, so that the inverse transform uses a position matching the parent's current
        // size.
        r.Sync();
        var root = RootCanvas(r);
        if (!ScreenToCanvasWorld(root, screen, out var world)) return false;
        var l = r.InverseTransformPoint(world);
        if (float.IsNaN(l.X) || float.IsNaN(l.Y)) return false;
        local = new Vector2(l.X, l.Y);
        return true;
    }
}
