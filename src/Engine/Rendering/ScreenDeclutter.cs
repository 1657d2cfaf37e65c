using System.Drawing;
using System.Numerics;
using Stitchyard.Engine.UI;

namespace Stitchyard.Engine.Rendering;

/// <summary>Keeps the world's labels and icons from covering what matters on screen. Once a frame, after the view is
/// built, it takes out of the view every label and icon whose box on screen meets a piece of the HUD (an overlay
/// canvas's visible element), the character a close-up is framed on (when the label stands behind it), or a label or
/// icon already kept: icons first (they speak for customers and animals), then labels, nearer ones first. What is left
/// is what the backend draws, so nothing is ever printed under or through the HUD, across a close-up's subject or on
/// top of another label.</summary>
public static class ScreenDeclutter
{
    /// <summary>A HUD element covering more than this share of the screen is a backdrop or a modal panel, drawn over
    /// the world anyway: labels are not taken out for it.</summary>
    public const float BackdropShare = 0.3f;
    /// <summary>A character at least this share of the screen's height tall is the subject of a close-up.</summary>
    public const float CloseUpShare = 0.25f;
    /// <summary>A label this much farther from the camera than a close-up's subject stands behind it.</summary>
    public const float BehindMargin = 0.6f;

    /// <summary>The lists one view's pass works in, kept with the view so a pass allocates nothing.</summary>
    internal sealed class Scratch
    {
        public readonly List<RectangleF> Hud = new();
        public readonly List<(RectangleF box, float depth)> Subjects = new();
        public readonly List<RectangleF> Kept = new();
        public readonly List<(float depth, int index)> Order = new();
        public readonly List<LabelItem> Labels = new();
        public readonly List<IconItem> Icons = new();
    }

    /// <summary>Takes out of <paramref name="view"/> what would cover the HUD, a close-up's subject or another label,
    /// for a screen of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public static void Apply(RenderView view, int width, int height) => Apply(view, width, height, hud: true);

    /// <summary>The same for a picture drawn without the HUD (<paramref name="hud"/> false: an off-screen render),
    /// where only close-up subjects and other labels keep labels out.</summary>
    public static void Apply(RenderView view, int width, int height, bool hud)
    {
        if (width <= 0 || height <= 0) return;
        var k = view.DeclutterScratch ??= new Scratch();
        var Hud = k.Hud;
        if (hud) CollectHud(Hud, width, height);
        else Hud.Clear();
        CollectSubjects(k.Subjects, view.Camera, width, height);
        k.Kept.Clear();
        var cam = view.Camera;
        var screen = new RectangleF(0f, 0f, width, height);

        Keep(k, view.IconList, k.Icons, cam, width, height, screen, static ic => ic.Position, IconBox);
        Keep(k, view.LabelList, k.Labels, cam, width, height, screen, static l => l.Position, LabelBox);
    }

    private delegate RectangleF BoxOf<T>(in CameraView cam, in T item, int width, int height);

