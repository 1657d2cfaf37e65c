using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Rendering;

namespace Zoo;

/// <summary>Why a pen takes no visitors, floating over it: one badge per missing need (hungry, thirsty, dirty, sick),
/// side by side and centred, large enough to read from the follow camera. A close (portrait) view that sees only part
/// of the pen still shows the whole row: it slides in along the screen's edge, and down out from under the HUD, while it
/// can stay over the pen, and shrinks on a screen too narrow for it; a row that cannot clear the HUD is hidden whole.
/// Nothing shows while the pen has all it needs.</summary>
[LooksOnly]
public class PenNeedIcons : Behaviour
{
    public enum Need { Hungry, Thirsty, Dirty, Sick }

    public const string HungryKey = "hungry", ThirstyKey = "water", DirtyKey = "dirty", SickKey = "sick";
    /// <summary>Badge width in metres: about 50 px from the follow camera on a 1280x720 screen; the closer portrait view
    /// draws it larger, up to <see cref="MaxWidthShare"/>.</summary>
    public const float BadgeSize = 1.3f;
    /// <summary>Metres between two badges' bubbles.</summary>
    public const float Gap = 0.25f;
    public const float Height = 3.0f;
    /// <summary>Pixels the row keeps from the screen's sides.</summary>
    public const float EdgeMargin = 16f;
    /// <summary>A badge's bubble is drawn at most this share of the screen's shorter side wide.</summary>
    public const float MaxWidthShare = 0.14f;

    /// <summary>The pen's middle on the ground and its half size along the world's x and z (hedge included): the row
    /// slides towards the screen only as far as stays over it. Zero: the row keeps its place.</summary>
    public Vector3 penCentre;
    public Vector2 penHalf;

    public IPenConditions? conditions;
    /// <summary>The enclosure, when the pen is one: a closed enclosure shows nothing.</summary>
    public Chamber? chamber;
    public readonly IconBillboard?[] badges = new IconBillboard?[4];

    /// <summary>The needs shown now, in badge order.</summary>
    public IReadOnlyList<Need> Showing => _showing;
    private readonly List<Need> _showing = new();

    public static string KeyOf(Need n) => n switch
    {
        Need.Hungry => HungryKey,
        Need.Thirsty => ThirstyKey,
        Need.Dirty => DirtyKey,
        _ => SickKey,
    };

    protected override void OnWake()
    {
        conditions ??= FindInParents<IPenConditions>(includeInactive: true);
        chamber ??= FindInParents<Chamber>(includeInactive: true);
    }

    /// <summary>The badges under this object, one per need, hidden.</summary>
    public void BuildBadges()
    {
        for (int i = 0; i < badges.Length; i++)
        {
            if (badges[i] != null) continue;
            var need = (Need)i;
            var e = Entity.Scene.Create("Need_" + need, Transform);
            e.Transform.LocalPosition = Vector3.Zero;
            badges[i] = e.Add(new IconBillboard
            {
                Key = KeyOf(need), Size = BadgeSize, Color = Color.White, Background = Color.FromHex("#FFFFFF"),
                Offset = new Vector3(0f, Height, 0f), Visible = false,
            });
        }
    }

    protected override void OnStarted() => BuildBadges();

    protected override void OnFrame() => Refresh();

