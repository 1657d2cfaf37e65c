using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Rendering;

namespace Zoo;

/// <summary>Why a pen takes no visitors, floating over it: one badge per missing need (hungry, thirsty, dirty, sick),
/// side by side and centred, large enough to read from the follow camera. Nothing shows while the pen has all it
/// needs.</summary>
public class PenNeedIcons : Behaviour
{
    public enum Need { Hungry, Thirsty, Dirty, Sick }

    public const string HungryKey = "hungry", ThirstyKey = "water", DirtyKey = "dirty", SickKey = "sick";
    /// <summary>Badge width in metres: about 50 px from the follow camera on a 1280x720 screen, 40 px on 540x960.</summary>
    public const float BadgeSize = 1.3f;
    public const float Gap = 0.25f;
    public const float Height = 3.0f;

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
        float width = _showing.Count * BadgeSize + Math.Max(0, _showing.Count - 1) * Gap;
        // side by side as the camera sees them (a pen's own camera looks in from the path, not from the south)
        var right = Camera.Main is { } cam ? cam.Transform.Right : Vector3.UnitX;
        right.Y = 0f;
        right = right.LengthSquared() > 1e-4f ? Vector3.Normalize(right) : Vector3.UnitX;
        for (int i = 0; i < badges.Length; i++)
        {
            var b = badges[i];
            if (b is null) continue;
            int at = _showing.IndexOf((Need)i);
            b.Visible = at >= 0;
            if (at < 0) continue;
            float x = -width / 2f + BadgeSize / 2f + at * (BadgeSize + Gap);
            b.Offset = right * x + new Vector3(0f, Height, 0f);
        }
    }
}