    /// <summary>One pass over <paramref name="items"/>, nearest first: what would cover the HUD, a close-up's subject or
    /// a box kept before is taken out; what stays on screen keeps its box for the ones behind it.</summary>
    private static void Keep<T>(Scratch k, List<T> items, List<T> scratch, in CameraView cam, int width, int height,
        RectangleF screen, Func<T, Vector3> at, BoxOf<T> boxOf) where T : struct
    {
        var Order = k.Order; var Kept = k.Kept;
        Order.Clear();
        for (int i = 0; i < items.Count; i++) Order.Add((cam.WorldToScreen(at(items[i]), width, height).Z, i));
        Order.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.index.CompareTo(b.index));
        scratch.Clear();
        foreach (var (depth, i) in Order)
        {
            var item = items[i];
            var box = boxOf(cam, item, width, height);
            if (box.Width <= 0f) continue;
            // off the screen it is not drawn and covers nothing
            if (box.IntersectsWith(screen))
            {
                if (Blocked(k, box, depth)) continue;
                Kept.Add(box);
            }
            scratch.Add(item);
        }
        items.Clear();
        items.AddRange(scratch);
    }

    private static bool Blocked(Scratch s, RectangleF box, float depth)
    {
        var Hud = s.Hud; var Subjects = s.Subjects; var Kept = s.Kept;
        for (int k = 0; k < Hud.Count; k++) if (box.IntersectsWith(Hud[k])) return true;
        for (int k = 0; k < Subjects.Count; k++)
            if (depth > Subjects[k].depth + BehindMargin && box.IntersectsWith(Subjects[k].box)) return true;
        for (int k = 0; k < Kept.Count; k++) if (box.IntersectsWith(Kept[k])) return true;
        return false;
    }

    /// <summary>Where a label's letters (and their outline) stand on screen: pixels, y up; empty when it is behind the
    /// camera. Widths come from <see cref="TextMetrics"/>.</summary>
    public static RectangleF LabelBox(in CameraView cam, in LabelItem l, int width, int height)
    {
        var s = cam.WorldToScreen(l.Position, width, height);
        if (s.Z <= cam.Near) return RectangleF.Empty;
        float per = TextMetrics.LabelWidthPerPixel(l.Text);
        float size = LabelLayout.PixelSize(l, cam, width, height, per);
        float w = size * per, pad = MathF.Max(1f, MathF.Round(size / 14f));
        return new RectangleF(s.X - w / 2f - pad, s.Y - size / 2f - pad, w + 2f * pad, size + 2f * pad);
    }

    /// <summary>Where an icon (with its badge and the badge's tail) stands on screen: pixels, y up; empty when it is
    /// behind the camera or too small to draw.</summary>
    public static RectangleF IconBox(in CameraView cam, in IconItem ic, int width, int height)
    {
        float px = LabelLayout.IconPixels(cam, ic.Position, ic.Size, width, height, out var c);
        if (px < 2f) return RectangleF.Empty;
        if (ic.Background.A <= 0f) return new RectangleF(c.X - px / 2f, c.Y - px / 2f, px, px);
        float bw = px * LabelLayout.BadgeScale, tail = bw * LabelLayout.BadgeTail;
        return new RectangleF(c.X - bw / 2f, c.Y - bw / 2f - tail, bw, bw + tail);
    }

    /// <summary>The HUD's boxes as <see cref="CollectHud"/> finds them, collected once a frame (for one screen size)
    /// and shared by every caller of that frame: many world pieces keeping clear of the HUD walk its tree once.</summary>
    public static IReadOnlyList<RectangleF> HudOfThisFrame(int width, int height)
    {
        var ui = EngineContext.Current.Ui;
        if (ui.HudFrame != GameTime.Frame || ui.HudWidth != width || ui.HudHeight != height)
        {
            CollectHud(ui.HudOfFrame, width, height);
            ui.HudFrame = GameTime.Frame;
            ui.HudWidth = width;
            ui.HudHeight = height;
        }
        return ui.HudOfFrame;
    }

    /// <summary>The screen boxes (pixels, y up) of the HUD's visible pieces this frame: every visible image and text of
    /// the live overlay canvases (but <paramref name="except"/>), but backdrops.</summary>
    public static void CollectHud(List<RectangleF> into, int width, int height, Canvas? except = null)
    {
        into.Clear();
        var canvases = UiSystem.AllCanvases;
        float backdrop = BackdropShare * width * height;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c == except) continue;
            if (!c.IsAlive || !c.IsLive || c.Mode != CanvasMode.Overlay || c.Rect is not { } root || !c.IsRoot) continue;
            Walk(root, 1f, into, backdrop);
        }
    }

    private static void Walk(Transform t, float alpha, List<RectangleF> into, float backdrop)
    {
        var e = t.Entity;
        if (!e.ActiveSelf || !e.IsAlive) return;
        if (e.Get<Canvas>() is { } nested && !nested.IsLive) return;
        if (e.Get<UiGroup>() is { IsLive: true } g) alpha = (g.IgnoreParentGroups ? 1f : alpha) * g.Alpha;
        if (alpha <= 0.02f) return;
        if (t is UiRect r)
        {
            var list = e.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not UiGraphic gr || !gr.IsLive || gr.Color.A * alpha <= 0.05f) continue;
                if (gr is UiText tx && string.IsNullOrEmpty(tx.Text)) continue;
                var box = r.ScreenRect;
                if (box.Width <= 0f || box.Height <= 0f || box.Width * box.Height > backdrop) continue;
                into.Add(box);
                break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), alpha, into, backdrop);
    }

    private static void CollectSubjects(List<(RectangleF box, float depth)> Subjects, in CameraView cam, int width, int height)
    {
        Subjects.Clear();
        var rigs = RenderRegistry.Characters;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < rigs.Count; i++)
        {
            var rig = rigs[i];
            if (!rig.IsAlive || !rig.Entity.ActiveInHierarchy || !cam.Sees(rig.Entity.Layer)) continue;
            var p = rig.Transform.Position;
            float h = rig.Height, r = h * 0.25f;
            int n = 0;
            for (int y = 0; y < 2; y++)
                for (int x = -1; x <= 1; x += 2)
                    for (int z = -1; z <= 1; z += 2)
                        corners[n++] = p + new Vector3(x * r, y * h, z * r);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, depth = float.MaxValue;
            bool behind = false;
            for (int k = 0; k < 8; k++)
            {
                var s = cam.WorldToScreen(corners[k], width, height);
                if (s.Z <= cam.Near) { behind = true; break; }
                minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
                minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
                depth = MathF.Min(depth, s.Z);
            }
            if (behind || maxY - minY < CloseUpShare * height) continue;
            Subjects.Add((new RectangleF(minX, minY, maxX - minX, maxY - minY), depth));
        }
    }
}