    public void Refresh()
    {
        _showing.Clear();
        var c = conditions;
        if (c != null && (chamber is null || chamber.unlockManager is not { } u || u.IsUnlocked()))
        {
            if (!c.IsAnimalFed()) _showing.Add(Need.Hungry);
            if (!c.IsAnimalGivenWater()) _showing.Add(Need.Thirsty);
            if (!c.GetIsChamberClean()) _showing.Add(Need.Dirty);
            if (c.IsAnimalSick()) _showing.Add(Need.Sick);
        }
        // side by side as the camera sees them (a pen's own camera looks in from the path, not from the south)
        var cam = Camera.Main;
        var right = cam is { } c0 ? c0.Transform.Right : Vector3.UnitX;
        right.Y = 0f;
        right = right.LengthSquared() > 1e-4f ? Vector3.Normalize(right) : Vector3.UnitX;
        var (size, pitch, shift) = Fit(cam, right, _showing.Count);
        Size = size;
        Shift = shift;
        float width = (_showing.Count - 1) * pitch;
        for (int i = 0; i < badges.Length; i++)
        {
            var b = badges[i];
            if (b is null) continue;
            int at = _showing.IndexOf((Need)i);
            b.Visible = at >= 0 && !UnderHud;
            if (at < 0) continue;
            float x = -width / 2f + at * pitch;
            b.Size = size;
            b.Offset = right * x + shift + new Vector3(0f, Height, 0f);
        }
    }

    /// <summary>The badges' width now (metres): <see cref="BadgeSize"/>, or less on a screen too narrow for the row.</summary>
    public float Size { get; private set; } = BadgeSize;
    /// <summary>The row cannot stand clear of the HUD over the pen now (the pen is at the screen's edge behind it): it
    /// is hidden whole rather than showing the player some of the needs as if they were all.</summary>
    public bool UnderHud { get; private set; }
    /// <summary>How far (metres, on the ground) the row stands from its place over the pen now.</summary>
    public Vector3 Shift { get; private set; }

    private IReadOnlyList<System.Drawing.RectangleF> _hud = Array.Empty<System.Drawing.RectangleF>();

    /// <summary>Badge width, the step from one badge to the next and the row's slide for <paramref name="count"/>
    /// badges seen through <paramref name="cam"/> (laid along <paramref name="right"/>): the row (bubbles included) fits
    /// the screen's width; while the pen is partly off the screen the row slides in to the screen's edge, and while it
    /// would lie under the HUD it slides down the screen, in both cases only as far as keeps its inner badge over the
    /// pen.</summary>
    private (float size, float pitch, Vector3 shift) Fit(Camera? cam, Vector3 right, int count)
    {
        UnderHud = false;
        float bubble = LabelLayout.BadgeScale;
        var none = (BadgeSize, BadgeSize * bubble + Gap, Vector3.Zero);
        if (count == 0 || cam is null) return none;
        var home = Transform.Position + new Vector3(0f, Height, 0f);
        var ahead = Vector3.Cross(right, Vector3.UnitY);
        if (Across(cam, home, right, count) is not { } first) return none;
        _hud = ScreenDeclutter.HudOfThisFrame(Stitchyard.Engine.Input.Screen.Width, Stitchyard.Engine.Input.Screen.Height);
        float down = 0f;

        // under a HUD piece: down the screen (towards the camera on the ground) until its top clears the piece
        var s0 = cam.WorldToScreen(home);
        float upPerMetre = cam.WorldToScreen(home + ahead).Y - s0.Y;
        if (MathF.Abs(upPerMetre) > 1e-3f)
        {
            var (size0, across0, perMetre0) = first;
            float bubblePx = size0 * bubble * perMetre0, halfPx = RowMetres(count, size0 / BadgeSize) / 2f * perMetre0;
            float cx = s0.X + across0 * (cam.WorldToScreen(home + right).X - s0.X);
            float top = s0.Y + bubblePx / 2f, bottom = s0.Y - bubblePx / 2f - bubblePx * LabelLayout.BadgeTail;
            float want = top;
            for (int i = 0; i < _hud.Count; i++)
            {
                var r = _hud[i];
                if (r.Right > cx - halfPx && r.Left < cx + halfPx && r.Bottom > bottom && r.Top < want)
                    want = MathF.Min(want, r.Top - EdgeMargin);
            }
            if (want < top) down = (want - top) / upPerMetre;
            if (penHalf != Vector2.Zero)
            {
                float deep = Vector3.Dot(home - penCentre, ahead), reachDeep = Reach(ahead);
                down = Math.Clamp(deep + down, MathF.Min(-reachDeep, deep), MathF.Max(reachDeep, deep)) - deep;
            }
        }
        // nearer the camera the row reads larger: fitted again where it stands now
        var moved = home + ahead * down;
        var (size, across, _) = down != 0f && Across(cam, moved, right, count) is { } again ? again : first;
        if (penHalf != Vector2.Zero)
        {
            // the row's middle may go as far along it as keeps the inner badge over the pen
            float along = Vector3.Dot(moved - penCentre, right);
            float reach = Reach(right) + RowMetres(count, size / BadgeSize) / 2f - size * bubble / 2f;
            across = Math.Clamp(along + across, MathF.Min(-reach, along), MathF.Max(reach, along)) - along;
        }
        var shift = right * across + ahead * down;
        UnderHud = MeetsHud(cam, home + shift, right, count, size);
        return (size, size * bubble + Gap * size / BadgeSize, shift);
    }

