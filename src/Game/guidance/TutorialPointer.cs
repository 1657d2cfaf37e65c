using System.Drawing;
using System.Numerics;
using GameSystems.Onboarding;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Scenes;

/// <summary>The tutorial's banner and pointer: while a step is open its text shows on the banner, the bouncing arrow
/// floats over the step's own target (the pad, zone or pile to go to) and a dotted guide line runs on the floor along
/// the way from the avatar to it; a target off the screen gets an arrow at the screen's edge pointing the way. A step whose zone
/// the balance cannot pay, and the time after the tutorial, are led by the <see cref="guide"/>: where money comes
/// from, or the next goal once it can be paid — the arrow never stays over a zone the player cannot pay. The banner
/// stands along the bottom edge of the screen, or at the top (under the HUD) while that covers fewer of the world's
/// labels: it never sits on a sign or zone it could leave free.</summary>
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

    /// <summary>Adds a HUD piece the banner keeps clear of at the top.</summary>
    public void KeepClearOf(UiRect piece)
    {
        if (Array.IndexOf(keepClearOf, piece) < 0) keepClearOf = [.. keepClearOf, piece];
    }
    /// <summary>Leads where no open step does (after the tutorial, or past a zone the balance cannot pay).</summary>
    public ShopGuide? guide;
    /// <summary>Where the guide line starts.</summary>
    public Transform? avatar;
    /// <summary>The guide line's dots, laid from the avatar towards the target.</summary>
    public Transform[] dots = Array.Empty<Transform>();
    /// <summary>The arrow at the screen's edge, shown while the target is off the screen.</summary>
    public UiRect? edgeArrow;
    public UiImage? edgeImage;
    /// <summary>Active while a step's camera shot plays (zone shots wait for it).</summary>
    public Entity? shotMarker;

    /// <summary>Metres between two dots of the guide line, and the line's clear ends at the avatar and the target.</summary>
    public const float DotSpacing = 0.9f, DotClearAvatar = 0.7f, DotClearTarget = 1.0f;
    /// <summary>Pixels the edge arrow keeps from the screen's edge (and the share of the screen a target must be inside
    /// of to count as on screen).</summary>
    public const float EdgeInset = 56f;
    /// <summary>Directions the edge arrow can point, evenly spread (icon keys "edge_arrow_0" on, 0 pointing right,
    /// counter-clockwise on the screen).</summary>
    public const int EdgeDirections = 16;

    private Onboarding.OnboardingStep? _shown;
    private string _shownBanner = "";
    private List<TextLabel>? _labels;
    private float _nextCheck, _holdUntil;

    /// <summary>The banner stands at the top of the screen now.</summary>
    public bool AtTop { get; private set; }

    /// <summary>What the pointer points at now (none: the arrow and the line are hidden).</summary>
    public Transform? Target { get; private set; }
    /// <summary>The banner's line now ("" while the banner is hidden).</summary>
    public string Banner { get; private set; } = "";
    /// <summary>The open tutorial step (none between steps and after the tutorial).</summary>
    public Onboarding.OnboardingStep? Step { get; private set; }
    /// <summary>The edge arrow shows: the target is off the screen.</summary>
    public bool OffScreen { get; private set; }

    protected override void OnLateFrame()
    {
        Onboarding.OnboardingStep? step = null;
        if (onboarding != null && onboarding.currentlyActive.Count > 0 && onboarding.currentlyActive.Peek().activated)
            step = onboarding.currentlyActive.Peek();
        Step = step;
        if (shotMarker != null)
        {
            bool shot = onboarding != null && onboarding.IsHoldingJoystick;
            if (shotMarker.ActiveSelf != shot) shotMarker.SetActive(shot);
        }
        // the guide is asked a few times a second (what it reads changes no faster); a new step answers at once
        Transform? target;
        string line;
        if (step != _resolvedFor || GameTime.RealNow >= _nextResolve || (_resolved != null && (!_resolved.IsAlive || !_resolved.Entity.ActiveInHierarchy)))
        {
            Resolve(step, out target, out line);
            _resolvedFor = step;
            _resolved = target;
            _resolvedLine = line;
            _nextResolve = GameTime.RealNow + ResolveSeconds;
        }
        else
        {
            target = _resolved;
            line = _resolvedLine;
        }
        Settle(step, ref target, ref line);
        Target = target;
        if (step != _shown || line != _shownBanner)
        {
            _shown = step;
            _shownBanner = line;
            if (banner != null) banner.SetActive(line.Length > 0);
            if (bannerText != null) bannerText.Text = line;
            _nextCheck = 0f;
            _holdUntil = 0f;
        }
        Banner = banner == null || banner.ActiveSelf ? line : "";
        bool has = target != null;
        if (arrow != null)
        {
            if (arrow.ActiveSelf != has) arrow.SetActive(has);
            if (has)
            {
                arrow.Transform.Position = target!.Position + new System.Numerics.Vector3(0f, 2.4f, 0f);
                // a bob of one metre every second and a turn every two, around the arrow's own place
                if (Bob() is { } bob)
                {
                    float t = Accessibility.ReducedMotion ? 0f : GameTime.RealNow;   // calmer motion: a still arrow
                    bob.LocalPosition = new System.Numerics.Vector3(0f, 0.5f - 0.5f * MathF.Cos(t * 2f * MathF.PI), 0f);
                    bob.LocalRotation = Mathx.Euler(0f, t * 180f % 360f, 0f);
                }
            }
        }
        LayLine(has ? target : null);
        PointFromEdge(has ? target : null);
        if (banner != null && banner.ActiveInHierarchy && GameTime.RealNow >= _nextCheck)
        {
            _nextCheck = GameTime.RealNow + CheckSeconds;
            Place();
        }
    }

    private Transform? _bob;

    /// <summary>The arrow's bobbing child, looked up once rather than by name every frame.</summary>
    private Transform? Bob()
    {
        if (_bob is { IsAlive: true } && _bob.Parent == arrow!.Transform) return _bob;
        return _bob = arrow!.Transform.Find("Bob");
    }

    /// <summary>Within one step the pointer moves to a new place only once that place has held for
    /// <see cref="SettleSeconds"/>: an item in flight between the avatar and a station does not make it flicker.</summary>
    private void Settle(Onboarding.OnboardingStep? step, ref Transform? target, ref string line)
    {
        var now = Target;
        bool nowGone = now is null || !now.IsAlive || !now.Entity.ActiveInHierarchy;
        if (ReferenceEquals(target, now) || step != _settledStep || nowGone)
        {
            _settledStep = step;
            _pending = target;
            _pendingSince = GameTime.RealNow;
            _settledLine = line;
            return;
        }
        if (!ReferenceEquals(target, _pending))
        {
            _pending = target;
            _pendingSince = GameTime.RealNow;
        }
        if (GameTime.RealNow - _pendingSince >= SettleSeconds)
        {
            _settledLine = line;
            return;
        }
        target = now;
        line = _settledLine;
    }

    public const float SettleSeconds = 0.3f;
    /// <summary>How often the guide is asked where to point (real seconds).</summary>
    public const float ResolveSeconds = 0.1f;
    private Onboarding.OnboardingStep? _resolvedFor;
    private Transform? _resolved;
    private string _resolvedLine = "";
    private float _nextResolve;
    private Onboarding.OnboardingStep? _settledStep;
    private Transform? _pending;
    private float _pendingSince;
    private string _settledLine = "";

    /// <summary>Where to point and what the banner says: the open step's target (or, for a step whose zone the
    /// balance cannot pay or whose station wants something not in hand, the guide's way there); the guide's next
    /// place when no step is open.</summary>
    private void Resolve(Onboarding.OnboardingStep? step, out Transform? target, out string line)
    {
        target = null;
        line = "";
        if (step != null)
        {
            line = step.banner;
            // a step pointing at a zone points nowhere once the zone is gone (bought): never back at its camera mark
            if (step.pointAt is { } at) target = at.IsAlive && at.Entity.ActiveInHierarchy ? at : null;
            else target = step.GetTarget(out var cam) ? cam : null;
            if (target?.Entity.Get<Quillbrook.Unlocker>() is { } zone && guide != null && !guide.CanPay(zone))
            {
                // not enough money for the step's zone: lead to where it comes from; the step's banner stays
                if (!guide.Earn(out target, out var earn)) target = null;
                else line = step.banner + ": " + earn.ToLowerInvariant();
                return;
            }
            if (step.needs != PlayerInteractions.Products.ProductName.None && guide != null && !guide.HoldsAny(step.needs)
                && guide.Make(step.needs, null, out var make, out var how))
            {
                target = make;
                line = how;
            }
            return;
        }
        if (guide != null && guide.Next(out target, out var next)) line = next;
    }

    /// <summary>The guide line: dots on the floor along the walkable way from the avatar to the target, drifting
    /// slowly towards it; a straight line where no way is known yet. The way is worked out for a new target, once the
    /// avatar or the target has moved a metre, and every few seconds otherwise; its search takes its turn with the
    /// walkers' (see <see cref="Stitchyard.Engine.Navigation.NavPathRequest"/>), so no frame pays for a long one.</summary>
    private void LayLine(Transform? target)
    {
        if (dots.Length == 0) return;
        int shown = 0;
        if (target != null && avatar != null && avatar.IsAlive)
        {
            var from = avatar.Position with { Y = 0f };
            var to = target.Position with { Y = 0f };
            bool newTarget = !ReferenceEquals(target, _wayTo);
            if (newTarget)
            {
                // a way to another place says nothing about this one: a straight line until its own way is known
                _wayTo = target;
                _way.Clear();
                _search.Cancel();
                _nextWay = 0f;
            }
            if (!_search.Pending && GameTime.RealNow >= _nextWay && WayIsOld(from, to))
            {
                _nextWay = GameTime.RealNow + WaySeconds;
                _wayFrom = from;
                _wayEnd = to;
                _wayAt = GameTime.RealNow;
                _search.Find(from, to);
            }
            // the searches share the frame's budget with the walkers: a long one is finished over the next frames
            if (_search.Version != _wayVersion && !_search.Pending)
            {
                _wayVersion = _search.Version;
                _way.Clear();
                if (_search.Status != Stitchyard.Engine.Navigation.NavPathStatus.Invalid) _way.AddRange(_search.Corners);
            }
            // the way from where the avatar stands now: its first corner is where the avatar was when it was worked out
            _line.Clear();
            _line.Add(from);
            for (int i = 1; i < _way.Count; i++) _line.Add(_way[i] with { Y = 0f });
            if (_line.Count == 1) _line.Add(to);
            else _line[^1] = to;
            float total = 0f;
            for (int i = 1; i < _line.Count; i++) total += System.Numerics.Vector3.Distance(_line[i - 1], _line[i]);
            float phase = GameTime.RealNow * 0.8f % DotSpacing;
            int seg = 1;
            float segStart = 0f;
            for (float d = DotClearAvatar + phase; d < total - DotClearTarget && shown < dots.Length; d += DotSpacing)
            {
                while (seg < _line.Count - 1 && d > segStart + System.Numerics.Vector3.Distance(_line[seg - 1], _line[seg]))
                {
                    segStart += System.Numerics.Vector3.Distance(_line[seg - 1], _line[seg]);
                    seg++;
                }
                float len = System.Numerics.Vector3.Distance(_line[seg - 1], _line[seg]);
                float k = len > 1e-4f ? Math.Clamp((d - segStart) / len, 0f, 1f) : 0f;
                var dot = dots[shown++];
                if (!dot.Entity.ActiveSelf) dot.Entity.SetActive(true);
                dot.Position = System.Numerics.Vector3.Lerp(_line[seg - 1], _line[seg], k) + new System.Numerics.Vector3(0f, 0.04f, 0f);
            }
        }
        for (int i = shown; i < dots.Length; i++)
            if (dots[i].Entity.ActiveSelf) dots[i].Entity.SetActive(false);
    }

    private readonly List<System.Numerics.Vector3> _way = new(), _line = new();
    private readonly Stitchyard.Engine.Navigation.NavPathRequest _search = new();
    private Transform? _wayTo;
    private float _nextWay;
    private int _wayVersion;
    private System.Numerics.Vector3 _wayFrom, _wayEnd;

    /// <summary>Real seconds between two looks at whether the way wants working out again.</summary>
    public const float WaySeconds = 0.5f;
    /// <summary>Metres the avatar or the target moves from where the way was worked out before it is worked out again.</summary>
    public const float WayDrift = 1f;

    /// <summary>The way was worked out from elsewhere, to elsewhere, or for another floor (walls bought or moved).</summary>
    private bool WayIsOld(System.Numerics.Vector3 from, System.Numerics.Vector3 to)
    {
        if (_way.Count == 0 || _search.Version == 0) return true;
        if (System.Numerics.Vector3.DistanceSquared(from, _wayFrom) > WayDrift * WayDrift) return true;
        if (System.Numerics.Vector3.DistanceSquared(to, _wayEnd) > WayDrift * WayDrift) return true;
        // standing still: the way is worked out again now and then, for a floor that changed under it
        return GameTime.RealNow >= _wayAt + WayRecheckSeconds;
    }

    private float _wayAt;
    /// <summary>Real seconds a way stays in use while neither end moves.</summary>
    public const float WayRecheckSeconds = 3f;

    /// <summary>The edge arrow: where the line from the screen's middle to an off-screen target leaves the screen,
    /// pointing along it.</summary>
    private readonly List<UiRect> _edgeClear = new();

    private void PointFromEdge(Transform? target)
    {
        OffScreen = false;
        if (edgeArrow is null) return;
        // the arrow keeps clear of the banner and of the HUD
        if (_edgeClear.Count != keepClearOf.Length + 1)
        {
            _edgeClear.Clear();
            _edgeClear.AddRange(keepClearOf);
            if (banner?.Transform is UiRect bannerRect) _edgeClear.Add(bannerRect);
        }
        bool show = target != null && Camera.Main is { } cam && EdgeArrow.Place(cam, target.Position + new System.Numerics.Vector3(0f, 1f, 0f), edgeArrow, edgeImage, EdgeInset, _edgeClear);
        OffScreen = show;
        if (edgeArrow.Entity.ActiveSelf != show) edgeArrow.Entity.SetActive(show);
    }

    /// <summary>The edge arrow's icon for a direction on the screen (radians, 0 right, counter-clockwise, y up).</summary>
    public static string EdgeArrowKey(float radians) => EdgeArrowKeys[EdgeArrowIndex(radians)];

    private static int EdgeArrowIndex(float radians)
    {
        float turn = radians / (2f * MathF.PI);
        return ((int)MathF.Round(turn * EdgeDirections) % EdgeDirections + EdgeDirections) % EdgeDirections;
    }

    public static readonly string[] EdgeArrowKeys = Enumerable.Range(0, EdgeDirections).Select(i => "edge_arrow_" + i).ToArray();

    /// <summary>The edge arrow's sprite for a direction: one handle per direction, made once (not a new one every frame).</summary>
    public static UiSprite EdgeArrowSprite(float radians) => EdgeArrowSprites[EdgeArrowIndex(radians)];

    private static readonly UiSprite[] EdgeArrowSprites = EdgeArrowKeys.Select(UiSprite.Icon).ToArray();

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
