using System.Drawing;
using System.Numerics;
using GameSystems.Onboarding;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Scenes;

/// <summary>The tutorial's banner and bouncing arrow: while a step is active its text shows on the banner and the
/// arrow floats over its target. The banner stands along the bottom edge of the screen, or at the top (under the
/// HUD) while that covers fewer of the world's labels: it never sits on a sign or zone it could leave free.</summary>
public sealed class TutorialPointer : Behaviour
{
    /// <summary>How often the banner looks at what it covers (real seconds), and how long it stays in a place it
    /// moved to before it moves again.</summary>
    public const float CheckSeconds = 0.25f;
    public const float HoldSeconds = 1.5f;
    /// <summary>Pixels kept free between the banner and the screen's top edge or a HUD piece over it.</summary>
    public const float TopGap = 12f;
    /// <summary>A label's letters run about this share of their height wide (the game's bold face).</summary>
    public const float LetterWidth = 0.62f;

    public Onboarding? onboarding;
    public Entity? banner;
    public UiText? bannerText;
    /// <summary>The arrow's holder (its child bobs and spins).</summary>
    public Entity? arrow;
    /// <summary>Where the banner stands at the bottom (canvas units over the bottom edge, centred).</summary>
    public Vector2 bottomAt = new(0f, 28f);
    /// <summary>HUD pieces the banner keeps clear of when it stands at the top.</summary>
    public UiRect[] keepClearOf = Array.Empty<UiRect>();

    private Onboarding.OnboardingStep? _shown;
    private List<TextLabel>? _labels;
    private float _nextCheck, _holdUntil;

    /// <summary>The banner stands at the top of the screen now.</summary>
    public bool AtTop { get; private set; }

    protected override void OnLateFrame()
    {
        Onboarding.OnboardingStep? step = null;
        if (onboarding != null && onboarding.currentlyActive.Count > 0 && onboarding.currentlyActive.Peek().activated)
            step = onboarding.currentlyActive.Peek();
        if (step != _shown)
        {
            _shown = step;
            if (banner != null) banner.SetActive(step != null && step.banner.Length > 0);
            if (bannerText != null) bannerText.Text = step?.banner ?? "";
            _nextCheck = 0f;
            _holdUntil = 0f;
        }
        Transform? target = null;
        bool has = step != null && step.GetTarget(out target);
        if (arrow != null)
        {
            if (arrow.ActiveSelf != has) arrow.SetActive(has);
            if (has) arrow.Transform.Position = target!.Position + new System.Numerics.Vector3(0f, 2.4f, 0f);
        }
        if (banner != null && banner.ActiveInHierarchy && GameTime.RealNow >= _nextCheck)
        {
            _nextCheck = GameTime.RealNow + CheckSeconds;
            Place();
        }
    }

    /// <summary>Moves the banner to the other place when that covers fewer labels (and it has stood a while).</summary>
    private void Place()
    {
        if (banner?.Transform is not UiRect rect || Camera.Main is not { } cam) return;
        var here = rect.ScreenRect;
        var there = OtherPlace(rect, here, !AtTop);
        int now = Covered(cam, here), other = Covered(cam, there);
        if (other < now && GameTime.RealNow >= _holdUntil)
        {
            PutAt(rect, !AtTop);
            _holdUntil = GameTime.RealNow + HoldSeconds;
        }
    }

    /// <summary>Where the banner would stand (screen pixels, y up) in its other place.</summary>
    public RectangleF OtherPlace() => banner?.Transform is UiRect rect ? OtherPlace(rect, rect.ScreenRect, !AtTop) : RectangleF.Empty;

    private void PutAt(UiRect rect, bool top)
    {
        AtTop = top;
        var canvas = rect.ScreenRect;
        if (!top)
        {
            rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = bottomAt;
            return;
        }
        float scale = ScaleOf(rect);
        var want = TopRect(canvas);
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(bottomAt.X, -(Screen.Height - (want.Y + want.Height)) / scale);
    }

    /// <summary>The banner's rectangle (screen pixels, y up) in the place it is not in now.</summary>
    private RectangleF OtherPlace(UiRect rect, RectangleF here, bool top)
    {
        if (top) return TopRect(here);
        float scale = ScaleOf(rect);
        return new RectangleF(here.X, bottomAt.Y * scale, here.Width, here.Height);
    }

    /// <summary>The banner's rectangle at the top: under the screen's top edge and under every HUD piece it would
    /// run into.</summary>
    private RectangleF TopRect(RectangleF banner)
    {
        float top = Screen.Height - TopGap;
        for (bool moved = true; moved;)
        {
            moved = false;
            foreach (var piece in keepClearOf)
            {
                if (piece is null || !piece.IsAlive || !piece.Entity.ActiveInHierarchy) continue;
                var r = piece.ScreenRect;
                bool across = r.X < banner.X + banner.Width && banner.X < r.X + r.Width;
                bool down = r.Y < top && top - banner.Height < r.Y + r.Height;
                if (across && down) { top = r.Y - TopGap; moved = true; }
            }
        }
        return new RectangleF(banner.X, top - banner.Height, banner.Width, banner.Height);
    }

    private static float ScaleOf(UiRect rect)
    {
        for (var t = rect.Parent; t != null; t = t.Parent)
            if (t.Entity.Get<Canvas>() is { } c) return MathF.Max(1e-3f, c.ScaleFactor);
        return 1f;
    }

    /// <summary>World labels on screen whose letters a banner at <paramref name="r"/> (screen pixels, y up) would cover.</summary>
    public int Covered(Camera cam, RectangleF r)
    {
        _labels ??= Entity.Scene.FindAll<TextLabel>(includeInactive: true);
        int n = 0;
        foreach (var l in _labels)
            if (l.IsAlive && l.Enabled && l.Visible && l.Text.Length > 0 && l.Entity.ActiveInHierarchy && r.IntersectsWith(LabelRect(cam, l))) n++;
        return n;
    }

    /// <summary>About where a world label's letters stand on screen (pixels, y up); empty when it is behind the camera.</summary>
    public static RectangleF LabelRect(Camera cam, TextLabel l)
    {
        var s = cam.WorldToScreen(l.WorldPosition);
        if (s.Z <= cam.Near) return RectangleF.Empty;
        int w = cam.PixelWidth, h = cam.PixelHeight;
        var item = new LabelItem(l.WorldPosition, l.Text, l.Size, l.Color, l.Outline, l.MaxWidth);
        float per = LetterWidth * l.Text.Length;
        float size = LabelLayout.PixelSize(item, cam.View, w, h, per);
        float width = size * per;
        return new RectangleF(s.X - width / 2f, s.Y - size / 2f, width, size);
    }
}