    /// <summary>Whether the row centred at <paramref name="at"/> would lie partly under a piece of the HUD (as last
    /// collected).</summary>
    private bool MeetsHud(Camera cam, Vector3 at, Vector3 right, int count, float size)
    {
        var c = cam.WorldToScreen(at);
        float perMetre = MathF.Abs(cam.WorldToScreen(at + right).X - c.X);
        if (c.Z <= 0f) return false;
        float halfPx = RowMetres(count, size / BadgeSize) / 2f * perMetre, bubblePx = size * LabelLayout.BadgeScale * perMetre;
        var row = new System.Drawing.RectangleF(c.X - halfPx, c.Y - bubblePx / 2f - bubblePx * LabelLayout.BadgeTail, 2f * halfPx, bubblePx * (1f + LabelLayout.BadgeTail));
        for (int i = 0; i < _hud.Count; i++)
            if (_hud[i].IntersectsWith(row)) return true;
        return false;
    }

    /// <summary>The row's length (bubbles included) at <paramref name="scale"/> of its full size.</summary>
    private static float RowMetres(int count, float scale) => (count * BadgeSize * LabelLayout.BadgeScale + (count - 1) * Gap) * scale;

    /// <summary>For a row centred at <paramref name="at"/>: the badge width that fits the screen's width, the slide along
    /// <paramref name="right"/> that brings the row inside the screen's sides, and the pixels a metre there.</summary>
    private static (float size, float across, float perMetre)? Across(Camera cam, Vector3 at, Vector3 right, int count)
    {
        var s0 = cam.WorldToScreen(at);
        var sx = cam.WorldToScreen(at + right);
        float perMetre = sx.X - s0.X;
        if (s0.Z <= 0f || sx.Z <= 0f || MathF.Abs(perMetre) < 1e-3f) return null;
        float w = Stitchyard.Engine.Input.Screen.Width, room = MathF.Max(1f, w - 2f * EdgeMargin);
        float scale = MathF.Min(1f, room / (RowMetres(count, 1f) * MathF.Abs(perMetre)));
        // a close view draws the badges no larger than a share of a narrow screen's width
        scale = MathF.Min(scale, MaxWidthShare * MathF.Min(w, Stitchyard.Engine.Input.Screen.Height) / (BadgeSize * LabelLayout.BadgeScale * MathF.Abs(perMetre)));
        float halfPx = RowMetres(count, scale) / 2f * MathF.Abs(perMetre);
        float cx = Math.Clamp(s0.X, MathF.Min(EdgeMargin + halfPx, w / 2f), MathF.Max(w - EdgeMargin - halfPx, w / 2f));
        return (BadgeSize * scale, (cx - s0.X) / perMetre, MathF.Abs(perMetre));
    }

    private float Reach(Vector3 axis) => MathF.Abs(axis.X) * penHalf.X + MathF.Abs(axis.Z) * penHalf.Y;
}
